using Torvane.Platform.Rendering;

namespace Torvane.Platform.UI;

/// <summary>
/// Builds the standard widgets with their parts wired (a button's label, a slider's fill and handle, a toggle's
/// checkmark, a drop-down's caption, an input field's text and placeholder, a scroll list's content), in the colours
/// and sizes of the host's <see cref="UISystem.Theme"/>, so a screen's layout reads as a list of its parts.
/// Each takes the node's name, its parent and where it goes in the parent's rectangle.
/// </summary>
public static class UIBuild
{
    public static SceneNode Node(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place)
    {
        var node = host.CreateNode(name, parent);
        place(node.AddComponent<UIRect>());
        return node;
    }

    public static UIImage Image(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, Color color) =>
        Node(host, name, parent, place).AddComponent<UIImage>(i => i.Color = color);

    /// <summary>A panel of <paramref name="size"/> at the parent's centre.</summary>
    public static SceneNode Panel(Host host, string name, SceneNode parent, Vec2 size, Color? color = null) =>
        Image(host, name, parent, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size), color ?? host.UI.Theme.Panel).Node;

    /// <summary>A literal text (no rich-text tags).</summary>
    public static UIText Text(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, string text, float? size = null,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var theme = host.UI.Theme;
        return Node(host, name, parent, place).AddComponent<UIText>(t =>
        {
            t.Text = text; t.FontSize = size ?? theme.TextSize; t.Alignment = align; t.Color = theme.Text; t.RichText = false;
        });
    }

    /// <summary>A button with its label as a child text; the caller adds the click listener.</summary>
    public static UIButton Button(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, string label, float? size = null) =>
        ButtonParts(Node(host, name, parent, place), label, size);

    /// <summary>Makes a placed node a button with its label: the body of every button template.</summary>
    public static UIButton ButtonParts(SceneNode node, string label, float? size = null)
    {
        var theme = node.Host.UI.Theme;
        node.AddComponent<UIImage>(i => i.Color = theme.Button);
        var button = node.AddComponent<UIButton>();
        Text(node.Host, "Label", node, r => r.Stretch(), label, size ?? theme.ButtonTextSize);
        return button;
    }

    /// <summary>A vertical stack of children, for lists of buttons.</summary>
    public static SceneNode Column(Host host, string name, SceneNode parent, Vec2 position, Vec2 size, float spacing = 16)
    {
        var node = Node(host, name, parent, r => r.Place(new Vec2(0.5f, 0.5f), position, size));
        node.AddComponent<UILayoutGroup>(l => { l.Spacing = spacing; l.ControlChildSize = false; });
        return node;
    }

    public static UIToggle Toggle(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, string label, bool isOn = false)
    {
        var theme = host.UI.Theme;
        var n = Node(host, name, parent, place);
        var box = Image(host, "Box", n, r => r.Place(new Vec2(0, 0.5f), Vec2.Zero, new Vec2(40, 40)), theme.Field);
        var check = Image(host, "Checkmark", box.Node, r => r.Stretch(8), theme.Accent);
        check.RaycastTarget = false;
        var text = FieldText(n, label, 6);
        text.Rect!.AnchoredPosition = new Vec2(25, 0);
        text.Rect.SizeDelta = new Vec2(-62, -12);
        var toggle = n.AddComponent<UIToggle>(t => { t.TargetGraphic = box; t.Checkmark = check; });
        toggle.SetIsOnWithoutNotify(isOn);
        n.AddComponent<UIImage>(i => i.Color = Color.Clear); // the whole row takes the click
        return toggle;
    }

    public static UISlider Slider(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, float min, float max, float value,
        bool wholeNumbers = false)
    {
        var theme = host.UI.Theme;
        var track = Image(host, name, parent, place, theme.Field);
        var fill = Image(host, "Fill", track.Node, r => r.Stretch(), theme.Accent);
        fill.RaycastTarget = false;
        var handle = Image(host, "Handle", track.Node, r => { r.SizeDelta = new Vec2(16, 16); r.AnchorMin = Vec2.Zero; r.AnchorMax = new Vec2(0, 1); return r; }, theme.Text);
        handle.RaycastTarget = false;
        var slider = track.Node.AddComponent<UISlider>(s =>
        {
            s.MinValue = min; s.MaxValue = max; s.WholeNumbers = wholeNumbers;
            s.FillRect = fill.Rect; s.HandleRect = handle.Rect;
        });
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    public static UIDropdown Dropdown(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, IEnumerable<string> options, int value = 0)
    {
        var image = Image(host, name, parent, place, host.UI.Theme.Field);
        var caption = FieldText(image.Node, "", 6);
        caption.Rect!.SizeDelta = new Vec2(-24, -12);
        var dropdown = image.Node.AddComponent<UIDropdown>(d => d.CaptionText = caption);
        dropdown.AddOptions(options);
        dropdown.SetValueWithoutNotify(value);
        return dropdown;
    }

    public static UIInputField InputField(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, string placeholder,
        InputContentType contentType = InputContentType.Standard, int characterLimit = 0)
    {
        var image = Image(host, name, parent, place, host.UI.Theme.Field);
        var text = FieldText(image.Node, "", 12);
        var hint = FieldText(image.Node, placeholder, 12);
        hint.Color = hint.Color.WithAlpha(0.45f);
        hint.Style = FontStyle.Italic;
        return image.Node.AddComponent<UIInputField>(f =>
        {
            f.TextComponent = text; f.Placeholder = hint; f.ContentType = contentType; f.CharacterLimit = characterLimit;
        });
    }

    /// <summary>A clipped viewport with a content rectangle that stacks its children from the top and fits them.</summary>
    public static UIScrollList ScrollList(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, float spacing = 4)
    {
        var view = Image(host, name, parent, place, host.UI.Theme.List);
        var content = Node(host, "Content", view.Node, r =>
        {
            r.AnchorMin = new Vec2(0, 1); r.AnchorMax = new Vec2(1, 1); r.Pivot = new Vec2(0, 1); r.SizeDelta = Vec2.Zero;
            return r;
        });
        content.AddComponent<UILayoutGroup>(g => { g.Spacing = spacing; g.FitContent = true; });
        return view.Node.AddComponent<UIScrollList>(s => s.Content = content.GetComponent<UIRect>());
    }

    /// <summary>A widget's left-aligned text over the widget, inset by <paramref name="inset"/>; the pointer passes through it to the widget.</summary>
    static UIText FieldText(SceneNode widget, string text, float inset)
    {
        var host = widget.Host;
        var label = Text(host, "Label", widget, r => r.Stretch(inset), text, host.UI.Theme.FieldTextSize, TextAnchor.MiddleLeft);
        label.RaycastTarget = false;
        return label;
    }
}
