namespace Torvane.Platform.Content;

/// <summary>
/// A content file that cannot be used: the message names the file, where in it the fault is and what is wrong.
/// Nothing of a file that raised this is ever handed out.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, IReadOnlyList<string> problems, Exception? inner = null)
        : base(Format(file, problems), inner)
    {
        File = file;
        Problems = problems;
    }

    public ContentException(string file, string problem, Exception? inner = null) : this(file, [problem], inner) { }

    /// <summary>The file's path relative to content/ (or as given when it could not be resolved).</summary>
    public string File { get; }

    /// <summary>Each problem with its location ("line 4, position 9 ($.geometry[2].size): ...").</summary>
    public IReadOnlyList<string> Problems { get; }

    static string Format(string file, IReadOnlyList<string> problems) =>
        problems.Count == 1
            ? $"content/{file}: {problems[0]}"
            : $"content/{file}: {problems.Count} problems:\n  " + string.Join("\n  ", problems);
}
