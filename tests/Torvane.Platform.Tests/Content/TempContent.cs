/*
 * Gives a test a uniquely named content folder under the system temp path, with a ContentRoot and
 * ContentLoader already pointing at it. Tests add files through Write and dispose the object to
 * delete the folder.
 */
using Torvane.Platform.Content;

namespace Torvane.Platform.Tests.Content;

/// <summary>A throwaway content folder for one test.</summary>
sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Directory = Path.Combine(Path.GetTempPath(), "torvane-content-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Path.Combine(Directory, "maps"));
        // Written before the ContentRoot is created, so the root finds its marker in place.
        File.WriteAllText(Path.Combine(Directory, ContentRoot.MarkerFile), "test content");
        Root = new ContentRoot(Directory);
        Loader = new ContentLoader(Root);
    }

    public string Directory { get; }
    public ContentRoot Root { get; }
    public ContentLoader Loader { get; }

    public string Write(string relativePath, string text)
    {
        string full = Path.Combine(Directory, relativePath);
        System.IO.Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return relativePath;
    }

    public void Dispose()
    {
        // An IOException, such as from a file still open, leaves the folder behind rather than
        // failing the test.
        try { System.IO.Directory.Delete(Directory, recursive: true); } catch (IOException) { }
    }
}
