using System.Numerics;

namespace Torvane.Platform.Navigation;

/// <summary>
/// A box volume no part of a standing body may touch, so the ground in it leaves the grid: water (a body that
/// touches it swims) or a hazard (a hurting or out-of-map volume).
/// </summary>
internal readonly struct NavBlocker
{
    readonly Matrix4x4 _worldToBox;
    readonly Vec3 _half;

    NavBlocker(Matrix4x4 worldToBox, Vec3 half)
    {
        _worldToBox = worldToBox;
        _half = half;
    }

    /// <summary>The box of <paramref name="size"/> around <paramref name="center"/> in the node's frame.</summary>
    public static NavBlocker Of(SceneNode node, Vec3 center, Vec3 size)
    {
        Matrix4x4.Invert(Matrix4x4.CreateTranslation(center) * node.WorldMatrix, out var worldToBox);
        return new NavBlocker(worldToBox, size * 0.5f);
    }

    /// <summary>Whether a body standing on ground at <paramref name="feet"/> would touch the volume.</summary>
    public bool Blocks(Vec3 feet, NavSettings settings)
    {
        // Just clear of the ground, so a volume that merely ends at the ground's level does not count.
        const float Lift = 0.05f;
        return SegmentTouches(feet + new Vec3(0, Lift, 0), feet + new Vec3(0, settings.AgentHeight, 0));
    }

    /// <summary>Slab test of the segment against the box in the box's own frame.</summary>
    bool SegmentTouches(Vec3 a, Vec3 b)
    {
        Vector3 p = Vector3.Transform(a, _worldToBox), q = Vector3.Transform(b, _worldToBox), d = q - p;
        float t0 = 0f, t1 = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = p[axis], dir = d[axis], h = ((Vector3)_half)[axis];
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (MathF.Abs(o) > h) return false;
                continue;
            }
            float ta = (-h - o) / dir, tb = (h - o) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
