/*
 * Builds widgets with UIBuild in a headless UIScene and drives them with scripted mouse, keyboard
 * and touch input. Input takes effect only when a frame is stepped, so each action is followed by
 * at least one frame before the result is read. Positions are canvas units, which equal screen
 * pixels in this scene.
 */
using Torvane.Platform.UI;

namespace Torvane.Platform.Tests.UI;

public sealed class BuilderTests : IDisposable
{
    readonly UIScene _ui = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Returns a placement callback for the builders. The zero pivot makes x and y the bottom-left
    /// corner, so click points can be worked out directly from the rectangle.
    /// </summary>
    static Func<UIRect, UIRect> At(float x, float y, float w, float h) => r =>
    {
        r.Place(Vec2.Zero, new Vec2(x, y), new Vec2(w, h)).Pivot = Vec2.Zero;
        return r;
    };

    [Fact]
    public void Built_widgets_are_wired_to_their_parts()
    {
        var (host, root) = (_ui.Host, _ui.Canvas.Node);
        var toggle = UIBuild.Toggle(host, "Bots", root, At(0, 0, 300, 50), "Bots");
        var slider = UIBuild.Slider(host, "Slider", root, At(0, 100, 400, 20), 0, 100, 0, wholeNumbers: true);
        var field = UIBuild.InputField(host, "Input", root, At(0, 200, 400, 50), "Name");
        var dropdown = UIBuild.Dropdown(host, "Dropdown", root, At(0, 300, 300, 50), new[] { "A", "B" }, 1);
        _ui.Frame();

        _ui.Click(new Vec2(250, 25));                       // the label part of the row flips it too
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);

        _ui.Press(new Vec2(300, 110));
        _ui.Release();
        // The slider spans x from 0 to 400 over values 0 to 100, so a press at 300 gives 300 / 400
        // = 0.75, or 75, and the handle's anchor follows.
        Assert.Equal(75f, slider.Value);
        Assert.Equal(0.75f, slider.HandleRect!.AnchorMin.X, 3);

        Assert.Equal("B", dropdown.CaptionText!.Text);
        Assert.True(field.Placeholder!.Enabled);
        _ui.Click(new Vec2(100, 225));
        _ui.Device.Type("Ann");
        _ui.Frame();
        Assert.False(field.Placeholder.Enabled);
        var caret = field.CaretRect()!.Value;
        Assert.True(caret.X > 0 && caret.Height > 0);
    }

    [Fact]
    public void An_on_screen_button_holds_its_virtual_button_while_pressed()
    {
        var n = _ui.Node("Jump", 1500, 100, 200, 200);
        n.AddComponent<UIImage>();
        n.AddComponent<UIVirtualButton>(b => b.ButtonName = "Jump");
        _ui.Device.Touch(1, new Vec2(1600, 200));
        // Two frames pass after the touch, and again after the lift, which leaves room for the
        // button state to arrive a frame later.
        _ui.Frame();
        _ui.Frame();
        Assert.True(_ui.Host.Input.GetVirtualButton("Jump"));
        _ui.Device.Lift(1);
        _ui.Frame();
        _ui.Frame();
        Assert.False(_ui.Host.Input.GetVirtualButton("Jump"));
    }
}
