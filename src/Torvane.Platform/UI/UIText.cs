namespace Torvane.Platform.UI;

/// <summary>
/// Text drawn in the node's rectangle with the shipped font. With <see cref="RichText"/> on, the tags of
/// <see cref="UI.RichText"/> apply; text from players must pass through <see cref="UI.RichText.Escape"/> first.
/// </summary>
public sealed class UIText : UIGraphic
{
    TextLayout? _layout;
    (string text, float size, FontStyle style, TextAnchor align, bool wrap, bool rich, float w, float h, ITextMeasurer m, Rendering.Color c) _layoutKey;

    public string Text { get; set; } = "";
    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 28;
    public FontStyle Style { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Wraps at the rectangle's width; without it lines run on past the edge.</summary>
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;

    /// <summary>What reads on screen, tags removed.</summary>
    public string PlainText => RichText ? UI.RichText.Strip(Text) : Text;

    /// <summary>The laid-out lines for a box of the given size in canvas units.</summary>
    public TextLayout Layout(float width, float height)
    {
        var m = Host.UI.TextMeasurer;
        float maxWidth = Wrap ? width : float.PositiveInfinity;
        var key = (Text, FontSize, Style, Alignment, Wrap, RichText, maxWidth, height, m, Color);
        if (_layout != null && key == _layoutKey) return _layout;
        var runs = RichText ? UI.RichText.Parse(Text) : [new TextRun(Text, null, FontStyle.Normal, null)];
        _layoutKey = key;
        return _layout = TextLayout.Build(runs, FontSize, Color, Style, Alignment, maxWidth, height, m);
    }

    /// <summary>The layout for the node's current rectangle.</summary>
    public TextLayout Layout() { var size = Rect?.LocalSize ?? Vec2.Zero; return Layout(size.X, size.Y); }

    /// <summary>The width the text takes on one line per explicit line break.</summary>
    public float PreferredWidth
    {
        get
        {
            var runs = RichText ? UI.RichText.Parse(Text) : [new TextRun(Text, null, FontStyle.Normal, null)];
            return TextLayout.Build(runs, FontSize, Color, Style, TextAnchor.UpperLeft, float.PositiveInfinity, float.PositiveInfinity, Host.UI.TextMeasurer).Width;
        }
    }

    /// <summary>The height the text takes when wrapped at <paramref name="width"/>.</summary>
    public float PreferredHeight(float width) => Layout(width, float.PositiveInfinity).Height;
}
