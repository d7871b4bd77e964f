/*
 * Copies vectors and boxes component by component between engine and library types, with no change
 * of axes or scale, while rotations pass through System.Numerics.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Physics;

/// <summary>Conversions between the engine's math types and the physics library's.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vec3 v) => new(v.X, v.Y, v.Z);
    public static Vec3 ToVec3(this in JVector v) => new(v.X, v.Y, v.Z);
    /// <summary>
    /// The cast to Quaternion is the bridge: each side converts to and from that type.
    /// </summary>
    public static JQuaternion ToJ(this Quat q) => (Quaternion)q;
    public static Quat ToQuat(this in JQuaternion q) => (Quaternion)q;
    public static Bounds ToBounds(this in JBoundingBox b) => new(b.Min.ToVec3(), b.Max.ToVec3());
    /// <summary>
    /// Signs are dropped before comparing, so -3 and 2 give 3.
    /// </summary>
    public static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
