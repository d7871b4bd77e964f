using Torvane.Platform.Content;

namespace Torvane.Platform.Raylib.Window;

public sealed record WindowSettings
{
    public string Title { get; init; } = "Torvane";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Frames per second the loop paces itself to; 0 runs unpaced.</summary>
    public int TargetFrameRate { get; init; } = 60;
    public bool VSync { get; init; }
    /// <summary>Where textures are read from.</summary>
    public required ContentRoot Content { get; init; }
}
