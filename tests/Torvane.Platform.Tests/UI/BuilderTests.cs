/*
 * Puts widgets made by UIBuilder, and an on-screen button, into a headless UIScene and checks that
 * input reaches the parts they are made of. A test places its widgets, feeds the scripted device,
 * steps frames so the input is processed, and reads the widget's state back.
 */
using Torvane.Platform.UI;

namespace Torvane.Platform.Tests.UI;

public sealed class BuilderTests : IDisposable
{
    readonly UIScene _ui = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Anchor and pivot are both the bottom-left corner, so x and y give the offset of the widget's
    /// own corner from its parent's.
    /// </summary>
    static T At<T>(T widget, float x, float y, float w, float h) where T : Component
    {
        widget.Node.GetComponent<UIRect>()!.Place(Vec2.Zero, new Vec2(x, y), new Vec2(w, h));
        widget.Node.GetComponent<UIRect>()!.Pivot = Vec2.Zero;
        return widget;
    }

    [Fact]
    public void Built_widgets_are_wired_to_their_parts()
    {
        var root = _ui.Canvas.Node;
        var toggle = At(UIBuilder.Toggle(root, "Bots"), 0, 0, 300, 50);
        var slider = At(UIBuilder.Slider(root, 0, 100, 0, wholeNumbers: true), 0, 100, 400, 20);
        var field = At(UIBuilder.InputField(root, "Name"), 0, 200, 400, 50);
        var dropdown = At(UIBuilder.Dropdown(root, new[] { "A", "B" }, 1), 0, 300, 300, 50);
        _ui.Frame();

        _ui.Click(new Vec2(250, 25));                       // the label part of the row flips it too
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark!.Enabled);

        // The slider spans x from 0 to 400, so pressing at 300 is 300 / 400 = 0.75 of the way, or
        // 75 on its 0 to 100 range.
        _ui.Press(new Vec2(300, 110));
        _ui.Release();
        Assert.Equal(75f, slider.Value);
        Assert.Equal(0.75f, slider.HandleRect!.AnchorMin.X, 3);

        Assert.Equal("B", dropdown.CaptionText!.Text);
        Assert.True(field.Placeholder!.Enabled);
        // The click focuses the field; without it the typed text would not arrive and the
        // placeholder would stay.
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
        _ui.Frame();
        _ui.Frame();
        Assert.True(_ui.Host.Input.GetVirtualButton("Jump"));
        _ui.Device.Lift(1);
        _ui.Frame();
        _ui.Frame();
        Assert.False(_ui.Host.Input.GetVirtualButton("Jump"));
    }
}
