/*
 * Holds three floats and the vector math built on them: lengths, products, blending, projection
 * and angles. The work is done component by component, except that Cross converts to
 * System.Numerics and back. Helpers that divide by a length first test it against Epsilon, or its
 * square where the value is already squared, and fall back to a defined result. Angles are in
 * degrees, and their sign follows the left-handed frame.
 */
using System.Globalization;
using System.Numerics;

namespace Torvane.Platform;

/// <summary>
/// A 3D vector in the game's left-handed frame: +X right, +Y up, +Z forward.
/// Math is delegated to System.Numerics; the helpers are the ones gameplay code reaches for.
/// </summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float X, Y, Z;

    public Vec3(float x, float y, float z) { X = x; Y = y; Z = z; }

    public static readonly Vec3 Zero = new(0, 0, 0);
    public static readonly Vec3 One = new(1, 1, 1);
    public static readonly Vec3 Up = new(0, 1, 0);
    public static readonly Vec3 Down = new(0, -1, 0);
    public static readonly Vec3 Right = new(1, 0, 0);
    public static readonly Vec3 Left = new(-1, 0, 0);
    public static readonly Vec3 Forward = new(0, 0, 1);
    public static readonly Vec3 Back = new(0, 0, -1);

    /// <summary>Below this length a vector has no usable direction.</summary>
    public const float Epsilon = 1e-5f;

    public readonly float Magnitude => MathF.Sqrt(X * X + Y * Y + Z * Z);
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z;

    /// <summary>The unit vector, or zero when the vector is too short to have a direction (never NaN).</summary>
    public readonly Vec3 Normalized
    {
        get
        {
            float m = Magnitude;
            return m > Epsilon ? new Vec3(X / m, Y / m, Z / m) : Zero;
        }
    }

    public float this[int i]
    {
        // Indexes 0, 1 and 2 map to X, Y and Z; any other index throws, on reading and on writing.
        readonly get => i switch { 0 => X, 1 => Y, 2 => Z, _ => throw new IndexOutOfRangeException() };
        set { switch (i) { case 0: X = value; break; case 1: Y = value; break; case 2: Z = value; break; default: throw new IndexOutOfRangeException(); } }
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.X * s, a.Y * s, a.Z * s);
    public static Vec3 operator /(Vec3 a, float s) => new(a.X / s, a.Y / s, a.Z / s);
    /// <summary>
    /// True when the points lie closer than about 1e-5, since 1e-10 is that distance squared. It is
    /// not transitive: a can match b and b match c while a and c differ. Use Equals for exact
    /// comparison.
    /// </summary>
    public static bool operator ==(Vec3 a, Vec3 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public static implicit operator Vector3(Vec3 v) => new(v.X, v.Y, v.Z);
    public static implicit operator Vec3(Vector3 v) => new(v.X, v.Y, v.Z);

    public static float Dot(Vec3 a, Vec3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;
    /// <summary>
    /// Order matters, as swapping the arguments flips the result: Right crossed with Up gives
    /// Forward.
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) => Vector3.Cross(a, b);
    public static float Distance(Vec3 a, Vec3 b) => (a - b).Magnitude;
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    public static Vec3 Min(Vec3 a, Vec3 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));
    public static Vec3 Max(Vec3 a, Vec3 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));

    /// <summary>
    /// Clamping t keeps the result between a and b; LerpUnclamped extrapolates, so t = 2 lands as
    /// far beyond b as b is from a.
    /// </summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => LerpUnclamped(a, b, MathEx.Clamp01(t));
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) => a + (b - a) * t;

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        Vec3 d = target - current;
        float m = d.Magnitude;
        // Returning the target itself within reach prevents overshoot and rounding drift, and the
        // Epsilon test avoids dividing by a near-zero length. From 0 to 10 on X with maxDelta 3
        // the result is 3; from 8 it is 10.
        return m <= maxDelta || m < Epsilon ? target : current + d / m * maxDelta;
    }

    public static Vec3 ClampMagnitude(Vec3 v, float max)
    {
        float m = v.Magnitude;
        return m > max && m > Epsilon ? v / m * max : v;
    }

    public static Vec3 Project(Vec3 v, Vec3 onNormal)
    {
        float sq = onNormal.SqrMagnitude;
        // Dividing by the squared length means onNormal need not be unit length: (3, 4, 0) onto
        // (2, 0, 0) gives 6 / 4 = 1.5, hence (3, 0, 0).
        return sq < Epsilon * Epsilon ? Zero : onNormal * (Dot(v, onNormal) / sq);
    }

    /// <summary>
    /// With a normal too short to have a direction, Project gives zero and v comes back unchanged.
    /// </summary>
    public static Vec3 ProjectOnPlane(Vec3 v, Vec3 planeNormal) => v - Project(v, planeNormal);
    /// <summary>
    /// The normal must be unit length, as nothing here divides by its length. (1, -1, 0) against Up
    /// has dot -1 and becomes (1, 1, 0).
    /// </summary>
    public static Vec3 Reflect(Vec3 v, Vec3 normal) => v - 2f * Dot(v, normal) * normal;

    /// <summary>Unsigned angle in degrees between two directions; 0 when either has no direction.</summary>
    public static float Angle(Vec3 from, Vec3 to)
    {
        // One square root of the multiplied squares gives the product of both lengths, which is
        // why the limit below is Epsilon squared.
        float denom = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denom < Epsilon * Epsilon) return 0f;
        // Rounding can push the cosine of parallel vectors slightly past 1, where Acos would
        // return NaN; the clamp prevents that.
        return MathF.Acos(Math.Clamp(Dot(from, to) / denom, -1f, 1f)) * MathEx.Rad2Deg;
    }

    /// <summary>Angle in degrees from one direction to another, positive when clockwise about the axis (left-handed).</summary>
    public static float SignedAngle(Vec3 from, Vec3 to, Vec3 axis)
    {
        float a = Angle(from, to);
        // The cross product points along the axis for a positive turn: Forward to Right about Up
        // gives +90, Right to Forward -90. A dot of exactly 0 keeps the angle positive.
        return Dot(axis, Cross(from, to)) < 0f ? -a : a;
    }

    /// <summary>
    /// Exact, unlike ==, so that it agrees with GetHashCode.
    /// </summary>
    public readonly bool Equals(Vec3 o) => X == o.X && Y == o.Y && Z == o.Z;
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:0.###}, {1:0.###}, {2:0.###})", X, Y, Z);
}
