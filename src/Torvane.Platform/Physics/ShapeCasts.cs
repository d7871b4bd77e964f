using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>
/// One shape offered to a ray or a sweep as the library's tree offers a leaf, for shapes tested from a list of our
/// own (free triggers, a move's candidates): its box first, then the exact test, and a hit the filter accepts that
/// is no farther than the best so far replaces it. A collecting filter sees every hit and accepts none.
/// </summary>
internal static class ShapeCasts
{
    /// <summary>A ray hit ahead of the origin, with a normal: a ray that starts in or on a shape passes over it.</summary>
    public static readonly DynamicTree.RayCastFilterPost AheadOfOrigin = static r => r.Lambda > 0f && r.Normal.LengthSquared() > 0f;

    /// <summary>Rays keep the tree's tie rule: of two hits at the same distance, the first offered. The box is grown by
    /// <paramref name="slack"/> where a narrow test may report contact a hair outside it.</summary>
    public static void Ray(RigidBodyShape shape, in JVector origin, in JVector direction, float slack,
        DynamicTree.RayCastFilterPost post, ref DynamicTree.RayCastResult best)
    {
        var box = shape.WorldBoundingBox;
        var grown = new JBoundingBox(box.Min - new JVector(slack), box.Max + new JVector(slack));
        if (!grown.RayIntersect(origin, direction, out float enter) || enter > best.Lambda) return;
        var hit = new DynamicTree.RayCastResult { Entity = shape };
        if (shape.RayCast(origin, direction, out hit.Normal, out hit.Lambda) && hit.Lambda < best.Lambda && post(hit)) best = hit;
    }

    /// <summary>Sweeps keep the tree's tie rule: of two hits at the same distance, the last offered. The swept shape's
    /// box at the start is given by its <paramref name="centre"/> and <paramref name="half"/> size.</summary>
    public static void Sweep<T>(RigidBodyShape shape, in T support, in JQuaternion orientation, in JVector position, in JVector direction,
        in JVector centre, in JVector half, DynamicTree.SweepCastFilterPost post, ref DynamicTree.SweepCastResult best) where T : ISupportMappable
    {
        if (!MayMeet(shape, direction, centre, half, best.Lambda)) return;
        var hit = new DynamicTree.SweepCastResult { Entity = shape };
        if (shape.Sweep(support, orientation, position, direction, out hit.PointA, out hit.PointB, out hit.Normal, out hit.Lambda)) Offer(hit, post, ref best);
    }

    /// <summary>Whether a swept box, given by its <paramref name="centre"/> and <paramref name="half"/> size at the start,
    /// meets the shape's box by <paramref name="maxLambda"/>: where the centre's ray meets that box grown by the half size.</summary>
    public static bool MayMeet(RigidBodyShape shape, in JVector direction, in JVector centre, in JVector half, float maxLambda)
    {
        var box = shape.WorldBoundingBox;
        var reach = new JBoundingBox(box.Min - half, box.Max + half);
        return reach.RayIntersect(centre, direction, out float enter) && !(enter > maxLambda);
    }

    /// <summary>A sweep hit replaces the best so far when it is no farther and the filter accepts it.</summary>
    public static void Offer(in DynamicTree.SweepCastResult hit, DynamicTree.SweepCastFilterPost post, ref DynamicTree.SweepCastResult best)
    {
        if (!(hit.Lambda > best.Lambda) && post(hit)) best = hit;
    }
}
