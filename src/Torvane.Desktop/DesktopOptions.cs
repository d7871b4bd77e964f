namespace Torvane.Desktop;

/// <summary>How the game was asked to run, from its command line.</summary>
public sealed record DesktopOptions
{
    public bool Headless { get; init; }
    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Game seconds before the screenshot frame.</summary>
    public float ScreenshotAfter { get; init; } = 1f;
    /// <summary>Folder for stored settings; null uses the user's data folder.</summary>
    public string? ProfileDirectory { get; init; }
    /// <summary>Scene to view with a free camera instead of playing from the main menu.</summary>
    public string? Scene { get; init; }
    /// <summary>Settings file of the regions beyond "local"; null offers the local region only.</summary>
    public string? RegionsPath { get; init; }
    public bool ShowHelp { get; init; }
    public int TargetFrameRate { get; init; } = 60;
}
