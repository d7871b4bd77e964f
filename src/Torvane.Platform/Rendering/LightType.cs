namespace Torvane.Platform.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the node's forward, like the sun.</summary>
    Directional,
    /// <summary>Light from the node's position that fades to nothing at its range.</summary>
    Point,
    /// <summary>A point light that shines only within a cone along the node's forward, as a flashlight.</summary>
    Spot,
}
