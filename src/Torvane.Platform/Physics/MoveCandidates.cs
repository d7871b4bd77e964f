using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>
/// The shapes one character move can meet, taken from the tree once for the reach of the whole move, so its
/// sweeps, probes and push-outs each test a short list instead of walking the level again. The list keeps the
/// tree walk's order, in which a box query of the tree would meet them. Results are those of the tree's own
/// queries: the nearest hit, a sweep's tie going to the later shape and a ray's to the earlier. Only where two
/// shapes are hit within float noise of each other can the pick differ, as the tree's walk order decides there.
/// </summary>
internal sealed class MoveCandidates(DynamicTree tree, Func<IDynamicTreeProxy, bool> accepts)
{
    // A narrow test can report contact a hair before the shapes' boxes touch; boxes grown by this keep such hits.
    const float Slack = 0.01f;

    readonly List<RigidBodyShape> _shapes = new();
    readonly Func<IDynamicTreeProxy, bool> _accepts = accepts;
    JBoundingBox _reach;

    /// <summary>Starts a move whose queries stay, as far as it can tell, within <paramref name="reach"/>.</summary>
    public void Begin(in JBoundingBox reach)
    {
        _reach = reach;
        Gather();
    }

    /// <summary>Lets go of the shapes once the move is done.</summary>
    public void End() => _shapes.Clear();

    public int Count => _shapes.Count;

    public RigidBodyShape this[int index] => _shapes[index];

    /// <summary>Makes sure the list holds every accepted shape whose box meets <paramref name="region"/>.</summary>
    public void Cover(in JBoundingBox region)
    {
        if (JBoundingBox.Contains(_reach, region)) return;
        // Rare (a push-out or a slide that went further than foreseen): a walk with a larger box keeps the order.
        JBoundingBox.CreateMerged(_reach, region, out _reach);
        Gather();
    }

    void Gather()
    {
        _shapes.Clear();
        var sink = new Sink(this);
        tree.Query(ref sink, _reach);
    }

    /// <summary>The nearest hit of an upright capsule swept from <paramref name="position"/> along the unit
    /// <paramref name="direction"/> up to <paramref name="maxLambda"/>, among those <paramref name="post"/> accepts.</summary>
    public bool SweepCast(float radius, float halfLength, in JVector position, in JVector direction, float maxLambda,
        DynamicTree.SweepCastFilterPost post, out DynamicTree.SweepCastResult result)
    {
        var shape = SupportPrimitives.CreateCapsule(radius, halfLength);
        ShapeHelper.CalculateBoundingBox(shape, JQuaternion.Identity, position, out var start);
        var end = new JBoundingBox(start.Min + direction * maxLambda, start.Max + direction * maxLambda);
        Cover(Grown(JBoundingBox.CreateMerged(start, end), Slack));

        JVector half = (start.Max - start.Min) * 0.5f + new JVector(Slack), centre = start.Center;
        bool down = direction.X == 0f && direction.Z == 0f && direction.Y < 0f;
        result = new DynamicTree.SweepCastResult { Lambda = maxLambda };
        for (int i = 0; i < _shapes.Count; i++)
        {
            var candidate = _shapes[i];
            // The drop onto a box, the commonest sweep of a move, has a closed form.
            if (down && candidate is ConvexColliderShape { OriginalShape: BoxShape core } box)
            {
                if (!ShapeCasts.MayMeet(candidate, direction, centre, half, result.Lambda)) continue;
                if (CapsuleDrop.TryCast(box, core, radius, halfLength, position, out bool hit, out var drop))
                {
                    if (hit) ShapeCasts.Offer(drop, post, ref result);
                    continue;
                }
            }
            ShapeCasts.Sweep(candidate, shape, JQuaternion.Identity, position, direction, centre, half, post, ref result);
        }
        return result.Entity != null;
    }

    /// <summary>The nearest ray hit before <paramref name="maxLambda"/> that has a normal and starts ahead of the origin.</summary>
    public bool RayCast(in JVector origin, in JVector direction, float maxLambda, out JVector normal)
    {
        var end = origin + direction * maxLambda;
        Cover(Grown(new JBoundingBox(JVector.Min(origin, end), JVector.Max(origin, end)), Slack));

        var best = new DynamicTree.RayCastResult { Lambda = maxLambda };
        for (int i = 0; i < _shapes.Count; i++) ShapeCasts.Ray(_shapes[i], origin, direction, Slack, ShapeCasts.AheadOfOrigin, ref best);
        normal = best.Entity != null ? best.Normal : JVector.Zero;
        return best.Entity != null;
    }

    static JBoundingBox Grown(in JBoundingBox box, float by) => new(box.Min - new JVector(by), box.Max + new JVector(by));

    struct Sink(MoveCandidates owner) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (proxy is RigidBodyShape shape && owner._accepts(proxy)) owner._shapes.Add(shape);
        }
    }
}
