namespace Torvane.Platform;

/// <summary>A size and refresh rate the display can show.</summary>
public readonly record struct DisplayMode(int Width, int Height, int RefreshRate)
{
    public override string ToString() => $"{Width}x{Height}@{RefreshRate}Hz";
}
