/*
 * Assembles widgets as small node trees. Node creates a child that carries a UIRect, Image and
 * Label add a graphic to such a node, and the widget methods combine these, place the parts and
 * hand them to the widget component. Decorative parts have RaycastTarget switched off, so the
 * pointer hits the graphic behind them and the event system finds the handler from there upwards.
 * Starting values are set last, once the parts they affect are connected.
 */
using Torvane.Platform.Rendering;

namespace Torvane.Platform.UI;

/// <summary>
/// Builds the standard widgets with their parts wired (a button's label, a slider's fill and handle, a toggle's
/// checkmark, a drop-down's caption, an input field's text and placeholder, a scroll list's content).
/// Each returns the widget; its node has a 100x100 rectangle at the parent's centre for the caller to place.
/// </summary>
public static class UIBuilder
{
    public static Color Background { get; } = new(0.16f, 0.17f, 0.2f, 0.95f);
    public static Color Control { get; } = new(0.26f, 0.28f, 0.33f);
    public static Color Accent { get; } = new(0.33f, 0.55f, 0.9f);
    public static Color TextColor { get; } = new(0.95f, 0.95f, 0.95f);

    public static SceneNode Node(SceneNode parent, string name)
    {
        // The host comes from the parent, so the parent must already belong to one. Callers look
        // up the UIRect added here without a null check, so it has to stay.
        var n = parent.Host.CreateNode(name, parent);
        n.AddComponent<UIRect>();
        return n;
    }

    public static UIImage Image(SceneNode parent, string name, Color color) =>
        Node(parent, name).AddComponent<UIImage>(i => i.Color = color);

    /// <summary>A text stretched over its parent (inset a little), not hit by the pointer.</summary>
    public static UIText Label(SceneNode parent, string text, float fontSize = 28, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var n = Node(parent, "Label");
        n.GetComponent<UIRect>()!.Stretch(6);
        return n.AddComponent<UIText>(t =>
        {
            t.Text = text; t.FontSize = fontSize; t.Alignment = alignment; t.Color = TextColor; t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// UIDropdown.Show restyles the result by looking up the UIImage on the button's own node and
    /// the UIText below it, so keep that arrangement. The label also serves as the node's name, and
    /// a null onClick just leaves the button without a listener.
    /// </summary>
    public static UIButton Button(SceneNode parent, string label, Action? onClick = null, float fontSize = 28)
    {
        var image = Image(parent, label, Control);
        Label(image.Node, label, fontSize);
        var button = image.Node.AddComponent<UIButton>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static UIToggle Toggle(SceneNode parent, string label, bool isOn = false)
    {
        var n = Node(parent, label);
        var box = Image(n, "Box", Control);
        box.Rect!.Place(new Vec2(0, 0.5f), Vec2.Zero, new Vec2(40, 40));
        var check = Image(box.Node, "Checkmark", Accent);
        check.Rect!.Stretch(8);
        // UIDrawItem.Hits rejects graphics with this off, so a click on the checkmark lands on
        // what lies behind it.
        check.RaycastTarget = false;
        var text = Label(n, label, alignment: TextAnchor.MiddleLeft);
        // Replaces the even inset from Label to make room for the box. With a centred pivot, the
        // 62 units taken off the width leave 31 on each side, and the shift of 25 turns that into
        // 56 on the left and 6 on the right.
        text.Rect!.AnchoredPosition = new Vec2(25, 0);
        text.Rect.SizeDelta = new Vec2(-62, -12);
        var toggle = n.AddComponent<UIToggle>(t => { t.TargetGraphic = box; t.Checkmark = check; });
        toggle.SetIsOnWithoutNotify(isOn);
        n.AddComponent<UIImage>(i => i.Color = Color.Clear); // the whole row takes the click
        return toggle;
    }

    public static UISlider Slider(SceneNode parent, float min, float max, float value, bool wholeNumbers = false)
    {
        var track = Image(parent, "Slider", Control);
        var fill = Image(track.Node, "Fill", Accent);
        fill.Rect!.Stretch();
        fill.RaycastTarget = false;
        var handle = Image(track.Node, "Handle", TextColor);
        handle.Rect!.SizeDelta = new Vec2(16, 16);
        // The x anchors coincide, so SizeDelta.X is the handle's width, 16. The y anchors span the
        // track, so SizeDelta.Y is added to its height: a track 20 high gets a handle 36 high.
        handle.Rect.AnchorMin = new Vec2(0, 0);
        handle.Rect.AnchorMax = new Vec2(0, 1);
        handle.RaycastTarget = false;
        var slider = track.Node.AddComponent<UISlider>(s =>
        {
            s.MinValue = min; s.MaxValue = max; s.WholeNumbers = wholeNumbers;
            s.FillRect = fill.Rect; s.HandleRect = handle.Rect;
        });
        // The value goes in after the range, the whole-number setting and both rectangles have
        // been assigned.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static UIDropdown Dropdown(SceneNode parent, IEnumerable<string> options, int value = 0)
    {
        var image = Image(parent, "Dropdown", Control);
        var caption = Label(image.Node, "", alignment: TextAnchor.MiddleLeft);
        // Doubles the side inset from 6 to 12 and keeps 6 at top and bottom: a 200x48 drop-down
        // gets a 176x36 caption.
        caption.Rect!.SizeDelta = new Vec2(-24, -12);
        var dropdown = image.Node.AddComponent<UIDropdown>(d => d.CaptionText = caption);
        dropdown.AddOptions(options);
        // Must follow AddOptions, because the value is clamped to the options present. With three
        // options 2 stays 2 and 5 becomes 2, but on an empty list either would become 0.
        dropdown.SetValueWithoutNotify(value);
        return dropdown;
    }

    public static UIInputField InputField(SceneNode parent, string placeholder, InputContentType contentType = InputContentType.Standard, int characterLimit = 0)
    {
        var image = Image(parent, "Input", Control);
        var text = Label(image.Node, "", alignment: TextAnchor.MiddleLeft);
        text.Rect!.Stretch(12);
        var hint = Label(image.Node, placeholder, alignment: TextAnchor.MiddleLeft);
        // Same inset as the text above, so the placeholder appears just where typed text will.
        hint.Rect!.Stretch(12);
        hint.Color = TextColor.WithAlpha(0.45f);
        hint.Style = FontStyle.Italic;
        return image.Node.AddComponent<UIInputField>(f =>
        {
            f.TextComponent = text; f.Placeholder = hint; f.ContentType = contentType; f.CharacterLimit = characterLimit;
        });
    }

    /// <summary>A clipped viewport with a content rectangle that stacks its children from the top and fits them.</summary>
    public static UIScrollList ScrollList(SceneNode parent, float spacing = 4)
    {
        var view = Image(parent, "Scroll View", Background);
        var content = Node(view.Node, "Content");
        var rect = content.GetComponent<UIRect>()!;
        // Anchored along the top edge at full width with the pivot at the top left, so the content
        // grows downwards as children are added. Its height starts at 0 and is left to the layout
        // group's FitContent.
        rect.AnchorMin = new Vec2(0, 1); rect.AnchorMax = new Vec2(1, 1); rect.Pivot = new Vec2(0, 1); rect.SizeDelta = Vec2.Zero;
        content.AddComponent<UILayoutGroup>(g => { g.Spacing = spacing; g.FitContent = true; });
        return view.Node.AddComponent<UIScrollList>(s => s.Content = rect);
    }
}
