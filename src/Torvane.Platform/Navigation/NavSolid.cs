using Torvane.Platform.Rendering;

namespace Torvane.Platform.Navigation;

/// <summary>
/// A solid the grid is built around, in world space: an upright box (the common case, filled directly) or a
/// convex set of triangles with outward normals. Within one grid column a solid fills everything between its
/// lowest and highest face, which is exact for the convex primitives maps are made of.
/// </summary>
internal sealed class NavSolid
{
    NavSolid(Bounds bounds, Vec3[]? corners, Vec3[]? normals)
    {
        Bounds = bounds;
        Corners = corners;
        Normals = normals;
    }

    public Bounds Bounds { get; }
    /// <summary>Three corners per triangle; null for an upright box, which fills its bounds.</summary>
    public Vec3[]? Corners { get; }
    /// <summary>The outward unit normal of each triangle.</summary>
    public Vec3[]? Normals { get; }

    public static NavSolid Box(Bounds bounds) => new(bounds, null, null);

    /// <summary>Triangles in any winding: each normal is turned away from the solid's centre (up, for a flat piece).</summary>
    public static NavSolid Triangles(Vec3[] corners)
    {
        var bounds = Bounds.FromPoints(corners);
        Vec3 centre = Vec3.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Length;
        var normals = new Vec3[corners.Length / 3];
        for (int t = 0; t < normals.Length; t++)
        {
            Vec3 a = corners[3 * t], b = corners[3 * t + 1], c = corners[3 * t + 2];
            Vec3 n = Vec3.Cross(b - a, c - a).Normalized;
            float outward = Vec3.Dot(n, (a + b + c) / 3f - centre);
            if (outward < -1e-4f || (MathF.Abs(outward) <= 1e-4f && n.Y < 0f)) n = -n;
            normals[t] = n;
        }
        return new NavSolid(bounds, corners, normals);
    }

    /// <summary>A box in a node's frame; it stays a filled box when the node only turns about the vertical by right angles.</summary>
    public static NavSolid OrientedBox(SceneNode node, Vec3 center, Vec3 size)
    {
        Span<Vec3> c = stackalloc Vec3[8];
        for (int i = 0; i < 8; i++)
            c[i] = node.TransformPoint(center + Half(size, i));
        var bounds = new Bounds(c[0], c[0]);
        for (int i = 1; i < 8; i++) bounds = bounds.Encapsulate(c[i]);
        if (IsAxisAligned(node.Rotation)) return Box(bounds);
        // Faces of the 8 corners (bit 0 = +x, bit 1 = +y, bit 2 = +z).
        int[] faces = [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];
        var corners = new Vec3[36];
        for (int f = 0; f < 6; f++)
        {
            Vec3 a = c[faces[4 * f]], b = c[faces[4 * f + 1]], d = c[faces[4 * f + 2]], e = c[faces[4 * f + 3]];
            corners[6 * f] = a; corners[6 * f + 1] = b; corners[6 * f + 2] = d;
            corners[6 * f + 3] = a; corners[6 * f + 4] = d; corners[6 * f + 5] = e;
        }
        return Triangles(corners);
    }

    static Vec3 Half(Vec3 size, int corner) =>
        new(((corner & 1) == 0 ? -0.5f : 0.5f) * size.X, ((corner & 2) == 0 ? -0.5f : 0.5f) * size.Y, ((corner & 4) == 0 ? -0.5f : 0.5f) * size.Z);

    static bool IsAxisAligned(Quat rotation)
    {
        Vec3 up = rotation * Vec3.Up, right = rotation * Vec3.Right;
        return up.Y > 0.9999f && (MathF.Abs(right.X) > 0.9999f || MathF.Abs(right.Z) > 0.9999f);
    }
}
