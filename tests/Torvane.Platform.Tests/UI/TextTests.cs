using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.Platform.Tests.UI;

public sealed class TextTests
{
    [Fact]
    public void Rich_text_parses_colours_styles_and_sizes()
    {
        var runs = RichText.Parse("<color=#FF000080>Red <b>bold</b></color> <size=40><i>big</i></size>");
        // A run ends wherever the style changes, so the space between the two tagged parts is a
        // run of its own, with no colour set.
        Assert.Equal(new[] { "Red ", "bold", " ", "big" }, runs.Select(r => r.Text));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), runs[0].Color);
        Assert.Equal(FontStyle.Bold, runs[1].Style);
        Assert.Null(runs[2].Color);
        Assert.Equal((FontStyle.Italic, 40f), (runs[3].Style, runs[3].Size!.Value));
    }

    /// <summary>
    /// A tag with a bad value stays visible together with its closing tag, and so does a closing
    /// tag that has no opener. In the last case the unknown u tag stays while the named colour is
    /// parsed and removed.
    /// </summary>
    [Theory]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("</color>x</b>", "</color>x</b>")]
    [InlineData("<color=#12>x</color>", "<color=#12>x</color>")]
    [InlineData("<size=99999>x</size>", "<size=99999>x</size>")]
    [InlineData("<u>x</u><color=red>y</color>", "<u>x</u>y")]
    public void Tags_that_do_not_parse_stay_as_text(string text, string shown) => Assert.Equal(shown, RichText.Strip(text));

    [Fact]
    public void Escaped_player_text_cannot_inject_or_close_tags()
    {
        string name = "</color><color=#00FF00>admin<b>";
        string line = "<color=#FF0000>" + RichText.Escape(name) + "</color> joined";
        var runs = RichText.Parse(line);
        // The escaped name comes back as one red run with its tags as literal text, and the line's
        // own closing tag still ends the colour.
        Assert.Equal(name, runs[0].Text);
        Assert.Equal(Color.Red, runs[0].Color);
        Assert.Equal(" joined", runs[1].Text);
        Assert.Null(runs[1].Color);
        Assert.Equal(FontStyle.Normal, runs[1].Style);
    }

    /// <summary>
    /// Without wrapping the wrap width is infinite, but the box width is still passed, because
    /// alignment needs it.
    /// </summary>
    static TextLayout Lay(string text, float width, TextAnchor align = TextAnchor.UpperLeft, bool wrap = true) =>
        TextLayout.Build(RichText.Parse(text), 10, Color.White, FontStyle.Normal, align, wrap ? width : float.PositiveInfinity, width, 100, new FixedMeasurer());

    /// <summary>Every character 1 unit per unit of size, lines 1.5 sizes apart.</summary>
    sealed class FixedMeasurer : ITextMeasurer
    {
        public float Width(string text, float fontSize, FontStyle style) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.5f;
    }

    [Fact]
    public void Words_wrap_at_the_width_and_spaces_at_the_break_are_dropped()
    {
        var layout = Lay("aaa bbb cc", 65);
        // A line refers to its runs by first index and count, so its text is joined from that
        // slice. "aaa bbb" would need 70 of the 65 available, while "bbb cc" takes 60.
        Assert.Equal(new[] { "aaa", "bbb cc" }, layout.Lines.Select(l => string.Concat(layout.Runs.Skip(l.FirstRun).Take(l.RunCount).Select(r => r.Text))));
        Assert.Equal(30f, layout.Height);
        Assert.Equal(15f, layout.Runs[1].Top);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_characters_and_newlines_break()
    {
        // A width of 30 holds three characters; the newline then ends the line after "gh".
        var layout = Lay("abcdefgh\nx", 30);
        Assert.Equal(new[] { "abc", "def", "gh", "x" }, layout.Runs.Select(r => r.Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Alignment_centres_lines_and_the_block_with_or_without_wrapping(bool wrap)
    {
        // The "\r\n" pair must act as a single break and leave no character in the runs.
        var layout = Lay("ab\r\nc", 100, TextAnchor.MiddleCenter, wrap);
        Assert.Equal(new[] { "ab", "c" }, layout.Runs.Select(r => r.Text));
        // The lines are 20 and 10 wide in a box of 100, so they start at (100 - 20) / 2 = 40 and
        // (100 - 10) / 2 = 45.
        Assert.Equal((40f, 45f), (layout.Runs[0].X, layout.Runs[1].X));
        Assert.Equal((100 - 30) / 2f, layout.Runs[0].Top);
    }

    [Fact]
    public void Image_fill_covers_the_filled_part_from_its_origin()
    {
        using var host = new Host();
        var image = host.CreateNode("Bar").AddComponent<UIImage>(i => { i.FillMethod = FillMethod.Horizontal; i.FillOrigin = FillOrigin.Right; i.FillAmount = 0.25f; });
        var (area, uv) = image.FilledArea(new Rect(0, 0, 200, 20));
        // A quarter of 200 is 50, taken from the right edge, and the texture is cut to the same
        // last quarter.
        Assert.Equal(new Rect(150, 0, 50, 20), area);
        Assert.Equal(new Rect(0.75f, 0, 0.25f, 1), uv);

        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        // The top is at 90 degrees, and a quarter of 360 gives the sweep of 90, with a negative
        // sign.
        Assert.Equal((90f, -90f), image.RadialSweep());
        image.FillAmount = 3;
        Assert.Equal(1f, image.FillAmount);

        image.PreserveAspect = true;
        // The square texture grows to the full height of 100 and is centred in the width: (200 -
        // 100) / 2 = 50.
        Assert.Equal(new Rect(50, 0, 100, 100), image.FitTexture(new Rect(0, 0, 200, 100), new Vec2(64, 64)));
    }
}
