namespace Torvane.Platform.Rendering;

/// <summary>
/// An off-screen colour and depth surface that a camera draws into and UI images show (a minimap, a
/// loadout preview). The drawing backend owns the GPU side; headless hosts only keep the size.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "render texture")
    {
        Name = name;
        Resize(width, height);
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Bumped on every resize so the backend knows to remake its surface.</summary>
    public int Version { get; private set; }

    /// <summary>True after <see cref="Release"/>; the backend then frees its surface.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Backend-owned surface, set and freed by the drawing backend.</summary>
    public object? BackendHandle { get; set; }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture '{Name}': size {width}x{height} is outside 1..8192");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    public void Release() => IsReleased = true;
}
