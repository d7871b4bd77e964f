using System.Numerics;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>
/// The shapes of the map primitives as meshes in each primitive's own frame (origin at the centre of its
/// base). The same meshes feed the merged render meshes and the mesh colliders; boxes and steps also give their solid boxes.
/// </summary>
static class PrimitiveGeometry
{
    /// <summary>The primitive's local-to-world pose.</summary>
    public static Matrix4x4 Pose(MapPrimitive p) =>
        Matrix4x4.CreateFromQuaternion(Quat.Euler(p.Rotation)) * Matrix4x4.CreateTranslation(p.At);

    public static Mesh LocalMesh(MapPrimitive p, string name)
    {
        var mesh = new MeshBuilder();
        switch (p)
        {
            case MapBox or MapStairs:
                foreach (var b in SolidBoxes(p)) mesh.Add(MeshBuilder.Box(b.Size), b.Center);
                break;
            case MapRamp r: mesh.Add(Wedge(r.Size), Vec3.Zero); break;
            case MapCylinder c: mesh.Add(MeshBuilder.Cylinder(c.Radius, c.Height, segments: c.Sides), new Vec3(0, c.Height / 2, 0)); break;
            case MapPlane pl: mesh.Add(MeshBuilder.Plane(pl.Size), Vec3.Zero); break;
            default: throw new ArgumentException($"no geometry for {p.GetType().Name}");
        }
        return mesh.Build(name);
    }

    /// <summary>The solid boxes of a box (one) or a flight of stairs (one per step), local; empty for other shapes.</summary>
    public static IReadOnlyList<Bounds> SolidBoxes(MapPrimitive p)
    {
        switch (p)
        {
            case MapBox b:
                return [BaseBox(b.Size)];
            case MapStairs s:
                var steps = new Bounds[s.Steps];
                float run = s.Size.Z / s.Steps, rise = s.Size.Y / s.Steps, hx = s.Size.X / 2, z0 = -s.Size.Z / 2;
                for (int i = 0; i < s.Steps; i++)
                    steps[i] = new Bounds(new Vec3(-hx, 0, z0 + i * run), new Vec3(hx, (i + 1) * rise, z0 + (i + 1) * run));
                return steps;
            default:
                return [];
        }
    }

    /// <summary>A box of <paramref name="size"/> standing on the origin.</summary>
    public static Bounds BaseBox(Vec3 size) => new(new Vec3(-size.X / 2, 0, -size.Z / 2), new Vec3(size.X / 2, size.Y, size.Z / 2));

    /// <summary>A ramp: full height at +Z, an edge at -Z. Flat faces, each wound clockwise from outside.</summary>
    static Mesh Wedge(Vec3 size)
    {
        float hx = size.X / 2, h = size.Y, hz = size.Z / 2;
        Vec3 fl = new(-hx, 0, -hz), fr = new(hx, 0, -hz), bl = new(-hx, 0, hz), br = new(hx, 0, hz);
        Vec3 tl = new(-hx, h, hz), tr = new(hx, h, hz);
        (Vec3[] corners, Vec3 outward)[] faces =
        [
            ([fl, fr, br, bl], Vec3.Down),
            ([bl, br, tr, tl], Vec3.Forward),
            ([fl, fr, tr, tl], new Vec3(0, size.Z, -size.Y)),
            ([fl, bl, tl], Vec3.Left),
            ([fr, br, tr], Vec3.Right),
        ];
        var vertices = new List<Vec3>();
        var indices = new List<int>();
        foreach (var (corners, outward) in faces)
        {
            int first = vertices.Count;
            vertices.AddRange(corners);
            for (int i = 1; i + 1 < corners.Length; i++)
            {
                int b = first + i, c = first + i + 1;
                if (Vec3.Dot(Vec3.Cross(vertices[b] - vertices[first], vertices[c] - vertices[first]), outward) < 0f) (b, c) = (c, b);
                indices.AddRange([first, b, c]);
            }
        }
        // Every face has its own corners, so the mesh's flat normals come out per face.
        return new Mesh("ramp", vertices.ToArray(), indices.ToArray());
    }
}
