using System.Globalization;
using System.Numerics;

namespace Torvane.Platform;

/// <summary>
/// A rotation. Euler angles are degrees applied Z, then X, then Y (roll, pitch, yaw), so positive pitch
/// looks down and positive yaw turns right in the left-handed frame of <see cref="Vec3"/>.
/// </summary>
public struct Quat : IEquatable<Quat>
{
    public float X, Y, Z, W;

    public Quat(float x, float y, float z, float w) { X = x; Y = y; Z = z; W = w; }

    public static readonly Quat Identity = new(0, 0, 0, 1);

    public static implicit operator Quaternion(Quat q) => new(q.X, q.Y, q.Z, q.W);
    public static implicit operator Quat(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quat operator *(Quat a, Quat b) => (Quaternion)a * (Quaternion)b;
    public static Vec3 operator *(Quat q, Vec3 v) => Vector3.Transform(v, (Quaternion)q);
    public static bool operator ==(Quat a, Quat b) => MathF.Abs(Dot(a, b)) > 1f - 1e-6f;
    public static bool operator !=(Quat a, Quat b) => !(a == b);

    public static float Dot(Quat a, Quat b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public readonly Quat Normalized
    {
        get
        {
            float m = MathF.Sqrt(Dot(this, this));
            return m < 1e-8f ? Identity : new Quat(X / m, Y / m, Z / m, W / m);
        }
    }

    public readonly Quat Inverse => Quaternion.Inverse(this);

    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        Vec3 n = axis.Normalized;
        return n == Vec3.Zero ? Identity : Quaternion.CreateFromAxisAngle(n, degrees * MathEx.Deg2Rad);
    }

    public static Quat Euler(float x, float y, float z) =>
        AngleAxis(y, Vec3.Up) * AngleAxis(x, Vec3.Right) * AngleAxis(z, Vec3.Forward);

    public static Quat Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Euler angles in degrees, each in [0, 360), the inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public readonly Vec3 EulerAngles
    {
        get
        {
            Quat q = Normalized;
            // Rotation matrix terms for R = Ry * Rx * Rz.
            float sinX = 2f * (q.W * q.X - q.Y * q.Z);
            float x, y, z;
            if (MathF.Abs(sinX) >= 0.99999f)
            {
                // Gimbal lock: fold roll into yaw.
                x = MathF.CopySign(MathF.PI / 2f, sinX);
                y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
                z = 0f;
            }
            else
            {
                x = MathF.Asin(sinX);
                y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
                z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
            }
            return new Vec3(Positive(x * MathEx.Rad2Deg), Positive(y * MathEx.Rad2Deg), Positive(z * MathEx.Rad2Deg));
        }
    }

    static float Positive(float deg)
    {
        float a = deg % 360f;
        if (a < 0f) a += 360f;
        return a >= 359.9995f ? 0f : a;
    }

    public static Quat Slerp(Quat a, Quat b, float t) => SlerpUnclamped(a, b, MathEx.Clamp01(t));
    public static Quat SlerpUnclamped(Quat a, Quat b, float t) => Quaternion.Slerp(a, b, t);
    public static Quat Lerp(Quat a, Quat b, float t) => Quaternion.Lerp(a, b, MathEx.Clamp01(t));

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quat a, Quat b)
    {
        float d = MathF.Min(MathF.Abs(Dot(a.Normalized, b.Normalized)), 1f);
        return d > 1f - 1e-6f ? 0f : 2f * MathF.Acos(d) * MathEx.Rad2Deg;
    }

    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        float angle = Angle(from, to);
        return angle < 1e-4f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible. A zero forward gives identity.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        Vec3 f = forward.Normalized;
        if (f == Vec3.Zero) return Identity;
        Vec3 r = Vec3.Cross(up, f).Normalized;
        if (r == Vec3.Zero)
        {
            // Forward is parallel to up: pick any perpendicular right.
            r = Vec3.Cross(MathF.Abs(f.Y) < 0.9f ? Vec3.Up : Vec3.Forward, f).Normalized;
        }
        Vec3 u = Vec3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.Up);

    /// <summary>The shortest rotation taking one direction to another; identity when either has no direction.</summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        Vec3 a = from.Normalized, b = to.Normalized;
        if (a == Vec3.Zero || b == Vec3.Zero) return Identity;
        float d = Vec3.Dot(a, b);
        if (d > 1f - 1e-6f) return Identity;
        if (d < -1f + 1e-6f)
        {
            Vec3 axis = Vec3.Cross(Vec3.Right, a);
            if (axis.SqrMagnitude < 1e-6f) axis = Vec3.Cross(Vec3.Up, a);
            return AngleAxis(180f, axis);
        }
        Vec3 c = Vec3.Cross(a, b);
        return new Quat(c.X, c.Y, c.Z, 1f + d).Normalized;
    }

    public readonly Vec3 Forward => this * Vec3.Forward;
    public readonly Vec3 Up => this * Vec3.Up;
    public readonly Vec3 Right => this * Vec3.Right;

    public readonly bool Equals(Quat o) => X == o.X && Y == o.Y && Z == o.Z && W == o.W;
    public override readonly bool Equals(object? obj) => obj is Quat q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:0.####}, {1:0.####}, {2:0.####}, {3:0.####})", X, Y, Z, W);
}
