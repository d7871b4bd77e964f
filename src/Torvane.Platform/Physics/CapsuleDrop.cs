using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>
/// An upright capsule swept straight down onto a placed box, in closed form: the ground check of every
/// character move, and most of its sweeps. Going down, the capsule first touches with its lower sphere, so the
/// sweep is that sphere's centre cast as a ray onto the box grown by the radius (a box with rounded edges); the
/// result is the library's general sweep's, within that sweep's tolerance.
/// </summary>
internal static class CapsuleDrop
{
    /// <summary>
    /// The sweep of the capsule at <paramref name="position"/> (radius, and half the length of its straight part)
    /// straight down onto <paramref name="box"/>, with the library's sweep results: the contact on the box, the same
    /// point on the capsule where it started, the normal from the capsule into the box, and the distance. False when
    /// the capsule already touches or meets the box, which the general sweep answers in its own way.
    /// </summary>
    public static bool TryCast(ConvexColliderShape box, BoxShape core, float radius, float halfLength, in JVector position,
        out bool hit, out DynamicTree.SweepCastResult result)
    {
        hit = false;
        result = default;
        RoundedBox.Frame(box, out var turn, out var centre);
        JVector half = core.Size * 0.5f;

        JVector bottom = JVector.TransposedTransform(position - new JVector(0f, halfLength, 0f) - centre, turn);
        JVector down = JVector.TransposedTransform(-JVector.UnitY, turn);
        // Touching or overlapping at the start, which the general sweep reports in its own way. The straight part of
        // the capsule runs up from the lower sphere: if that reaches the grown box, the capsule meets the box.
        if (RoundedBox.MeetsSegment(half, radius + Touch, bottom, -down, 2f * halfLength)) return false;

        if (!RoundedBox.Cast(half, radius, bottom, down, out var outward, out float lambda)) return true;
        hit = true;
        JVector normal = JVector.Transform(outward, turn);
        JVector contact = position - new JVector(0f, halfLength + lambda, 0f) - normal * radius;
        result = new DynamicTree.SweepCastResult
        {
            Entity = box,
            PointB = contact,
            PointA = contact + new JVector(0f, lambda, 0f),
            Normal = -normal,
            Lambda = lambda,
        };
        return true;
    }

    /// <summary>Closer than this at the start counts as touching: well above the general sweep's own tolerance.</summary>
    const float Touch = 1e-3f;
}
