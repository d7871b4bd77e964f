namespace Torvane.Platform.Rendering;

/// <summary>
/// A generated, tiling texture of one surface kind: RGBA albedo that multiplies the material's colour, and a
/// tangent-space normal map from the same pattern's heights. Deterministic: the same kind and size always give
/// the same bytes, so every player sees the same map and nothing is downloaded or stored.
/// </summary>
public sealed class SurfaceTexture
{
    /// <summary>How strongly the heights bend the normals; a few texels' slope reads as relief.</summary>
    const float Relief = 2.5f;

    public required string Surface { get; init; }
    public required int Size { get; init; }
    /// <summary>Size × Size RGBA pixels, rows top-down.</summary>
    public required byte[] Albedo { get; init; }
    /// <summary>Size × Size RGBA pixels: x, y, z of the normal mapped from [-1, 1] to bytes.</summary>
    public required byte[] Normal { get; init; }

    /// <summary>Metres of surface one tile of the kind's texture covers, so planks, tiles and panels come out life-sized.</summary>
    public static float TileMetres(string surface) => surface switch
    {
        "metal" or "wood" or "tile" => 1f,
        "grass" or "dirt" or "sand" => 3f,
        _ => 2f,
    };

    public static SurfaceTexture Generate(string surface, int size)
    {
        if (size < 4) throw new ArgumentOutOfRangeException(nameof(size), size, "a surface texture is at least 4 texels wide");
        var pattern = SurfacePattern.For(surface);
        var heights = new float[size * size];
        var albedo = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var s = pattern((x + 0.5f) / size, (y + 0.5f) / size);
            int i = y * size + x;
            heights[i] = s.Height;
            albedo[i * 4] = Byte(s.Light * s.Red);
            albedo[i * 4 + 1] = Byte(s.Light);
            albedo[i * 4 + 2] = Byte(s.Light * s.Blue);
            albedo[i * 4 + 3] = 255;
        }
        return new SurfaceTexture { Surface = surface, Size = size, Albedo = albedo, Normal = Normals(heights, size) };
    }

    static byte[] Normals(float[] heights, int size)
    {
        var normal = new byte[size * size * 4];
        // The slope per texel grows as the texture shrinks; scaling by the size keeps the relief the same at every quality.
        float scale = Relief * size / RenderQuality.FullTextureSize;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = heights[y * size + (x + 1) % size] - heights[y * size + (x + size - 1) % size];
            float dy = heights[(y + 1) % size * size + x] - heights[(y + size - 1) % size * size + x];
            var n = new Vec3(-dx * scale, -dy * scale, 1f).Normalized;
            int i = (y * size + x) * 4;
            normal[i] = Byte(n.X * 0.5f + 0.5f);
            normal[i + 1] = Byte(n.Y * 0.5f + 0.5f);
            normal[i + 2] = Byte(n.Z * 0.5f + 0.5f);
            normal[i + 3] = 255;
        }
        return normal;
    }

    static byte Byte(float f) => (byte)MathF.Round(MathEx.Clamp01(f) * 255f);
}
