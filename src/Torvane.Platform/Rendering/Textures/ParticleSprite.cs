namespace Torvane.Platform.Rendering;

/// <summary>The round sprite particles draw with when they name no texture: white, its alpha the shape.</summary>
public static class ParticleSprite
{
    public const int Size = 64;

    /// <summary>RGBA pixels: a disc fading smoothly to its rim when soft, else a hard disc with a one-texel edge.</summary>
    public static byte[] Generate(bool soft)
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = soft ? MathF.Pow(MathEx.Clamp01(1f - r * r), 2f) : MathEx.Clamp01((0.9f - r) * Size * 0.5f);
            int i = (y * Size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return pixels;
    }
}
