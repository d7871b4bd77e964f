namespace Torvane.Platform.Rendering;

/// <summary>How a surface looks: a tint over vertex colours and an optional texture from content/.</summary>
public sealed class Material
{
    public string Name { get; init; } = "default";
    public Color Color { get; set; } = Color.White;
    /// <summary>Path of a PNG under content/, or null for an untextured surface.</summary>
    public string? TexturePath { get; init; }
    /// <summary>Surface kind whose generated texture (<see cref="SurfaceTexture"/>) the surface wears when it names no file.</summary>
    public string? Surface { get; init; }
    /// <summary>Texture repeats per world metre along the surface (0: use the mesh's own UVs).</summary>
    public float TextureScale { get; init; }
    /// <summary>Lit by the scene's lights; unlit surfaces (sky, effects, markers) show their colour as is.</summary>
    public bool Lit { get; init; } = true;
    public bool Transparent => Color.A < 0.999f;
}
