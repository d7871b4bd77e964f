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
        ColliderShapes.PoseOf(box, out var orientation, out var bodyPosition);
        JMatrix turn = JMatrix.CreateFromQuaternion(orientation) * box.Transformation;
        JVector centre = bodyPosition + JVector.Transform(box.Translation, orientation);
        JVector half = core.Size * 0.5f;

        JVector bottom = JVector.TransposedTransform(position - new JVector(0f, halfLength, 0f) - centre, turn);
        JVector down = JVector.TransposedTransform(-JVector.UnitY, turn);
        // Touching or overlapping at the start, which the general sweep reports in its own way. The straight part of
        // the capsule runs up from the lower sphere: if that reaches the grown box, the capsule meets the box.
        float reach = radius + Touch;
        JVector nearest = JVector.Max(-half, JVector.Min(half, bottom));
        if ((bottom - nearest).LengthSquared() <= reach * reach) return false;
        if (Cast(half, reach, bottom, -down, out _, out float rise) && rise <= 2f * halfLength) return false;

        if (!Cast(half, radius, bottom, down, out var outward, out float lambda)) return true;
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

    /// <summary>
    /// A ray from outside onto the box of <paramref name="half"/> size grown by <paramref name="radius"/>, in the
    /// box's frame. Where it enters the fully grown box beside one face only, that is the flat part of the grown box;
    /// past an edge or a corner, the first entry is the first into any of its parts: the box grown across each face,
    /// and a capsule along each edge, whose ends are the rounded corners.
    /// </summary>
    static bool Cast(in JVector half, float radius, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!Slabs(half + new JVector(radius), origin, direction, out normal, out lambda)) return false;
        JVector p = origin + direction * lambda;
        int outside = (MathF.Abs(p.X) > half.X ? 1 : 0) | (MathF.Abs(p.Y) > half.Y ? 2 : 0) | (MathF.Abs(p.Z) > half.Z ? 4 : 0);
        if ((outside & (outside - 1)) == 0 && normal.LengthSquared() > 0f) return true;

        lambda = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            var across = half;
            Set(ref across, axis, Get(half, axis) + radius);
            if (Slabs(across, origin, direction, out var n, out float t) && t < lambda) (lambda, normal) = (t, n);
            int a = (axis + 1) % 3, b = (axis + 2) % 3;
            for (int corner = 0; corner < 4; corner++)
            {
                var at = JVector.Zero;
                Set(ref at, a, (corner & 1) != 0 ? Get(half, a) : -Get(half, a));
                Set(ref at, b, (corner & 2) != 0 ? Get(half, b) : -Get(half, b));
                if (Edge(axis, Get(half, axis), radius, origin - at, direction, out n, out t) && t < lambda) (lambda, normal) = (t, n);
            }
        }
        return !float.IsPositiveInfinity(lambda);
    }

    /// <summary>A ray onto a box of <paramref name="half"/> size around the origin, slab by slab; from inside, at once and with no normal.</summary>
    static bool Slabs(in JVector half, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Get(origin, axis), d = Get(direction, axis), h = Get(half, axis);
            if (MathF.Abs(d) < 1e-22f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float near = (-h - o) / d, far = (h - o) / d;
            if (near > far) (near, far) = (far, near);
            if (near > exit || far < lambda) return false;
            if (near > lambda)
            {
                lambda = near;
                normal = JVector.Zero;
                Set(ref normal, axis, d < 0f ? 1f : -1f);
            }
            exit = MathF.Min(exit, far);
        }
        return true;
    }

    /// <summary>A rounded edge along <paramref name="axis"/>: a capsule on that axis, tested as the upright one with the axis swapped to Y.</summary>
    static bool Edge(int axis, float halfLength, float radius, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        bool hit = CapsuleRay.Cast(radius, halfLength, Swap(origin, axis), Swap(direction, axis), out normal, out lambda);
        normal = Swap(normal, axis);
        return hit && lambda > 0f;
    }

    static JVector Swap(in JVector v, int axis) => axis switch
    {
        0 => new JVector(v.Y, v.X, v.Z),
        2 => new JVector(v.X, v.Z, v.Y),
        _ => v,
    };

    static float Get(in JVector v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    static void Set(ref JVector v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
