using Torvane.Platform.Content;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Content;

/// <summary>Ray casts against the solid primitives of a map, straight from their generated faces (no physics involved).</summary>
sealed class MapProbe
{
    readonly List<(Vec3 a, Vec3 b, Vec3 c)> _triangles = new();

    public MapProbe(MapDefinition map)
    {
        foreach (var p in map.Geometry.Concat(map.Props).Where(p => p.Collide))
        {
            var m = new MeshBuilder().Add(PrimitiveGeometry.LocalMesh(p, "probe"), PrimitiveGeometry.Pose(p)).Build("probe");
            for (int i = 0; i < m.Indices.Length; i += 3)
                _triangles.Add((m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 1]], m.Vertices[m.Indices[i + 2]]));
        }
    }

    /// <summary>Distance to the nearest face along the ray (both sides count), or null within <paramref name="maxDistance"/>.</summary>
    public float? Cast(Vec3 origin, Vec3 direction, float maxDistance)
    {
        float? best = null;
        foreach (var (a, b, c) in _triangles)
        {
            Vec3 e1 = b - a, e2 = c - a, p = Vec3.Cross(direction, e2);
            float det = Vec3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            float inv = 1f / det;
            Vec3 s = origin - a;
            float u = Vec3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            Vec3 q = Vec3.Cross(s, e1);
            float v = Vec3.Dot(direction, q) * inv;
            if (v < 0f || u + v > 1f) continue;
            float t = Vec3.Dot(e2, q) * inv;
            if (t >= 0f && t <= maxDistance && (best == null || t < best)) best = t;
        }
        return best;
    }

    /// <summary>A person-sized column at <paramref name="feet"/> has ground under it (within a step) and nothing in its way.</summary>
    public string? WhyCannotStand(Vec3 feet)
    {
        float? down = Cast(feet + new Vec3(0, 0.5f, 0), Vec3.Down, 1.1f);
        if (down == null) return "no ground within 0.6 m below";
        if (down < 0.2f) return $"ground {0.5f - down:0.00} m above the feet";
        if (Cast(feet + new Vec3(0, 0.35f, 0), Vec3.Up, 1.45f) != null) return "something above, within head height";
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            var dir = new Vec3(MathF.Sin(a), 0, MathF.Cos(a));
            foreach (float h in new[] { 0.6f, 1.6f })
                if (Cast(feet + new Vec3(0, h, 0), dir, 0.3f) != null) return $"a wall within 0.3 m at height {h}";
        }
        return null;
    }
}
