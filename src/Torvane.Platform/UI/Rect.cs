/*
 * Stores a rectangle as a corner and a size, and derives edges, centre, hit tests, overlaps and
 * scaled copies from those four numbers.
 */
using System.Globalization;

namespace Torvane.Platform.UI;

/// <summary>An axis-aligned rectangle with +Y up: (X, Y) is the bottom-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vec2 Min => new(X, Y);
    public Vec2 Max => new(XMax, YMax);
    public Vec2 Size => new(Width, Height);
    public Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static Rect MinMax(Vec2 min, Vec2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Edges count as inside, so rectangles that share an edge both contain the points on it.
    /// </summary>
    public bool Contains(Vec2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        // The outer Max stops a negative size when nothing overlaps: x spans 0..10 and 20..30 give
        // x0 = 20, x1 = max(20, 10) = 20, width 0.
        float x1 = MathF.Max(x0, MathF.Min(XMax, o.XMax)), y1 = MathF.Max(y0, MathF.Min(YMax, o.YMax));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    public Rect Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x {0:0.##}, y {1:0.##}, w {2:0.##}, h {3:0.##})", X, Y, Width, Height);
}
