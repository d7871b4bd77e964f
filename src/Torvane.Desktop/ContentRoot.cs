namespace Torvane.Desktop;

/// <summary>Finds content/ by walking up from the program's folder to the folder that holds content/torvane.content.</summary>
public static class ContentRoot
{
    public const string Marker = "torvane.content";

    public static string? Find(string? startDirectory = null)
    {
        for (var dir = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, Marker))) return candidate;
        }
        return null;
    }
}
