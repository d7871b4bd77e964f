using System.Numerics;

namespace Torvane.Platform.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes: the primitives (box, plane, sphere, capsule, cylinder, cone), and
/// models or map geometry merged from many parts, each with its own transform and colour. Primitives are
/// centred on the origin; round ones stand along +Y. Every facet is wound clockwise seen from outside.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vec3> _vertices = new();
    readonly List<Vec3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<Vec2> _uvs = new();
    readonly List<int> _indices = new();

    /// <summary>Appends a mesh moved by a transform (row-vector form, as <see cref="SceneNode.WorldMatrix"/>), tinted by a colour.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int start = _vertices.Count;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        Color t = tint ?? Color.White;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            _vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
            _normals.Add(((Vec3)Vector3.TransformNormal(mesh.Normals[i], normalMatrix)).Normalized);
            _colors.Add((mesh.Colors?[i] ?? Color.White) * t);
            _uvs.Add(mesh.Uvs?[i] ?? Vec2.Zero);
        }
        // A mirroring transform turns the faces inside out unless the winding is reversed too.
        bool mirrored = transform.GetDeterminant() < 0f;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            _indices.Add(start + idx[i]);
            _indices.Add(start + idx[mirrored ? i + 2 : i + 1]);
            _indices.Add(start + idx[mirrored ? i + 1 : i + 2]);
        }
        return this;
    }

    public MeshBuilder Add(Mesh mesh, Vec3 position, Quat rotation, Vec3 scale, Color? tint = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    public MeshBuilder Add(Mesh mesh, Vec3 position, Color? tint = null) => Add(mesh, Matrix4x4.CreateTranslation(position), tint);

    public Mesh Build(string name) =>
        new(name, _vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), _colors.ToArray(), _uvs.ToArray());

    /// <summary>
    /// Adds a flat polygon (3 or 4 corners, in order around its edge), wound so that its face points along
    /// <paramref name="outward"/>; the uvs run with the corners.
    /// </summary>
    void Facet(ReadOnlySpan<Vec3> corners, ReadOnlySpan<Vec2> uvs, Vec3 outward, Color color)
    {
        Vec3 n = Vec3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (corners.Length == 4 && n.SqrMagnitude < 1e-12f) n = Vec3.Cross(corners[2] - corners[0], corners[3] - corners[0]);
        bool flip = Vec3.Dot(n, outward) < 0f;
        n = (flip ? -n : n).Normalized;
        int start = _vertices.Count;
        for (int i = 0; i < corners.Length; i++)
        {
            _vertices.Add(corners[i]);
            _normals.Add(n);
            _colors.Add(color);
            _uvs.Add(uvs[i]);
        }
        for (int t = 1; t + 1 < corners.Length; t++)
        {
            _indices.Add(start);
            _indices.Add(start + (flip ? t + 1 : t));
            _indices.Add(start + (flip ? t : t + 1));
        }
    }

    static readonly Vec2[] QuadUvs = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };

    public static Mesh Box(Vec3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        Vec3 h = size * 0.5f;
        Color c = color ?? Color.White;
        Span<Vec3> q = stackalloc Vec3[4];
        // Each face: normal axis, and two in-plane axes.
        (Vec3 n, Vec3 u, Vec3 v)[] faces =
        {
            (Vec3.Right, Vec3.Forward, Vec3.Up), (-Vec3.Right, -Vec3.Forward, Vec3.Up),
            (Vec3.Up, Vec3.Right, Vec3.Forward), (-Vec3.Up, Vec3.Right, -Vec3.Forward),
            (Vec3.Forward, -Vec3.Right, Vec3.Up), (-Vec3.Forward, Vec3.Right, Vec3.Up),
        };
        foreach (var (n, u, v) in faces)
        {
            Vec3 centre = Vec3.Scale(n, h), du = Vec3.Scale(u, h), dv = Vec3.Scale(v, h);
            q[0] = centre - du - dv; q[1] = centre - du + dv; q[2] = centre + du + dv; q[3] = centre + du - dv;
            b.Facet(q, QuadUvs, n, c);
        }
        return b.Build("box");
    }

    /// <summary>A flat rectangle in the XZ plane facing up.</summary>
    /// <summary>
    /// A box with its edges and corners cut off at <paramref name="bevel"/> metres: each edge a narrow slanted
    /// face, each corner a triangle, so flat lighting picks the edges out as highlights.
    /// </summary>
    public static Mesh BevelledBox(Vec3 size, float bevel, Color? color = null)
    {
        Vec3 h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        if (b <= 0f) return Box(size, color);
        var m = new MeshBuilder();
        Color c = color ?? Color.White;
        // The point of corner (sx, sy, sz) on the face across axis a: full out along a, inset along the other two.
        Vec3 P(int a, float sx, float sy, float sz) => new(
            sx * (a == 0 ? h.X : h.X - b), sy * (a == 1 ? h.Y : h.Y - b), sz * (a == 2 ? h.Z : h.Z - b));
        Vec3 Signs(int a, float s, float u, float v) => a switch { 0 => new(s, u, v), 1 => new(v, s, u), _ => new(u, v, s) };
        Span<Vec3> quad = stackalloc Vec3[4];
        Span<Vec3> tri = stackalloc Vec3[3];
        for (int a = 0; a < 3; a++)
        for (int s = -1; s <= 1; s += 2)
        {
            // The face across axis a, and its edges toward the next axis round.
            int k = 0;
            foreach (var (u, v) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
            {
                var g = Signs(a, s, u, v);
                quad[k++] = P(a, g.X, g.Y, g.Z);
            }
            m.Facet(quad, QuadUvs, Signs(a, s, 0, 0), c);
            int n = (a + 1) % 3;
            for (int t = -1; t <= 1; t += 2)
            {
                // Corners shared by face (a, s) and face (n, t), along the third axis.
                var e0 = Signs(a, s, 0, 0) + Signs(n, t, 0, 0);
                int third = 3 - a - n;
                Vec3 lo = Set(e0, third, -1f), hi = Set(e0, third, 1f);
                quad[0] = P(a, lo.X, lo.Y, lo.Z); quad[1] = P(a, hi.X, hi.Y, hi.Z);
                quad[2] = P(n, hi.X, hi.Y, hi.Z); quad[3] = P(n, lo.X, lo.Y, lo.Z);
                m.Facet(quad, QuadUvs, e0, c);
            }
        }
        for (int x = -1; x <= 1; x += 2)
        for (int y = -1; y <= 1; y += 2)
        for (int z = -1; z <= 1; z += 2)
        {
            tri[0] = P(0, x, y, z); tri[1] = P(1, x, y, z); tri[2] = P(2, x, y, z);
            m.Facet(tri, QuadUvs[..3], new Vec3(x, y, z), c);
        }
        return m.Build("bevelled box");
    }

    static Vec3 Set(Vec3 v, int axis, float value) => axis switch { 0 => v with { X = value }, 1 => v with { Y = value }, _ => v with { Z = value } };

    public static Mesh Plane(Vec2 size, Color? color = null)
    {
        var b = new MeshBuilder();
        float x = size.X * 0.5f, z = size.Y * 0.5f;
        Span<Vec3> q = stackalloc Vec3[] { new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z) };
        b.Facet(q, QuadUvs, Vec3.Up, color ?? Color.White);
        return b.Build("plane");
    }

    public static Mesh Sphere(float radius, Color? color = null, int segments = 12, int rings = 8)
    {
        var b = new MeshBuilder();
        b.Lathe(ring => { float a = MathF.PI * ring / rings; return (radius * MathF.Sin(a), radius * MathF.Cos(a)); },
            rings, segments, color ?? Color.White, _ => Vec3.Zero);
        return b.Build("sphere");
    }

    /// <summary>A cylinder with hemispherical ends; <paramref name="height"/> is the full height, at least the diameter.</summary>
    public static Mesh Capsule(float radius, float height, Color? color = null, int segments = 12, int capRings = 4)
    {
        var b = new MeshBuilder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Profile from the top pole to the bottom pole; the straight middle spans ring capRings to capRings + 1.
        int rings = capRings * 2 + 1;
        b.Lathe(ring =>
        {
            if (ring <= capRings)
            {
                float a = MathF.PI * 0.5f * ring / capRings;
                return (radius * MathF.Sin(a), half + radius * MathF.Cos(a));
            }
            float a2 = MathF.PI * 0.5f * (ring - capRings - 1) / capRings;
            return (radius * MathF.Cos(a2), -half - radius * MathF.Sin(a2));
        }, rings, segments, color ?? Color.White, p => new Vec3(0, Math.Clamp(p.Y, -half, half), 0));
        return b.Build("capsule");
    }

    public static Mesh Cylinder(float radius, float height, Color? color = null, int segments = 12)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // Radius 0 at the poles closes the ends with flat caps.
        b.Lathe(ring => ring switch { 0 => (0f, h), 1 => (radius, h), 2 => (radius, -h), _ => (0f, -h) },
            3, segments, color ?? Color.White, p => new Vec3(0, p.Y, 0), flatCaps: true);
        return b.Build("cylinder");
    }

    /// <summary>A cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, Color? color = null, int segments = 12)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        b.Lathe(ring => ring switch { 0 => (0f, h), 1 => (radius, -h), _ => (0f, -h) },
            2, segments, color ?? Color.White, _ => Vec3.Zero, flatCaps: true);
        return b.Build("cone");
    }

    /// <summary>
    /// Sweeps a profile of (radius, y) points, ring 0 to <paramref name="rings"/> from top to bottom, around
    /// the Y axis. <paramref name="axisPoint"/> gives, for a facet centre, the point inside it faces away from.
    /// </summary>
    void Lathe(Func<int, (float r, float y)> profile, int rings, int segments, Color color, Func<Vec3, Vec3> axisPoint, bool flatCaps = false)
    {
        segments = Math.Max(3, segments);
        Span<Vec3> quad = stackalloc Vec3[4];
        Span<Vec3> tri = stackalloc Vec3[3];
        Span<Vec2> quv = stackalloc Vec2[4];
        Span<Vec2> tuv = stackalloc Vec2[3];
        for (int ring = 0; ring < rings; ring++)
        {
            var (r0, y0) = profile(ring);
            var (r1, y1) = profile(ring + 1);
            // Poles computed with sin/cos land a hair off the axis; snap them so they close as triangles.
            if (MathF.Abs(r0) < 1e-5f) r0 = 0f;
            if (MathF.Abs(r1) < 1e-5f) r1 = 0f;
            float v0 = 1f - (float)ring / rings, v1 = 1f - (float)(ring + 1) / rings;
            bool cap = flatCaps && (r0 == 0f || r1 == 0f) && y0 == y1;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.PI * 2f * s / segments, a1 = MathF.PI * 2f * (s + 1) / segments;
                float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
                Vec3 p00 = Around(r0, y0, a0), p01 = Around(r0, y0, a1), p10 = Around(r1, y1, a0), p11 = Around(r1, y1, a1);
                if (r0 == 0f || r1 == 0f)
                {
                    if (r0 == 0f) { tri[0] = p00; tri[1] = p10; tri[2] = p11; tuv[0] = new((u0 + u1) * 0.5f, v0); tuv[1] = new(u0, v1); tuv[2] = new(u1, v1); }
                    else { tri[0] = p00; tri[1] = p01; tri[2] = p10; tuv[0] = new(u0, v0); tuv[1] = new(u1, v0); tuv[2] = new((u0 + u1) * 0.5f, v1); }
                    Vec3 centre = (tri[0] + tri[1] + tri[2]) / 3f;
                    Facet(tri, tuv, cap ? new Vec3(0, MathF.Sign(y0 == 0 ? 1 : y0), 0) : centre - axisPoint(centre), color);
                }
                else
                {
                    quad[0] = p00; quad[1] = p01; quad[2] = p11; quad[3] = p10;
                    quv[0] = new(u0, v0); quv[1] = new(u1, v0); quv[2] = new(u1, v1); quv[3] = new(u0, v1);
                    Vec3 centre = (p00 + p01 + p10 + p11) / 4f;
                    Facet(quad, quv, centre - axisPoint(centre), color);
                }
            }
        }
    }

    static Vec3 Around(float r, float y, float angle) => new(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
}
