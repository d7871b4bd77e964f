namespace Torvane.Platform.Rendering;

public enum ParticleShape
{
    /// <summary>Camera-facing quads: smoke, sparks, flashes.</summary>
    Billboard,
    /// <summary>Small cubes: debris and chips.</summary>
    Cube,
}
