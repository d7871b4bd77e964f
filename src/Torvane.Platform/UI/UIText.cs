namespace Torvane.Platform.UI;

/// <summary>
/// Text drawn in the node's rectangle with the shipped font. With <see cref="RichText"/> on, the tags of
/// <see cref="UI.RichText"/> apply; text from players must pass through <see cref="UI.RichText.Escape"/> first.
/// </summary>
public sealed class UIText : UIGraphic
{
    // Two layouts are kept: the one drawn and the one measured for layout groups, which differ in box height.
    readonly (LayoutKey key, TextLayout layout)?[] _cache = new (LayoutKey, TextLayout)?[2];
    int _nextSlot;

    readonly record struct LayoutKey(string Text, float Size, FontStyle Style, TextAnchor Align, bool Rich, float WrapWidth, float Width, float Height,
        ITextMeasurer Measurer, Rendering.Color Color);

    public string Text { get; set; } = "";

    /// <summary>Shows these characters, making a string of them only when they differ from the text shown: for
    /// counters and clocks written every frame.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (!text.SequenceEqual(Text)) Text = text.ToString();
    }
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
        var key = new LayoutKey(Text, FontSize, Style, Alignment, RichText, Wrap ? width : float.PositiveInfinity, width, height, m, Color);
        foreach (var entry in _cache)
            if (entry is { } e && e.key == key) return e.layout;
        var layout = Build(key.WrapWidth, width, height, Alignment);
        _cache[_nextSlot] = (key, layout);
        _nextSlot = 1 - _nextSlot;
        return layout;
    }

    TextLayout Build(float wrapWidth, float width, float height, TextAnchor alignment) =>
        TextLayout.Build(RichText ? UI.RichText.Parse(Text) : [new TextRun(Text, null, FontStyle.Normal, null)],
            FontSize, Color, Style, alignment, wrapWidth, width, height, Host.UI.TextMeasurer);

    /// <summary>The layout for the node's current rectangle.</summary>
    public TextLayout Layout() { var size = Rect?.LocalSize ?? Vec2.Zero; return Layout(size.X, size.Y); }

    /// <summary>The width the text takes on one line per explicit line break.</summary>
    public float PreferredWidth => Build(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity, TextAnchor.UpperLeft).Width;

    /// <summary>The height the text takes when wrapped at <paramref name="width"/>.</summary>
    public float PreferredHeight(float width) => Layout(width, float.PositiveInfinity).Height;
}
