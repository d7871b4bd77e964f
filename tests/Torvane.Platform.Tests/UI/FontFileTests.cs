/*
 * Checks that RaylibFonts validates its font files on construction and reports a bad one by its
 * full path. The constructor of this class copies the shipped faces into a temporary directory, so
 * a test can damage one without touching the real content.
 */
using Torvane.Platform.Content;
using Torvane.Platform.Raylib.UI;
using Torvane.Platform.Tests.Settings;

namespace Torvane.Platform.Tests.UI;

/// <summary>The window's fonts are checked when it starts: raylib would draw a missing or broken face in its pixel font.</summary>
public sealed class FontFileTests : IDisposable
{
    static readonly string[] Faces = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf"];
    readonly TempDirectory _dir = new();

    public FontFileTests()
    {
        string shipped = ContentRoot.Locate().Resolve("fonts");
        foreach (var face in Faces) File.Copy(Path.Combine(shipped, face), _dir.File(face));
    }

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_shipped_faces_pass() => new RaylibFonts(_dir.Path).Dispose();

    [Theory]
    [InlineData("missing", "file not found")]
    [InlineData("folder", "cannot read the file")]
    [InlineData("text", "not a TrueType or OpenType font")]
    [InlineData("empty", "not a TrueType or OpenType font")]
    public void A_face_that_cannot_be_used_names_its_file(string how, string problem)
    {
        string path = _dir.File("DejaVuSans-Bold.ttf");
        // The good copy is removed in every case. "missing" has no branch below and so leaves
        // nothing at the path, while the other cases put something unusable there.
        File.Delete(path);
        switch (how)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "text": File.WriteAllText(path, "this is not a font"); break;
            case "empty": File.WriteAllBytes(path, []); break;
        }
        var e = Assert.Throws<InvalidDataException>(() => new RaylibFonts(_dir.Path));
        // Only the start of the message is compared, so further detail may follow the problem
        // text.
        Assert.StartsWith($"{path}: {problem}", e.Message);
    }
}
