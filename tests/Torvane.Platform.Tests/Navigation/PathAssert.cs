using Torvane.Platform.Content;
using Torvane.Platform.Navigation;
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Navigation;

/// <summary>Checks a path against the physics scene, independently of how the grid was built.</summary>
internal static class PathAssert
{
    /// <summary>Taken off the agent's radius for rounding at cell edges.</summary>
    const float Rounding = 0.02f;
    const float Spacing = 0.1f;

    /// <summary>
    /// Along every segment, every 10 cm: the grid walks the segment in a straight line; an upright capsule of the
    /// agent's size standing on the ground there (its foot lifted by a step, so stairs and ramps do not count)
    /// touches no solid but door panels; and there is ground under it within a step. A hop down a low ledge is
    /// short, no deeper than the drop height, and the body is clear at both of its ends.
    /// </summary>
    public static void Walkable(Host host, NavMesh mesh, IReadOnlyList<Vec3> corners)
    {
        var s = mesh.Settings;
        Assert.True(corners.Count >= 2, "a path has a start and an end");
        for (int i = 1; i < corners.Count; i++)
        {
            Vec3 a = corners[i - 1], b = corners[i];
            bool leaves = mesh.Raycast(a, b, out var blocked);
            if (leaves && a.Y - b.Y > s.StepHeight)
            {
                Assert.True(a.Y - b.Y <= s.DropHeight && Vec3.Distance(a, b) < 2f, $"segment {i} {a} -> {b} is a fall, not a hop");
                Clear(host, s, a, i);
                Clear(host, s, b, i);
                continue;
            }
            Assert.False(leaves, $"segment {i} {a} -> {b} leaves the grid at {blocked.Position}");
            float across = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
            int samples = Math.Max(1, (int)MathF.Ceiling(across / Spacing));
            // The ground is followed like a walker would: each sample's ground lies within a step of the last one's.
            float groundY = a.Y;
            for (int k = 0; k <= samples; k++)
            {
                Vec3 p = Vec3.Lerp(a, b, k / (float)samples);
                Assert.True(mesh.SamplePosition(new Vec3(p.X, groundY, p.Z), s.StepHeight + 0.1f, out var ground), $"segment {i}: no ground near {p} within a step of {groundY}");
                groundY = ground.Position.Y;
                Clear(host, s, new Vec3(p.X, groundY, p.Z), i);
            }
            Assert.True(MathF.Abs(groundY - b.Y) <= s.StepHeight, $"segment {i} ends on ground at {groundY}, its corner is at {b.Y}");
        }
    }

    static void Clear(Host host, NavSettings s, Vec3 feet, int segment)
    {
        float r = s.AgentRadius - Rounding;
        var touching = host.Physics.OverlapCapsule(feet + new Vec3(0, s.StepHeight + Rounding + r, 0), feet + new Vec3(0, s.AgentHeight - r, 0), r)
            .Where(c => c.Node.GetComponentInParent<NavMovingPart>() == null).Select(c => c.Node.Name).ToList();
        Assert.True(touching.Count == 0, $"segment {segment}: a body at {feet} touches {string.Join(", ", touching)}");
        Assert.True(host.Physics.Raycast(feet + new Vec3(0, 0.3f, 0), Vec3.Down, s.StepHeight + 0.35f), $"segment {segment}: no ground under {feet}");
    }

    /// <summary>The path's total length.</summary>
    public static float Length(IReadOnlyList<Vec3> corners)
    {
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vec3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    /// <summary>Whether some point of the path, sampled every 10 cm, lies inside the box.</summary>
    public static bool PassesThrough(IReadOnlyList<Vec3> corners, Vec3 min, Vec3 max)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            int samples = Math.Max(1, (int)MathF.Ceiling(Vec3.Distance(corners[i - 1], corners[i]) / Spacing));
            for (int k = 0; k <= samples; k++)
            {
                Vec3 p = Vec3.Lerp(corners[i - 1], corners[i], k / (float)samples);
                if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z) return true;
            }
        }
        return false;
    }
}
