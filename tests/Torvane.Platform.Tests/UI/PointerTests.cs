/*
 * Drives buttons, hover triggers and keyboard focus through a UIScene with a scripted mouse,
 * touches and keys, and checks which widget reacts. A click is a press and a release in separate
 * frames, and where graphics overlap, the hit test picks the one that receives it. Other tests
 * read the draw list and the tinted colours to check what the group and button states do to the
 * picture.
 */
using Torvane.Platform.Input;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.Platform.Tests.UI;

public sealed class PointerTests : IDisposable
{
    readonly UIScene _ui = new();
    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_click_on_a_button_raises_it_once_and_a_release_elsewhere_does_not()
    {
        var button = _ui.Button("Play", 100, 100, 200, 80);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _ui.Click(new Vec2(150, 120));
        Assert.Equal(1, clicks);
        Assert.True(button.IsSelected);

        _ui.Press(new Vec2(150, 120));
        Assert.Equal(SelectionState.Pressed, button.State);
        // The button covers x 100 to 300 and y 100 to 180, so this release falls outside it and
        // the count stays at 1.
        _ui.DragTo(new Vec2(600, 600));
        _ui.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_graphic_takes_the_pointer()
    {
        var below = _ui.Button("Below", 0, 0, 400, 400);
        // Above is a later sibling and so lies over Below where they overlap.
        var above = _ui.Button("Above", 100, 100, 100, 100);
        // A second canvas with a higher sort order lies over the scene's own canvas, so its button
        // wins at (350, 350), where Below is also present.
        var other = _ui.Host.CreateNode("Overlay").AddComponent<Canvas>(c => c.SortOrder = 5);
        var overlay = _ui.Button("Overlay", 300, 300, 100, 100, other.Node);
        int b = 0, a = 0, o = 0;
        below.OnClick.AddListener(() => b++);
        above.OnClick.AddListener(() => a++);
        overlay.OnClick.AddListener(() => o++);

        _ui.Click(new Vec2(150, 150));
        _ui.Click(new Vec2(350, 350));
        _ui.Click(new Vec2(50, 50));
        // Exact counts matter: a click that also passed through to Below would raise b above 1.
        Assert.Equal((1, 1, 1), (b, a, o));
    }

    [Fact]
    public void Groups_and_inactive_nodes_gate_the_pointer()
    {
        var below = _ui.Button("Below", 0, 0, 400, 400);
        var top = _ui.Button("Top", 0, 0, 400, 400);
        int b = 0, t = 0;
        below.OnClick.AddListener(() => b++);
        top.OnClick.AddListener(() => t++);

        // Top covers Below completely, but with its raycasts off the pointer passes through to
        // Below.
        var group = top.Node.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        _ui.Click(new Vec2(10, 10));
        Assert.Equal((1, 0), (b, t));

        group.BlocksRaycasts = true;
        group.Interactable = false;
        _ui.Click(new Vec2(10, 10));
        Assert.Equal((1, 0), (b, t)); // hit, but not interactable: the click stops there
        Assert.Equal(SelectionState.Disabled, top.State);

        // An inactive node is not hit at all, unlike the non-interactable one, so Below gets its
        // second click.
        top.Node.SetActive(false);
        _ui.Click(new Vec2(10, 10));
        Assert.Equal((2, 0), (b, t));
    }

    [Fact]
    public void A_finger_clicks_too_and_the_mouse_touch_is_not_counted_twice()
    {
        var button = _ui.Button("Fire", 100, 100, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _ui.Device.Touch(3, new Vec2(150, 150));
        _ui.Frame();
        _ui.Device.Lift(3);
        _ui.Frame();
        Assert.Equal(1, clicks);

        // While the mouse acts as a touch, one click could arrive both as mouse and as touch
        // input. The count must go from 1 to 2, not to 3.
        Assert.True(_ui.Host.Input.MouseActsAsTouch);
        _ui.Click(new Vec2(150, 150));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Hover_enters_and_leaves_a_row_through_its_children()
    {
        var row = _ui.Node("Row", 0, 0, 500, 50);
        row.AddComponent<UIImage>();
        var trigger = row.AddComponent<UIPointerTrigger>();
        // The label is a child of the row, so moving onto it changes the graphic under the pointer
        // without leaving the row.
        var label = _ui.Node("Label", 10, 10, 100, 30, row);
        label.AddComponent<UIText>(t => t.Text = "Volume");
        int enters = 0, exits = 0;
        trigger.PointerEnter.AddListener(_ => enters++);
        trigger.PointerExit.AddListener(_ => exits++);

        _ui.DragTo(new Vec2(300, 25));
        _ui.DragTo(new Vec2(20, 20)); // onto the label, still inside the row
        Assert.Equal((1, 0), (enters, exits));
        _ui.DragTo(new Vec2(900, 900));
        Assert.Equal((1, 1), (enters, exits));
    }

    [Fact]
    public void Tab_and_arrows_move_the_focus_and_Enter_activates()
    {
        // First and Right share a row, and Second is below First because y points up. The arrow
        // keys below rely on these positions.
        var first = _ui.Button("First", 100, 500, 200, 50);
        var second = _ui.Button("Second", 100, 400, 200, 50);
        var right = _ui.Button("Right", 600, 500, 200, 50);
        int activated = 0;
        second.OnClick.AddListener(() => activated++);

        // Nothing is selected yet, so the first Tab lands on First and the next one moves on to
        // Second.
        _ui.Tap(KeyCode.Tab);
        Assert.True(first.IsSelected);
        _ui.Tap(KeyCode.Tab);
        Assert.True(second.IsSelected);
        _ui.Tap(KeyCode.Return);
        Assert.Equal(1, activated);

        // Shift is held across the whole tap, which turns Tab into a step backwards.
        _ui.Device.Press(KeyCode.LeftShift);
        _ui.Tap(KeyCode.Tab);
        _ui.Device.Release(KeyCode.LeftShift);
        Assert.True(first.IsSelected);
        _ui.Tap(KeyCode.RightArrow);
        Assert.True(right.IsSelected);
        _ui.Tap(KeyCode.LeftArrow);
        _ui.Tap(KeyCode.DownArrow);
        Assert.True(second.IsSelected);
    }

    [Fact]
    public void Escape_is_reported_to_the_game()
    {
        int cancels = 0;
        _ui.Events.OnCancel.AddListener(() => cancels++);
        // Taps on the device and steps a single frame, since the scene's own Tap runs a second
        // one, after which CancelPressed would already be false again.
        _ui.Device.Tap(KeyCode.Escape);
        _ui.Frame();
        Assert.True(_ui.Events.CancelPressed);
        Assert.Equal(1, cancels);
        _ui.Frame();
        Assert.False(_ui.Events.CancelPressed);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var outer = _ui.Node("Outer", 0, 0, 100, 100);
        outer.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var inner = _ui.Node("Inner", 0, 0, 50, 50, outer);
        inner.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var image = inner.AddComponent<UIImage>();
        var free = _ui.Node("Free", 0, 0, 50, 50, outer);
        // Ignoring its parents, this group keeps 0.8; multiplied by the outer group it would be
        // 0.4.
        free.AddComponent<CanvasGroup>(g => { g.Alpha = 0.8f; g.IgnoreParentGroups = true; });
        var freeImage = free.AddComponent<UIImage>();
        _ui.Frame();
        var list = _ui.Host.UI.DrawList;
        // The image is under both groups, so its alpha is 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, list.Single(i => i.Graphic == image).Alpha, 4);
        Assert.Equal(0.8f, list.Single(i => i.Graphic == freeImage).Alpha, 4);
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state()
    {
        var button = _ui.Button("B", 0, 0, 100, 100);
        button.Colors = ColorBlock.Default with { Highlighted = Color.Red, Pressed = Color.Blue };
        var image = button.Node.GetComponent<UIImage>()!;
        // The scene creates the button's image gray; with white as the base, the tinted colour
        // equals the state's colour and can be compared directly.
        image.Color = Color.White;
        _ui.DragTo(new Vec2(50, 50));
        Assert.Equal(Color.Red, image.TintedColor);
        // Pressed without a release, so the button is still in its pressed state when the colour
        // is read.
        _ui.Device.Press(KeyCode.Mouse0);
        _ui.Frame();
        Assert.Equal(Color.Blue, image.TintedColor);
    }
}
