namespace Torvane.Platform.Rendering;

public enum FogMode
{
    None,
    /// <summary>Fog grows from nothing at the start distance to full at the end distance.</summary>
    Linear,
    /// <summary>Fog of 1 - e^(-density x distance).</summary>
    Exponential,
}
