using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>
/// A box grown by a radius, in the box's own frame: every point within the radius of the box of
/// <c>half</c> size around the origin. A sphere meets the box where its centre meets the grown box, and a
/// capsule where its straight part does, so their sweeps and overlaps against boxes come down to rays.
/// </summary>
internal static class RoundedBox
{
    /// <summary>The world frame of a placed box: its turn and its centre.</summary>
    public static void Frame(ConvexColliderShape box, out JMatrix turn, out JVector centre)
    {
        ColliderShapes.PoseOf(box, out var orientation, out var position);
        turn = JMatrix.CreateFromQuaternion(orientation) * box.Transformation;
        centre = position + JVector.Transform(box.Translation, orientation);
    }

    /// <summary>Whether a placed capsule meets the box of <paramref name="half"/> size turned by <paramref name="rotation"/> at <paramref name="position"/>.</summary>
    public static bool MeetsCapsule(in JVector half, in JQuaternion rotation, in JVector position, ConvexColliderShape capsule, CapsuleShape core)
    {
        ColliderShapes.PoseOf(capsule, out var orientation, out var at);
        JVector axis = JVector.Transform(JVector.Transform(JVector.UnitY, capsule.Transformation), orientation);
        JVector centre = at + JVector.Transform(capsule.Translation, orientation);
        float halfLength = core.Length * 0.5f;
        JVector from = JVector.ConjugatedTransform(centre - axis * halfLength - position, rotation);
        return MeetsSegment(half, core.Radius, from, JVector.ConjugatedTransform(axis, rotation), 2f * halfLength);
    }

    /// <summary>Whether the segment from <paramref name="from"/> along the unit <paramref name="direction"/>, <paramref name="length"/> long, meets the grown box.</summary>
    public static bool MeetsSegment(in JVector half, float radius, in JVector from, in JVector direction, float length)
    {
        JVector nearest = JVector.Max(-half, JVector.Min(half, from));
        if ((from - nearest).LengthSquared() <= radius * radius) return true;
        return Cast(half, radius, from, direction, out _, out float lambda) && lambda <= length;
    }

    /// <summary>
    /// A ray from outside onto the box of <paramref name="half"/> size grown by <paramref name="radius"/>, in the
    /// box's frame. Where it enters the fully grown box beside one face only, that is the flat part of the grown box;
    /// past an edge or a corner, the first entry is the first into any of its parts: the box grown across each face,
    /// and a capsule along each edge, whose ends are the rounded corners.
    /// </summary>
    public static bool Cast(in JVector half, float radius, in JVector origin, in JVector direction, out JVector normal, out float lambda)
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
