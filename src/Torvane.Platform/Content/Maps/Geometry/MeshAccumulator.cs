using System.Numerics;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>
/// Gathers flat-shaded faces into one mesh. Each face gets its own vertices, a planar UV in metres and the
/// given colour; triangles are wound clockwise as seen from the outward side, whatever order the corners come in.
/// </summary>
sealed class MeshAccumulator
{
    readonly List<Vec3> _vertices = new();
    readonly List<Vec3> _normals = new();
    readonly List<Color> _colors = new();
    readonly List<Vec2> _uvs = new();
    readonly List<int> _indices = new();

    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;
    public Color Color { get; set; } = Color.White;
    public int VertexCount => _vertices.Count;
    public bool IsEmpty => _vertices.Count == 0;

    /// <summary>Adds a convex polygon (local corners in order around it) whose front faces <paramref name="outward"/>.</summary>
    public void AddFace(ReadOnlySpan<Vec3> corners, Vec3 outward)
    {
        Vec3 n = ((Vec3)Vector3.TransformNormal(outward, Transform)).Normalized;
        int first = _vertices.Count;
        foreach (var c in corners)
        {
            Vec3 p = Vector3.Transform(c, Transform);
            _vertices.Add(p);
            _normals.Add(n);
            _colors.Add(Color);
            _uvs.Add(PlanarUv(p, n));
        }
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            int a = first, b = first + i, c = first + i + 1;
            // Clockwise from the front in the left-handed frame: (b - a) x (c - a) points out.
            if (Vec3.Dot(Vec3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]), n) < 0f) (b, c) = (c, b);
            _indices.Add(a); _indices.Add(b); _indices.Add(c);
        }
    }

    public void AddQuad(Vec3 a, Vec3 b, Vec3 c, Vec3 d, Vec3 outward) => AddFace([a, b, c, d], outward);

    /// <summary>An axis-aligned box in the current frame.</summary>
    public void AddBox(Vec3 min, Vec3 max)
    {
        Vec3 p000 = min, p111 = max;
        Vec3 p100 = new(max.X, min.Y, min.Z), p010 = new(min.X, max.Y, min.Z), p001 = new(min.X, min.Y, max.Z);
        Vec3 p110 = new(max.X, max.Y, min.Z), p101 = new(max.X, min.Y, max.Z), p011 = new(min.X, max.Y, max.Z);
        AddQuad(p010, p110, p111, p011, Vec3.Up);
        AddQuad(p000, p100, p101, p001, Vec3.Down);
        AddQuad(p100, p110, p111, p101, Vec3.Right);
        AddQuad(p000, p010, p011, p001, Vec3.Left);
        AddQuad(p001, p101, p111, p011, Vec3.Forward);
        AddQuad(p000, p100, p110, p010, Vec3.Back);
    }

    public Mesh ToMesh(string name) =>
        new(name, _vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), _colors.ToArray(), _uvs.ToArray());

    static Vec2 PlanarUv(Vec3 p, Vec3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ay >= ax && ay >= az) return new Vec2(p.X, p.Z);
        return ax >= az ? new Vec2(p.Z, p.Y) : new Vec2(p.X, p.Y);
    }
}
