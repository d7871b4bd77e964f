/*
 * Turns a surface kind into a function that gives brightness, tint and height at a tile point.
 * SurfaceTexture.Generate asks For once, then calls the result at each texel's centre, multiplies
 * Light by Red and Blue for those channels, and builds normals from height differences that wrap
 * round the edges. The patterns keep no state, and their noise periods are whole numbers so that
 * opposite edges meet.
 */
namespace Torvane.Platform.Rendering;

/// <summary>
/// One surface kind's look at a point of its tile: brightness (about 1 on average, multiplying the material's
/// colour), a slight tint, and a height for the normal detail.
/// </summary>
internal readonly record struct SurfaceSample(float Light, float Red, float Blue, float Height);

/// <summary>The pattern of each surface kind, as a function of tile coordinates in [0, 1).</summary>
internal static class SurfacePattern
{
    /// <summary>
    /// The match is exact and case-sensitive; any other string, "Metal" included, gets Concrete
    /// instead of an error.
    /// </summary>
    public static Func<float, float, SurfaceSample> For(string surface) => surface switch
    {
        "metal" => Metal,
        "wood" => Wood,
        "grass" => Grass,
        "dirt" => Dirt,
        "sand" => Sand,
        "tile" => Tile,
        "glass" => Glass,
        "water" => Water,
        _ => Concrete,
    };

    static SurfaceSample Concrete(float u, float v)
    {
        float grain = TiledNoise.Fractal(u, v, 8, 5, 11);
        float stains = TiledNoise.Fractal(u, v, 2, 3, 17);
        // Only lattice peaks above 0.95 become pits, which both darken the surface and sink it.
        float pit = TiledNoise.Value(u, v, 64, 64, 23) > 0.95f ? 1f : 0f;
        float light = 0.78f + 0.28f * (grain - 0.5f) + 0.18f * (stains - 0.5f) - 0.12f * pit + 0.1f;
        return new(light, 1f, 1f, grain * 0.6f - pit * 0.4f);
    }

    static SurfaceSample Metal(float u, float v)
    {
        // Brushed along u, a panel seam round the tile's edge and a rivet near each corner.
        float brushed = TiledNoise.Fractal(u, v, 2, 4, 41, stretchY: 24);
        float edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        float seam = edge < 0.012f ? 1f : 0f;
        // Folding u and v about the middle maps all four corners onto one, so a single circle test
        // of radius about 0.013 places four rivets.
        float cu = MathF.Min(u, 1f - u) - 0.05f, cv = MathF.Min(v, 1f - v) - 0.05f;
        float rivet = cu * cu + cv * cv < 0.00018f ? 1f : 0f;
        float light = 0.86f + 0.14f * (brushed - 0.5f) - 0.35f * seam + 0.12f * rivet;
        return new(light, 0.99f, 1.02f, 0.5f - 0.5f * seam + 0.4f * rivet + 0.05f * brushed);
    }

    static SurfaceSample Wood(float u, float v)
    {
        const int Planks = 4;
        // The Min keeps v = 1 on plank 3; v = 0.6 gives 2.4, so plank 2 and across 0.4.
        int plank = Math.Min(Planks - 1, (int)(v * Planks));
        float across = v * Planks - plank;
        float shade = TiledNoise.Hash(plank, 0, 53);
        float warp = TiledNoise.Fractal(u, v, 2, 3, 59);
        // 24 whole cycles span the tile. Shade shifts the phase plank by plank, so the grain
        // breaks at the gaps instead of running through them.
        float grain = 0.5f + 0.5f * MathF.Sin((v * Planks * 6f + warp * 5f + shade * 9f) * MathF.PI * 2f);
        float gap = across < 0.04f ? 1f : 0f;
        float light = 0.74f + 0.16f * grain + 0.16f * (shade - 0.5f) - 0.4f * gap;
        return new(light, 1.03f, 0.95f, 0.6f * grain * 0.3f + 0.5f - 0.5f * gap);
    }

    static SurfaceSample Grass(float u, float v)
    {
        float blades = TiledNoise.Fractal(u, v, 16, 3, 71);
        float clumps = TiledNoise.Fractal(u, v, 4, 2, 73);
        float dry = TiledNoise.Fractal(u, v, 3, 2, 79);
        float light = 0.72f + 0.4f * (blades - 0.5f) + 0.22f * (clumps - 0.5f) + 0.08f;
        // Dryness moves red and blue in opposite directions: 1 gives 1.11 and 0.94, a yellower
        // patch.
        return new(light, 1f + 0.22f * (dry - 0.5f), 1f - 0.12f * (dry - 0.5f), blades);
    }

    static SurfaceSample Dirt(float u, float v)
    {
        float soil = TiledNoise.Fractal(u, v, 6, 5, 83);
        float pebble = TiledNoise.Value(u, v, 32, 32, 89);
        // Rescaled so stones rise from zero at their rim without a step: 0.93 gives 0.5.
        float stone = pebble > 0.86f ? (pebble - 0.86f) / 0.14f : 0f;
        float light = 0.76f + 0.3f * (soil - 0.5f) + 0.25f * stone + 0.06f;
        return new(light, 1.02f, 0.96f, soil * 0.7f + stone * 0.5f);
    }

    static SurfaceSample Sand(float u, float v)
    {
        float fine = TiledNoise.Value(u, v, 128, 128, 97);
        float drift = TiledNoise.Fractal(u, v, 2, 3, 101);
        // The 8 must stay whole, or the ripples would not meet where v wraps.
        float ripple = 0.5f + 0.5f * MathF.Sin((v * 8f + drift * 2.5f) * MathF.PI * 2f);
        float light = 0.84f + 0.1f * (fine - 0.5f) + 0.08f * (ripple - 0.5f) + 0.06f;
        return new(light, 1.02f, 0.97f, ripple * 0.6f + fine * 0.2f);
    }

    static SurfaceSample Tile(float u, float v)
    {
        const int Tiles = 4;
        float tu = u * Tiles, tv = v * Tiles;
        int iu = (int)tu, iv = (int)tv;
        float fu = tu - iu, fv = tv - iv;
        // Each tile carries grout on its own sides, so a joint is 0.07 of a tile wide.
        float grout = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv)) < 0.035f ? 1f : 0f;
        float shade = TiledNoise.Hash(iu, iv, 107);
        float glaze = TiledNoise.Fractal(u, v, 8, 2, 109);
        float light = grout > 0 ? 0.6f : 0.93f + 0.06f * (shade - 0.5f) + 0.04f * (glaze - 0.5f);
        return new(light, 1f, 1f, grout > 0 ? 0f : 0.7f);
    }

    static SurfaceSample Glass(float u, float v)
    {
        // Adding v slants the streaks and still tiles, because a full step in v moves the first
        // coordinate by one whole period.
        float streak = TiledNoise.Fractal(u + v, v, 4, 2, 113);
        // Constant height leaves the normals flat.
        return new(0.96f + 0.08f * (streak - 0.5f), 0.98f, 1.02f, 0.5f);
    }

    static SurfaceSample Water(float u, float v)
    {
        float waves = TiledNoise.Fractal(u, v, 4, 4, 127);
        float ripples = TiledNoise.Fractal(u, v, 12, 2, 131);
        float h = waves * 0.7f + ripples * 0.3f;
        // The weights sum to 1, keeping h within 0 to 1, and crests are both higher and brighter.
        return new(0.88f + 0.2f * (h - 0.5f), 0.97f, 1.03f, h);
    }
}
