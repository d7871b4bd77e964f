namespace Torvane.Platform.Rendering;

/// <summary>
/// The player's graphics quality, for the whole process (scene loads keep it). The backend reads it every
/// frame, so a change shows on the next one; each value changes a real cost of drawing.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>Shadow map edge in texels for each shadow resolution step (Low to Very High).</summary>
    public static readonly IReadOnlyList<int> ShadowMapSizes = [512, 1024, 1536, 2048];

    /// <summary>Edge in texels of a surface texture at full texture quality; each texture quality step halves it.</summary>
    public const int FullTextureSize = 256;

    public ShadowType Shadows { get; set; } = ShadowType.Soft;
    /// <summary>Metres from the eye within which the sun casts shadows; 0 turns them off.</summary>
    public float ShadowDistance { get; set; } = 50f;
    /// <summary>Index into <see cref="ShadowMapSizes"/>.</summary>
    public int ShadowResolution { get; set; } = 3;
    /// <summary>0 full size; each step halves the surface textures.</summary>
    public int TextureLimit { get; set; }
    /// <summary>0 off, 1 on for surfaces that ask for it, 2 on for every surface.</summary>
    public int AnisotropicFiltering { get; set; } = 2;
    /// <summary>Particles with soft round edges rather than hard discs.</summary>
    public bool SoftParticles { get; set; } = true;
    /// <summary>Leaves and grass blend their edges rather than cutting them.</summary>
    public bool SoftVegetation { get; set; } = true;
    /// <summary>Multiplies the distances at which detail drops away (normal detail on surfaces).</summary>
    public float LodBias { get; set; } = 1f;
    /// <summary>Vertical sync count: 0 off (as a window opens), 1 every refresh.</summary>
    public int VSyncCount { get; set; }

    public bool CastsShadows => Shadows != ShadowType.None && ShadowDistance > 0f;

    public int ShadowMapSize => ShadowMapSizes[Math.Clamp(ShadowResolution, 0, ShadowMapSizes.Count - 1)];

    /// <summary>Meshes that would show fewer pixels across than this are not drawn, nor their shadows: a body part or
    /// a shell across the map costs a draw call and shows nothing. A larger LOD bias keeps them further.</summary>
    public float SmallestShownPixels => 1.5f / Math.Clamp(LodBias, 0.5f, 2f);

    public int TextureSize => Math.Max(16, FullTextureSize >> Math.Clamp(TextureLimit, 0, 3));
}
