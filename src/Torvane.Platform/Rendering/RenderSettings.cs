namespace Torvane.Platform.Rendering;

/// <summary>The look of the current scene: sky, ambient light and fog. A scene starts with these defaults and its builder changes them.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.32f, 0.52f, 0.82f);
    public Color SkyHorizon { get; set; } = new(0.78f, 0.85f, 0.92f);
    /// <summary>Colour below the horizon, seen when looking down past the world's edge.</summary>
    public Color SkyGround { get; set; } = new(0.36f, 0.36f, 0.38f);
    public Color Ambient { get; set; } = new(0.38f, 0.40f, 0.45f);
    public FogMode Fog { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.74f, 0.80f, 0.88f);
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 180f;
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>How much fog covers a point at this distance, 0 to 1.</summary>
    public float FogAmount(float distance) => Fog switch
    {
        FogMode.Linear => MathEx.InverseLerp(FogStart, FogEnd, distance),
        FogMode.Exponential => 1f - MathF.Exp(-MathF.Max(0f, FogDensity) * distance),
        _ => 0f,
    };
}
