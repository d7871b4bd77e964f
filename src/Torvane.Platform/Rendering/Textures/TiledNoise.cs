namespace Torvane.Platform.Rendering;

/// <summary>
/// Value noise that wraps: a lattice of hashed values repeating every <c>period</c> cells, so a texture built
/// from it tiles without seams. Pure functions of their arguments: the same inputs give the same picture on
/// every machine, unlike <see cref="string.GetHashCode()"/> or a shared random source.
/// </summary>
internal static class TiledNoise
{
    /// <summary>Hash of a lattice point to [0, 1].</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2147483647u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smoothly interpolated noise at (u, v) in tile units [0, 1), with the lattice repeating every period cells each way.</summary>
    public static float Value(float u, float v, int periodX, int periodY, int seed)
    {
        float x = u * periodX, y = v * periodY;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX), ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float top = MathEx.Lerp(Hash(xa, ya, seed), Hash(xb, ya, seed), fx);
        float bottom = MathEx.Lerp(Hash(xa, yb, seed), Hash(xb, yb, seed), fx);
        return MathEx.Lerp(top, bottom, fy);
    }

    /// <summary>Octaves of <see cref="Value"/>, each at twice the frequency and half the weight, normalised to [0, 1].</summary>
    public static float Fractal(float u, float v, int period, int octaves, int seed, int stretchY = 1)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u, v, period << o, (period * stretchY) << o, seed + o * 31) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    static int Wrap(int i, int period) => ((i % period) + period) % period;
}
