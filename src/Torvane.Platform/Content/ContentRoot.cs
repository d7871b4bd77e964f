namespace Torvane.Platform.Content;

/// <summary>
/// The content/ folder, found by walking up from the executable to the folder that holds content/torvane.content.
/// Every content path is relative to it, written with '/', and may never leave it.
/// </summary>
public sealed class ContentRoot
{
    public const string MarkerFile = "torvane.content";

    /// <summary>Uses <paramref name="directory"/> as content/ (tests point this at a folder of their own).</summary>
    public ContentRoot(string directory)
    {
        if (!System.IO.Directory.Exists(directory))
            throw new DirectoryNotFoundException($"content folder '{directory}' does not exist");
        Directory = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
    }

    public string Directory { get; }

    /// <summary>Finds content/ above <paramref name="start"/> (the executable's folder by default).</summary>
    public static ContentRoot Locate(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, MarkerFile))) return new ContentRoot(candidate);
        }
        throw new DirectoryNotFoundException(
            $"no content/{MarkerFile} found in '{start ?? AppContext.BaseDirectory}' or any folder above it");
    }

    /// <summary>The full path of a content file; a path that is absolute, climbs with "..", or otherwise leaves content/ is refused.</summary>
    public string Resolve(string relativePath)
    {
        string? problem = Check(relativePath);
        if (problem != null) throw new ContentException(relativePath, problem);
        string full = Path.GetFullPath(Path.Combine(Directory, relativePath));
        if (!Inside(full) || LeavesThroughLink(relativePath))
            throw new ContentException(relativePath, "the path leaves the content folder");
        return full;
    }

    bool Inside(string fullPath) => fullPath.StartsWith(Directory + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>A symbolic link on the way (a folder or the file itself) that points out of content/.</summary>
    bool LeavesThroughLink(string relativePath)
    {
        string current = Directory;
        foreach (var part in relativePath.Split('/'))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = System.IO.Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists) return false;
            if (info.LinkTarget == null) continue;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !Inside(target.FullName)) return true;
        }
        return false;
    }

    /// <summary>Why a path is not an acceptable content path, or null when it is.</summary>
    public static string? Check(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) return "the path is empty";
        if (relativePath.Contains('\\')) return "content paths use '/' as separator";
        if (relativePath.Contains('\0') || relativePath.Contains(':')) return "the path contains a forbidden character";
        if (Path.IsPathRooted(relativePath)) return "the path must be relative to the content folder";
        foreach (var part in relativePath.Split('/'))
        {
            if (part.Length == 0) return "the path has an empty segment";
            if (part is "." or "..") return "the path leaves the content folder";
        }
        return null;
    }

    public bool Exists(string relativePath) => File.Exists(Resolve(relativePath));

    /// <summary>Content paths of the files in a content folder matching a pattern ("*.json"), sorted ordinally.</summary>
    public IReadOnlyList<string> List(string relativeFolder, string pattern)
    {
        string full = Resolve(relativeFolder);
        if (!System.IO.Directory.Exists(full)) return [];
        var files = System.IO.Directory.GetFiles(full, pattern, SearchOption.TopDirectoryOnly)
            .Select(f => relativeFolder + "/" + Path.GetFileName(f))
            .ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
