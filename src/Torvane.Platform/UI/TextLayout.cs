using Torvane.Platform.Rendering;

namespace Torvane.Platform.UI;

/// <summary>A run placed on a line: <see cref="X"/> from the left of the rectangle, <see cref="Top"/> down from its top.</summary>
public readonly record struct PlacedRun(string Text, float X, float Top, float Width, float Size, Color Color, FontStyle Style);

/// <summary>
/// Text broken into lines for a rectangle: explicit line breaks, word wrapping at the rectangle's width
/// (a word longer than a line breaks between characters), then aligned. Units are those of the font size.
/// </summary>
public sealed class TextLayout
{
    public readonly record struct Line(float Top, float Height, float Width, int FirstRun, int RunCount);

    readonly List<PlacedRun> _runs = new();
    readonly List<Line> _lines = new();

    public IReadOnlyList<PlacedRun> Runs => _runs;
    public IReadOnlyList<Line> Lines => _lines;
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>Lays out runs wrapped at <paramref name="wrapWidth"/> (infinite for none) and aligned in a box of the given size.</summary>
    public static TextLayout Build(IReadOnlyList<TextRun> runs, float fontSize, Color color, FontStyle style,
        TextAnchor alignment, float wrapWidth, float boxWidth, float boxHeight, ITextMeasurer measurer)
    {
        var layout = new TextLayout();
        if (runs.All(r => r.Text.Length == 0)) return layout;
        var builder = new LineBuilder(layout, measurer, wrapWidth);
        foreach (var run in runs)
        {
            var c = run.Color ?? color;
            float size = run.Size ?? fontSize;
            var st = run.Style | style;
            var parts = run.Text.Replace("\r", "").Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0) builder.Break(fontSize);
                foreach (var token in Tokens(parts[p])) builder.Add(token, size, c, st);
            }
        }
        builder.Break(fontSize);
        layout.Align(alignment, boxWidth, boxHeight);
        return layout;
    }

    /// <summary>Words and the spaces between them, as separate tokens.</summary>
    static IEnumerable<string> Tokens(string s)
    {
        int i = 0;
        while (i < s.Length)
        {
            int j = i;
            bool space = s[i] == ' ';
            while (j < s.Length && (s[j] == ' ') == space) j++;
            yield return s[i..j];
            i = j;
        }
    }

    void Align(TextAnchor a, float boxWidth, float boxHeight)
    {
        float h = a.Horizontal(), v = a.Vertical();
        float yShift = float.IsFinite(boxHeight) ? (boxHeight - Height) * v : 0;
        float width = float.IsFinite(boxWidth) ? boxWidth : Width;
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float xShift = (width - line.Width) * h;
            for (int r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
                _runs[r] = _runs[r] with { X = _runs[r].X + xShift, Top = _runs[r].Top + yShift };
            _lines[l] = line with { Top = line.Top + yShift };
        }
    }

    sealed class LineBuilder(TextLayout layout, ITextMeasurer measurer, float maxWidth)
    {
        readonly List<PlacedRun> _pending = new();
        float _x, _top, _lineSize;
        bool _afterWrap;

        public void Add(string token, float size, Color color, FontStyle style)
        {
            bool isSpace = token[0] == ' ';
            // Spaces where a line wrapped are dropped, at the end of the old line and the start of the new.
            if (isSpace && _pending.Count == 0 && _afterWrap) return;
            float w = measurer.Width(token, size, style);
            if (_x + w > maxWidth && _pending.Count > 0)
            {
                if (isSpace) { Break(size, soft: true); return; }
                Break(size, soft: true);
            }
            if (w > maxWidth && token.Length > 1 && !isSpace) AddByCharacters(token, size, color, style);
            else Place(token, w, size, color, style);
        }

        void AddByCharacters(string word, float size, Color color, FontStyle style)
        {
            int start = 0;
            for (int end = 1; end <= word.Length; end++)
            {
                if (_x + measurer.Width(word[start..end], size, style) <= maxWidth || (end - start == 1 && _pending.Count == 0)) continue;
                if (end - 1 > start) Place(word[start..(end - 1)], measurer.Width(word[start..(end - 1)], size, style), size, color, style);
                Break(size, soft: true);
                start = end - 1;
            }
            Place(word[start..], measurer.Width(word[start..], size, style), size, color, style);
        }

        void Place(string text, float w, float size, Color color, FontStyle style)
        {
            // Runs of one style on a line merge, so the renderer draws whole phrases.
            if (_pending.Count > 0 && _pending[^1] is var last && last.Size == size && last.Color == color && last.Style == style)
                _pending[^1] = last with { Text = last.Text + text, Width = last.Width + w };
            else _pending.Add(new PlacedRun(text, _x, 0, w, size, color, style));
            _x += w;
            _lineSize = MathF.Max(_lineSize, size);
            _afterWrap = false;
        }

        /// <summary>Ends the current line; an empty line still takes the height of <paramref name="size"/>.</summary>
        public void Break(float size, bool soft = false)
        {
            if (soft && _pending.Count > 0 && _pending[^1] is var last && last.Text.EndsWith(' '))
            {
                string kept = last.Text.TrimEnd(' ');
                float w = measurer.Width(kept, last.Size, last.Style);
                _x -= last.Width - w;
                if (kept.Length == 0) _pending.RemoveAt(_pending.Count - 1);
                else _pending[^1] = last with { Text = kept, Width = w };
            }
            float height = measurer.LineHeight(_pending.Count > 0 ? _lineSize : size);
            int first = layout._runs.Count;
            // Smaller runs sit on the line's baseline.
            foreach (var r in _pending) layout._runs.Add(r with { Top = _top + height - measurer.LineHeight(r.Size) });
            layout._lines.Add(new Line(_top, height, _x, first, _pending.Count));
            layout.Width = MathF.Max(layout.Width, _x);
            _top += height;
            layout.Height = _top;
            _pending.Clear();
            _x = 0;
            _lineSize = 0;
            _afterWrap = soft;
        }
    }
}
