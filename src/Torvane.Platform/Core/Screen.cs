namespace Torvane.Platform;

/// <summary>The drawing surface's size in pixels; the window backend keeps it current, headless hosts keep the default.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
