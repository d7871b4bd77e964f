/*
 * Checks canvas scaling, rectangle placement and the vertical layout group against positions
 * worked out by hand. Rectangles are in canvas units with y pointing up, and the 1920x1080 scene
 * makes one unit one pixel until a test resizes the screen.
 */
using Torvane.Platform.UI;

namespace Torvane.Platform.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    readonly UIScene _ui = new();
    public void Dispose() => _ui.Dispose();

    [Fact]
    public void The_canvas_scales_from_the_reference_resolution()
    {
        _ui.Host.Screen.Width = 1280;
        _ui.Host.Screen.Height = 720;
        // 1280 / 1920 and 720 / 1080 are both 2/3, so the canvas keeps its size in units while the
        // screen shrinks.
        Assert.Equal(2 / 3f, _ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vec2(1920, 1080), _ui.Canvas.Size);

        _ui.Host.Screen.Width = 1080;   // a tall screen matched by width
        _ui.Host.Screen.Height = 1920;
        _ui.Canvas.MatchWidthOrHeight = 0;
        Assert.Equal(1080 / 1920f, _ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Anchors_pivot_and_position_place_nested_rectangles()
    {
        var panel = _ui.Host.CreateNode("Panel", _ui.Canvas.Node);
        panel.AddComponent<UIRect>().Stretch(100);               // 100 in from every edge
        Assert.Equal(new Rect(100, 100, 1720, 880), panel.GetComponent<UIRect>()!.Rect);

        var corner = _ui.Host.CreateNode("TopRight", panel).AddComponent<UIRect>()
            .Place(new Vec2(1, 1), new Vec2(-10, -10), new Vec2(200, 50));
        // The panel's top-right corner is (1820, 980). Moved by -10 each way it is (1810, 970),
        // where the child's own top-right corner sits, so its origin is (1810 - 200, 970 - 50).
        Assert.Equal(new Rect(1610, 920, 200, 50), corner.Rect);

        var centred = _ui.Host.CreateNode("Centre", panel).AddComponent<UIRect>();
        centred.SizeDelta = new Vec2(100, 40);
        centred.AnchoredPosition = new Vec2(0, 100);
        // Anchors and pivot default to the centre: the panel's is (960, 540), the offset makes it
        // (960, 640), and half the size comes off.
        Assert.Equal(new Rect(910, 620, 100, 40), centred.Rect);

        centred.Node.LocalScale = new Vec3(2, 2, 1);             // scales about the pivot
        Assert.Equal(new Rect(860, 600, 200, 80), centred.Rect);

        _ui.Host.Screen.Width = 960;
        _ui.Host.Screen.Height = 540;
        // At half the reference size the scale is 0.5, which halves each number of (1610, 920,
        // 200, 50).
        Assert.Equal(new Rect(805, 460, 100, 25), corner.ScreenRect);
    }

    [Fact]
    public void A_vertical_layout_group_stacks_children_and_fits_its_content()
    {
        var list = _ui.Host.CreateNode("Feed", _ui.Canvas.Node);
        list.AddComponent<UIRect>().Place(new Vec2(0, 1), Vec2.Zero, new Vec2(400, 10));
        var group = list.AddComponent<UILayoutGroup>(g => { g.Spacing = 5; g.PaddingTop = 10; g.PaddingBottom = 10; g.PaddingLeft = 4; g.FitContent = true; });
        var a = _ui.Host.CreateNode("A", list);
        a.AddComponent<UIRect>();
        a.AddComponent<UILayoutElement>(e => e.PreferredHeight = 30);
        var b = _ui.Host.CreateNode("B", list);
        b.AddComponent<UIRect>();
        b.AddComponent<UIText>(t => { t.Text = "one line"; t.FontSize = 20; });
        var hidden = _ui.Host.CreateNode("Hidden", list);
        hidden.AddComponent<UIRect>();
        hidden.SetActive(false);
        _ui.Frame();

        float textHeight = 20 * 1.17f;
        // This comes to 78.4. The inactive child adds neither height nor spacing, and the fitted
        // height replaces the 10 given above.
        Assert.Equal(10 + 30 + 5 + textHeight + 10, group.ContentSize, 3);
        Assert.Equal(group.ContentSize, list.GetComponent<UIRect>()!.Rect.Height, 3);
        var ra = a.GetComponent<UIRect>()!.Rect;
        // Children stack down from the top edge at 1080, and the left padding of 4 narrows the 400
        // width to 396.
        Assert.Equal(new Rect(4, 1080 - 10 - 30, 396, 30), ra);
        Assert.Equal(1080 - 45 - textHeight, b.GetComponent<UIRect>()!.Rect.Y, 3);
    }
}
