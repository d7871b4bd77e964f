namespace Torvane.Platform.Rendering;

/// <summary>
/// Triangle geometry in local space, shared by renderers and mesh colliders. Triangles wind clockwise
/// when seen from their front in the game's left-handed frame. Meshes are immutable once built, so
/// backends may upload them once and colliders may cache them.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vec3[] vertices, int[] indices, Vec3[]? normals = null, Color[]? colors = null, Vec2[]? uvs = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh '{name}': index {i} is outside its {vertices.Length} vertices");
        if (normals != null && normals.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': {normals.Length} normals for {vertices.Length} vertices");
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': {colors.Length} colours for {vertices.Length} vertices");
        if (uvs != null && uvs.Length != vertices.Length) throw new ArgumentException($"mesh '{name}': {uvs.Length} uvs for {vertices.Length} vertices");
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeFlatNormals(vertices, indices);
        Colors = colors;
        Uvs = uvs;
        Bounds = Bounds.FromPoints(vertices);
    }

    public string Name { get; }
    public Vec3[] Vertices { get; }
    public int[] Indices { get; }
    public Vec3[] Normals { get; }
    public Color[]? Colors { get; }
    public Vec2[]? Uvs { get; }
    public Bounds Bounds { get; }
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Backend-owned upload of this mesh (a GPU handle); set and freed by the drawing backend.</summary>
    public object? BackendHandle { get; set; }

    static Vec3[] ComputeFlatNormals(Vec3[] v, int[] idx)
    {
        var n = new Vec3[v.Length];
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vec3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points out.
            Vec3 face = Vec3.Cross(b - a, c - a);
            n[idx[t]] += face; n[idx[t + 1]] += face; n[idx[t + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].Normalized;
        return n;
    }
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vec3 Min, Vec3 Max)
{
    public Vec3 Center => (Min + Max) * 0.5f;
    public Vec3 Size => Max - Min;
    public Vec3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vec3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public Bounds Encapsulate(Vec3 p) => new(Vec3.Min(Min, p), Vec3.Max(Max, p));
    public Bounds Encapsulate(Bounds b) => new(Vec3.Min(Min, b.Min), Vec3.Max(Max, b.Max));

    public static Bounds FromPoints(IReadOnlyList<Vec3> points)
    {
        if (points.Count == 0) return new Bounds(Vec3.Zero, Vec3.Zero);
        Vec3 min = points[0], max = points[0];
        for (int i = 1; i < points.Count; i++) { min = Vec3.Min(min, points[i]); max = Vec3.Max(max, points[i]); }
        return new Bounds(min, max);
    }

    public static Bounds FromCenterSize(Vec3 center, Vec3 size) => new(center - size * 0.5f, center + size * 0.5f);
}
