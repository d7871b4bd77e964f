namespace Torvane.Platform.Content;

/// <summary>The words for a file that could not be read, the same for data files, sound clips and fonts.</summary>
public static class ContentFiles
{
    public static string ReadProblem(Exception e) =>
        e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : $"cannot read the file: {e.Message}";
}
