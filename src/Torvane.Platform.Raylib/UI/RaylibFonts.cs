using Raylib_cs;
using Torvane.Platform.Content;
using Torvane.Platform.UI;
using RL = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.UI;

/// <summary>
/// The shipped TTF faces rasterised at a ladder of pixel sizes, loaded when first needed; text draws from the
/// nearest size at or above the wanted one, so it stays sharp at any canvas scale. Also measures text for layout.
/// </summary>
public sealed class RaylibFonts : ITextMeasurer, IDisposable
{
    static readonly int[] Ladder = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128 };
    const int MeasureSize = 64;

    readonly string _directory;
    readonly Dictionary<(FontStyle, int), Font> _loaded = new();
    readonly int[] _codepoints = Codepoints();

    /// <summary>Checks the three faces at once: raylib would quietly draw a missing or broken face in its pixel font.</summary>
    public RaylibFonts(string fontsDirectory)
    {
        _directory = fontsDirectory;
        foreach (var style in new[] { FontStyle.Normal, FontStyle.Bold, FontStyle.Italic }) Check(File(style));
    }

    /// <summary>Throws <see cref="InvalidDataException"/> naming the file unless it can be read and starts as a TrueType or OpenType font.</summary>
    static void Check(string path)
    {
        var head = new byte[4];
        int read;
        try
        {
            using var stream = System.IO.File.OpenRead(path);
            read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: {ContentFiles.ReadProblem(e)}", e);
        }
        uint tag = (uint)(head[0] << 24 | head[1] << 16 | head[2] << 8 | head[3]);
        if (read < head.Length || tag is not (0x00010000 or 0x4F54544F or 0x74727565)) // 1.0, "OTTO", "true"
            throw new InvalidDataException($"{path}: not a TrueType or OpenType font");
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    string File(FontStyle style) => Path.Combine(_directory,
        (style & FontStyle.Bold) != 0 ? "DejaVuSans-Bold.ttf" : (style & FontStyle.Italic) != 0 ? "DejaVuSans-Oblique.ttf" : "DejaVuSans.ttf");

    public Font Get(FontStyle style, float pixelSize)
    {
        int size = Ladder[^1];
        foreach (int s in Ladder) if (s >= pixelSize) { size = s; break; }
        if (_loaded.TryGetValue((style, size), out var font)) return font;
        font = RL.LoadFontEx(File(style), size, _codepoints, _codepoints.Length);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded[(style, size)] = font;
        return font;
    }

    public float Width(string text, float fontSize, FontStyle style) =>
        text.Length == 0 ? 0 : RL.MeasureTextEx(Get(style, MeasureSize), text, MeasureSize, 0).X * fontSize / MeasureSize;

    public float LineHeight(float fontSize) => fontSize * 1.17f;

    public void Dispose()
    {
        foreach (var f in _loaded.Values) RL.UnloadFont(f);
        _loaded.Clear();
    }
}
