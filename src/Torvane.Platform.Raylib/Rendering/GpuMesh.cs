/*
 * Turns an engine mesh into one or more raylib meshes and caches the result on the mesh itself. Of
 * returns the cached copy or runs Upload, which walks the triangles, renumbers their vertices
 * through Local and passes each full group to Chunk for copying and upload. Vertices stay in game
 * space; only the winding changes, to suit the mirrored drawing.
 */
using Torvane.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>
/// A mesh uploaded to the GPU, kept in <see cref="Mesh.BackendHandle"/>. Raylib indexes with 16 bits, so a
/// large merged mesh (a whole map) is split into chunks of at most 65535 vertices.
/// </summary>
internal sealed unsafe class GpuMesh
{
    const int MaxChunkVertices = 65535;

    readonly Mesh _mesh;

    public RlMesh[] Chunks { get; }

    GpuMesh(Mesh mesh, RlMesh[] chunks) { _mesh = mesh; Chunks = chunks; }

    public static GpuMesh Of(Mesh mesh, List<GpuMesh> uploaded)
    {
        // The handle is the cache, so edits to the mesh's arrays after the first call are not
        // picked up until Unload has cleared it.
        if (mesh.BackendHandle is GpuMesh gpu) return gpu;
        gpu = new GpuMesh(mesh, Upload(mesh));
        mesh.BackendHandle = gpu;
        uploaded.Add(gpu);
        return gpu;
    }

    public void Unload()
    {
        foreach (var c in Chunks) Raylib_cs.Raylib.UnloadMesh(c);
        // Cleared only while it still points here, so a different upload is not dropped; the next
        // Of then uploads again.
        if (_mesh.BackendHandle == this) _mesh.BackendHandle = null;
    }

    static RlMesh[] Upload(Mesh mesh)
    {
        var chunks = new List<RlMesh>();
        var remap = new Dictionary<int, int>();
        var vertices = new List<int>();
        var triangles = new List<int>();
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // Counts the triangle's three vertices as new even if they are shared: a chunk holding
            // 65532 may grow to 65535, one holding 65533 is closed. Clearing the remap means a
            // vertex used on both sides of the split is copied into both chunks.
            if (vertices.Count + 3 > MaxChunkVertices) { chunks.Add(Chunk(mesh, vertices, triangles)); remap.Clear(); vertices.Clear(); triangles.Clear(); }
            // Reversed winding: clockwise in the game's frame is counter-clockwise after the mirror.
            triangles.Add(Local(idx[t], remap, vertices));
            triangles.Add(Local(idx[t + 2], remap, vertices));
            triangles.Add(Local(idx[t + 1], remap, vertices));
        }
        if (triangles.Count > 0) chunks.Add(Chunk(mesh, vertices, triangles));
        return chunks.ToArray();
    }

    /// <summary>
    /// Numbers mesh indices within the current chunk by first use: 70000, 70002, 70000 become 0, 1,
    /// 0.
    /// </summary>
    static int Local(int index, Dictionary<int, int> remap, List<int> vertices)
    {
        if (!remap.TryGetValue(index, out int local))
        {
            local = vertices.Count;
            remap[index] = local;
            vertices.Add(index);
        }
        return local;
    }

    static RlMesh Chunk(Mesh mesh, List<int> vertices, List<int> triangles)
    {
        var m = new RlMesh(vertices.Count, triangles.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<float>();
        var nor = m.NormalsAs<float>();
        var uv = m.TexCoordsAs<float>();
        var col = m.ColorsAs<byte>();
        var ind = m.IndicesAs<ushort>();
        for (int i = 0; i < vertices.Count; i++)
        {
            int v = vertices[i];
            Vec3 p = mesh.Vertices[v], n = mesh.Normals[v];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            nor[i * 3] = n.X; nor[i * 3 + 1] = n.Y; nor[i * 3 + 2] = n.Z;
            Vec2 t = mesh.Uvs?[v] ?? Vec2.Zero;
            // Image rows run top-down in GL textures, so v is flipped.
            uv[i * 2] = t.X; uv[i * 2 + 1] = 1f - t.Y;
            Color c = mesh.Colors?[v] ?? Color.White;
            col[i * 4] = Byte(c.R); col[i * 4 + 1] = Byte(c.G); col[i * 4 + 2] = Byte(c.B); col[i * 4 + 3] = Byte(c.A);
        }
        // The cast cannot overflow, because Upload keeps local indices at 65534 or below.
        for (int i = 0; i < triangles.Count; i++) ind[i] = (ushort)triangles[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Clamping comes first, so an overbright 1.5 gives 255 instead of overflowing the cast.
    /// </summary>
    internal static byte Byte(float f) => (byte)MathF.Round(MathEx.Clamp01(f) * 255f);
}
