namespace Torvane.Platform;

/// <summary>
/// The drawing surface's size in pixels and the display modes on offer; the window backend keeps it current
/// and carries out <see cref="SetResolution"/> on its next frame, headless hosts keep what was set.
/// </summary>
public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public int RefreshRate { get; set; } = 60;
    public bool Fullscreen { get; set; }
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Supported modes, smallest first; the backend fills it from the monitor.</summary>
    public IReadOnlyList<DisplayMode> Resolutions { get; set; } = [new(1280, 720, 60)];

    public DisplayMode Current => new(Width, Height, RefreshRate);

    /// <summary>The window keeps the mode it opened with: a picture run's frames must have the size it asked for,
    /// whatever the stored display options say. Changes asked for are ignored.</summary>
    public bool ModeFixed { get; set; }

    /// <summary>A change the backend has not carried out yet.</summary>
    public (DisplayMode Mode, bool Fullscreen)? PendingChange { get; private set; }

    /// <summary>Asks for this size, refresh rate and full-screen state; the values read back at once.</summary>
    public void SetResolution(int width, int height, int refreshRate, bool fullscreen)
    {
        if (ModeFixed) return;
        (Width, Height, RefreshRate, Fullscreen) = (Math.Max(1, width), Math.Max(1, height), Math.Max(1, refreshRate), fullscreen);
        PendingChange = (Current, fullscreen);
    }

    /// <summary>For the backend: the pending change, once.</summary>
    public (DisplayMode Mode, bool Fullscreen)? TakePendingChange()
    {
        var change = PendingChange;
        PendingChange = null;
        return change;
    }
}
