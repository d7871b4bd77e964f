using System.Numerics;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>
/// The shapes of the map primitives, in each primitive's own frame (origin at the centre of its base).
/// The same faces feed the merged render meshes and the mesh colliders; boxes and steps also give their solid boxes.
/// </summary>
static class PrimitiveGeometry
{
    /// <summary>The primitive's local-to-world pose.</summary>
    public static Matrix4x4 Pose(MapPrimitive p) =>
        Matrix4x4.CreateFromQuaternion(Quat.Euler(p.Rotation)) * Matrix4x4.CreateTranslation(p.At);

    /// <summary>Emits the primitive's faces in the accumulator's current frame.</summary>
    public static void Emit(MapPrimitive p, MeshAccumulator mesh)
    {
        switch (p)
        {
            case MapBox or MapStairs:
                foreach (var b in SolidBoxes(p)) mesh.AddBox(b.Min, b.Max);
                break;
            case MapRamp r: EmitRamp(r.Size, mesh); break;
            case MapCylinder c: EmitCylinder(c, mesh); break;
            case MapPlane pl:
                float hx = pl.Size.X / 2, hz = pl.Size.Y / 2;
                mesh.AddQuad(new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, hz), new(-hx, 0, hz), Vec3.Up);
                break;
            default: throw new ArgumentException($"no geometry for {p.GetType().Name}");
        }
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

    /// <summary>The primitive alone as a local mesh (for a mesh collider or a moving part).</summary>
    public static Mesh LocalMesh(MapPrimitive p, string name)
    {
        var mesh = new MeshAccumulator();
        Emit(p, mesh);
        return mesh.ToMesh(name);
    }

    static void EmitRamp(Vec3 size, MeshAccumulator mesh)
    {
        float hx = size.X / 2, h = size.Y, hz = size.Z / 2;
        Vec3 fl = new(-hx, 0, -hz), fr = new(hx, 0, -hz), bl = new(-hx, 0, hz), br = new(hx, 0, hz);
        Vec3 tl = new(-hx, h, hz), tr = new(hx, h, hz);
        mesh.AddQuad(fl, fr, br, bl, Vec3.Down);
        mesh.AddQuad(bl, br, tr, tl, Vec3.Forward);
        mesh.AddQuad(fl, fr, tr, tl, new Vec3(0, size.Z, -size.Y).Normalized);
        mesh.AddFace([fl, bl, tl], Vec3.Left);
        mesh.AddFace([fr, br, tr], Vec3.Right);
    }

    static void EmitCylinder(MapCylinder c, MeshAccumulator mesh)
    {
        var bottom = new Vec3[c.Sides];
        var top = new Vec3[c.Sides];
        for (int i = 0; i < c.Sides; i++)
        {
            float a = MathF.Tau * i / c.Sides;
            bottom[i] = new Vec3(MathF.Sin(a) * c.Radius, 0, MathF.Cos(a) * c.Radius);
            top[i] = bottom[i] + new Vec3(0, c.Height, 0);
        }
        mesh.AddFace(top, Vec3.Up);
        mesh.AddFace(bottom, Vec3.Down);
        for (int i = 0; i < c.Sides; i++)
        {
            int j = (i + 1) % c.Sides;
            Vec3 mid = (bottom[i] + bottom[j]) * 0.5f;
            mesh.AddQuad(bottom[i], bottom[j], top[j], top[i], new Vec3(mid.X, 0, mid.Z).Normalized);
        }
    }
}
