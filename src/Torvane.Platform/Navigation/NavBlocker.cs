using System.Numerics;

namespace Torvane.Platform.Navigation;

/// <summary>
/// A box volume that takes ground out of the grid: deep water (ground lying deeper under its top than the
/// settings allow), or a hazard (hurting or out-of-map) that no part of a standing body may touch.
/// </summary>
internal readonly struct NavBlocker
{
    readonly Matrix4x4 _worldToBox;
    readonly Vec3 _half;
    readonly float _top;
    readonly bool _water;

    NavBlocker(Matrix4x4 worldToBox, Vec3 half, float top, bool water)
    {
        _worldToBox = worldToBox;
        _half = half;
        _top = top;
        _water = water;
    }

    /// <summary>The box of <paramref name="size"/> around <paramref name="center"/> in the node's frame.</summary>
    public static NavBlocker Of(SceneNode node, Vec3 center, Vec3 size, bool water)
    {
        var boxToWorld = Matrix4x4.CreateTranslation(center) * node.WorldMatrix;
        Matrix4x4.Invert(boxToWorld, out var worldToBox);
        float top = float.NegativeInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * size;
            top = MathF.Max(top, Vector3.Transform(corner, boxToWorld).Y);
        }
        return new NavBlocker(worldToBox, size * 0.5f, top, water);
    }

    /// <summary>Whether a body standing on ground at <paramref name="feet"/> may not stand there.</summary>
    public bool Blocks(Vec3 feet, NavSettings settings)
    {
        const float Lift = 0.05f;
        Vec3 low = feet + new Vec3(0, Lift, 0);
        if (_water) return _top - feet.Y > settings.MaxWaterDepth && Inside(low);
        return SegmentTouches(low, feet + new Vec3(0, settings.AgentHeight, 0));
    }

    bool Inside(Vec3 world)
    {
        Vector3 p = Vector3.Transform(world, _worldToBox);
        return MathF.Abs(p.X) <= _half.X && MathF.Abs(p.Y) <= _half.Y && MathF.Abs(p.Z) <= _half.Z;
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
