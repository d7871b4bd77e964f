using System.Diagnostics;
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Bench;

/// <summary>
/// Ray casts per second against an arena-sized room set: tiled floors, walls and ramps as one static mesh
/// of a few thousand triangles, plus stairs, pillars and crates as boxes.
/// Usage: raycast [--seconds S]. The last line reads "raycast: rays=N per-second=X hits=H".
/// </summary>
public static class RaycastBench
{
    const int Rooms = 3;
    const float RoomSize = 16f, WallHeight = 4f;

    public static int Run(string[] args)
    {
        float seconds = 3f;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f) seconds = s;
            else
            {
                Console.Error.WriteLine($"raycast: unknown or bad option '{args[i]}' (usage: raycast [--seconds S])");
                return 2;
            }
        }

        using var host = new Host(new HostOptions { Seed = 7 });
        var arena = BuildArena(host, out int triangles, out int boxes);
        Console.WriteLine($"raycast: arena of {triangles} mesh triangles and {boxes} boxes, casting for {seconds.ToString("0.##", CultureInfo.InvariantCulture)} s");

        var random = new Random(11);
        float extent = Rooms * RoomSize;
        long rays = 0, hits = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 1024; i++)
            {
                var origin = new Vec3((float)random.NextDouble() * extent, 0.3f + (float)random.NextDouble() * 3f, (float)random.NextDouble() * extent);
                var direction = new Vec3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1.2f, (float)random.NextDouble() * 2f - 1f);
                if (host.Physics.Raycast(origin, direction, out _, 100f)) hits++;
            }
            rays += 1024;
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        GC.KeepAlive(arena);
        Console.WriteLine($"raycast: {allocated / (double)rays:0.##} bytes allocated per ray");
        Console.WriteLine($"raycast: rays={rays} per-second={(rays / elapsed).ToString("0", CultureInfo.InvariantCulture)} hits={hits}");
        return 0;
    }

    static SceneNode BuildArena(Host host, out int triangles, out int boxes)
    {
        var root = host.CreateNode("Arena");
        var vertices = new List<Vec3>();
        var indices = new List<int>();

        for (int rx = 0; rx < Rooms; rx++)
        for (int rz = 0; rz < Rooms; rz++)
        {
            var corner = new Vec3(rx * RoomSize, 0, rz * RoomSize);
            // Floor tiles a metre across, facing up.
            for (int x = 0; x < RoomSize; x++)
            for (int z = 0; z < RoomSize; z++)
                Quad(vertices, indices, corner + new Vec3(x, 0, z), Vec3.Forward, Vec3.Right);
            // Walls facing into the room, in two-metre panels, with a doorway in the middle of each.
            for (int p = 0; p < RoomSize / 2; p++)
            for (int h = 0; h < WallHeight / 2; h++)
            {
                if (p is 3 or 4 && h == 0) continue;
                Quad(vertices, indices, corner + new Vec3(p * 2 + 2, h * 2, 0), Vec3.Up * 2, Vec3.Left * 2);
                Quad(vertices, indices, corner + new Vec3(p * 2, h * 2, RoomSize), Vec3.Up * 2, Vec3.Right * 2);
                Quad(vertices, indices, corner + new Vec3(0, h * 2, p * 2), Vec3.Up * 2, Vec3.Forward * 2);
                Quad(vertices, indices, corner + new Vec3(RoomSize, h * 2, p * 2 + 2), Vec3.Up * 2, Vec3.Back * 2);
            }
            // A ramp up to a ledge in one corner.
            Quad(vertices, indices, corner + new Vec3(1, 0, 8), new Vec3(0, 2, 6), Vec3.Right * 3);
        }
        var mesh = new Mesh("arena", vertices.ToArray(), indices.ToArray());
        host.CreateNode("Architecture", root).AddComponent<MeshCollider>(m => m.Mesh = mesh);
        triangles = mesh.TriangleCount;

        var random = new Random(3);
        boxes = 0;
        for (int rx = 0; rx < Rooms; rx++)
        for (int rz = 0; rz < Rooms; rz++)
        {
            var corner = new Vec3(rx * RoomSize, 0, rz * RoomSize);
            for (int step = 0; step < 8; step++)
                Box(host, root, corner + new Vec3(12f, step * 0.125f + 0.125f, 2f + step * 0.4f), new Vec3(3f, step * 0.25f + 0.25f, 0.4f), ref boxes);
            Box(host, root, corner + new Vec3(8f, WallHeight / 2, 8f), new Vec3(1f, WallHeight, 1f), ref boxes);
            for (int c = 0; c < 12; c++)
            {
                float size = 0.6f + (float)random.NextDouble();
                Box(host, root, corner + new Vec3(2f + (float)random.NextDouble() * 12f, size / 2, 2f + (float)random.NextDouble() * 12f), new Vec3(size, size, size), ref boxes);
            }
        }
        return root;
    }

    /// <summary>A quad from <paramref name="origin"/> spanning <paramref name="up"/> and <paramref name="right"/>; its front faces along up x right.</summary>
    static void Quad(List<Vec3> vertices, List<int> indices, Vec3 origin, Vec3 up, Vec3 right)
    {
        int i = vertices.Count;
        vertices.AddRange([origin, origin + up, origin + up + right, origin + right]);
        indices.AddRange([i, i + 1, i + 3, i + 1, i + 2, i + 3]);
    }

    static void Box(Host host, SceneNode parent, Vec3 center, Vec3 size, ref int count)
    {
        var node = host.CreateNode("Box", parent);
        node.Position = center;
        node.AddComponent<BoxCollider>(b => b.Size = size);
        count++;
    }
}
