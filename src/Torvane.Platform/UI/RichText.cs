using System.Globalization;
using System.Text;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.UI;

/// <summary>
/// The rich-text tags of UI texts: &lt;color=#RRGGBB[AA]&gt; (or a colour name), &lt;b&gt;, &lt;i&gt; and &lt;size=N&gt;,
/// each closed by its end tag. Anything else between angle brackets, and end tags that close nothing, stay as text.
/// </summary>
public static class RichText
{
    /// <summary>Marks a '&lt;' that must stay text; <see cref="Escape"/> puts it after every '&lt;' and the parser drops it.</summary>
    const char Inert = '\u200B';
    const float MaxSize = 400;

    /// <summary>Makes player-supplied text safe to embed in rich text: its tags show literally and cannot close the surrounding ones.</summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("<", "<" + Inert);

    /// <summary>The text without tags, as it reads on screen.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            var style = (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, style, sizes.Count > 0 ? sizes.Peek() : null));
            sb.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '<') { sb.Append(c); continue; }
            if (i + 1 < text.Length && text[i + 1] == Inert) { sb.Append('<'); i++; continue; }
            int end = text.IndexOf('>', i + 1);
            if (end < 0) { sb.Append(c); continue; }
            string tag = text.Substring(i + 1, end - i - 1);
            if (!TryApply(tag, colors, sizes, ref bold, ref italic, Flush)) { sb.Append(c); continue; }
            i = end;
        }
        Flush();
        return runs;
    }

    static bool TryApply(string tag, Stack<Color> colors, Stack<float> sizes, ref int bold, ref int italic, Action flush)
    {
        switch (tag)
        {
            case "b": flush(); bold++; return true;
            case "i": flush(); italic++; return true;
            case "/b" when bold > 0: flush(); bold--; return true;
            case "/i" when italic > 0: flush(); italic--; return true;
            case "/color" when colors.Count > 0: flush(); colors.Pop(); return true;
            case "/size" when sizes.Count > 0: flush(); sizes.Pop(); return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..].Trim('"'), out var color))
        {
            flush(); colors.Push(color); return true;
        }
        if (tag.StartsWith("size=", StringComparison.Ordinal)
            && float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0 && size <= MaxSize)
        {
            flush(); sizes.Push(size); return true;
        }
        return false;
    }

    static bool TryColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color) && value.Length is 7 or 9 or 4;
        color = value switch
        {
            "white" => Color.White, "black" => Color.Black, "red" => Color.Red, "green" => Color.Green,
            "blue" => Color.Blue, "yellow" => Color.Yellow, "grey" or "gray" => Color.Gray,
            "orange" => new Color(1f, 0.65f, 0f), "cyan" => new Color(0f, 1f, 1f), "magenta" => new Color(1f, 0f, 1f),
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }
}
