/*
 * Turns a graphics preset into concrete settings by overwriting them together on the caller's
 * RenderQuality.
 */
namespace Torvane.Platform.Rendering;

/// <summary>Overall graphics presets; each sets every value of <see cref="RenderQuality"/> except vertical sync.</summary>
public enum QualityLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
    VeryHigh = 3,
}

public static class QualityLevels
{
    /// <summary>
    /// Kept in enum value order, so a level cast to int indexes its label.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["Low", "Medium", "High", "Very High"];

    /// <summary>
    /// An undefined level falls to the last arm and gets the Very High values. Low's texture limit
    /// of 2 makes TextureSize 256 &gt;&gt; 2 = 64.
    /// </summary>
    public static void Apply(this RenderQuality q, QualityLevel level)
    {
        (q.Shadows, q.ShadowDistance, q.ShadowResolution, q.TextureLimit, q.AnisotropicFiltering, q.SoftParticles, q.SoftVegetation, q.LodBias) = level switch
        {
            QualityLevel.Low => (ShadowType.None, 0f, 0, 2, 0, false, false, 0.5f),
            QualityLevel.Medium => (ShadowType.Hard, 30f, 1, 1, 0, true, false, 0.75f),
            QualityLevel.High => (ShadowType.Soft, 50f, 2, 0, 2, true, true, 1f),
            _ => (ShadowType.Soft, 80f, 3, 0, 2, true, true, 1.5f),
        };
    }
}
