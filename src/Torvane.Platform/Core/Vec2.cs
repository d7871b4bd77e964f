/*
 * Holds two floats with the arithmetic, length and blending helpers that 2D positions need.
 * Operators and helpers return new values, but X and Y are public and mutable, so changing a copy
 * leaves the source alone. Lengths too short to divide by are judged by Vec3.Epsilon, and implicit
 * conversions pass values on to System.Numerics and Vec3.
 */
using System.Globalization;
using System.Numerics;

namespace Torvane.Platform;

/// <summary>A 2D vector; screen and canvas positions use +Y up from the bottom-left, as the UI does.</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float X, Y;

    public Vec2(float x, float y) { X = x; Y = y; }

    public static readonly Vec2 Zero = new(0, 0);
    public static readonly Vec2 One = new(1, 1);
    public static readonly Vec2 Up = new(0, 1);
    public static readonly Vec2 Right = new(1, 0);

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y);
    public readonly float SqrMagnitude => X * X + Y * Y;
    public readonly Vec2 Normalized
    {
        get
        {
            float m = Magnitude;
            // Dividing only above the threshold keeps a zero vector from becoming NaN.
            return m > Vec3.Epsilon ? new Vec2(X / m, Y / m) : Zero;
        }
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.X * s, a.Y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);
    /// <summary>
    /// Tolerant: the squared distance is compared, so points closer than about 1e-5 match. Equals
    /// is exact, so the two can disagree.
    /// </summary>
    public static bool operator ==(Vec2 a, Vec2 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    public static implicit operator Vector2(Vec2 v) => new(v.X, v.Y);
    public static implicit operator Vec2(Vector2 v) => new(v.X, v.Y);
    /// <summary>
    /// Z is dropped, so the cast must be written out; the way back is implicit and sets Z to 0.
    /// </summary>
    public static explicit operator Vec2(Vec3 v) => new(v.X, v.Y);
    public static implicit operator Vec3(Vec2 v) => new(v.X, v.Y, 0);

    public static float Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;
    public static float Distance(Vec2 a, Vec2 b) => (a - b).Magnitude;
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) { t = MathEx.Clamp01(t); return a + (b - a) * t; }
    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.X * b.X, a.Y * b.Y);
    public static Vec2 ClampMagnitude(Vec2 v, float max)
    {
        float m = v.Magnitude;
        // Scales down but keeps direction: (3, 4) with max 2 has length 5 and becomes (1.2, 1.6).
        return m > max && m > Vec3.Epsilon ? v / m * max : v;
    }

    /// <summary>
    /// Exact comparison keeps equal values on equal hash codes, which a tolerance could not.
    /// </summary>
    public readonly bool Equals(Vec2 o) => X == o.X && Y == o.Y;
    public override readonly bool Equals(object? obj) => obj is Vec2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:0.###}, {1:0.###})", X, Y);
}
