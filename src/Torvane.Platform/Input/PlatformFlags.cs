namespace Torvane.Platform.Input;

/// <summary>What kind of device the game runs on; the desktop build is none of these. Tests set them to try the other branches.</summary>
public sealed class PlatformFlags
{
    public bool IsMobile { get; set; }
    public bool IsWeb { get; set; }
    public bool IsEditor { get; set; }
    public bool IsConsole { get; set; }
}
