/*
 * Builds the arena map in a fresh host, gathers the colliders that are in its world and fires
 * random rays at them until the time is up. Run goes through it in a fixed order: options, map,
 * the optional swap in UseDrawnGeometry, the collider count, then the timed loop. The swap has to
 * come before the count, because the printed totals and the box that rays start from are both
 * taken from the colliders found at that point.
 */
using System.Diagnostics;
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Bench;

/// <summary>
/// Ray casts per second against the arena map from content/maps: random rays from points inside the map.
/// With --triangles the map's colliders give way to mesh colliders made of everything it draws, so the rays
/// meet thousands of triangles instead of boxes.
/// Usage: raycast [--seconds S] [--triangles]. The last line reads "raycast: rays=N per-second=X hits=H".
/// </summary>
public sealed class RaycastBench : IBenchCommand
{
    const string ArenaFile = "maps/arena.json";

    public string Name => "raycast";
    public string Summary => "ray casts per second against the arena [--seconds S] [--triangles]";

    public int Run(string[] args)
    {
        float seconds = 3f;
        bool triangles = false;
        for (int i = 0; i < args.Length; i++)
        {
            // The value is consumed before it is parsed, so "--seconds abc" is reported as bad
            // option 'abc', while a trailing "--seconds" is reported by its own name. NaN fails
            // the s > 0 test.
            if (args[i] == "--seconds" && i + 1 < args.Length && float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f) seconds = s;
            else if (args[i] == "--triangles") triangles = true;
            else
            {
                Console.Error.WriteLine($"raycast: unknown or bad option '{args[i]}' (usage: raycast [--seconds S] [--triangles])");
                return 2;
            }
        }

        using var host = new Host(new HostOptions { Seed = 7 });
        // Build's items are not needed, but walking the sequence to its end makes sure a build
        // that works lazily has finished before colliders are looked up.
        foreach (var _ in MapBuilder.Build(host, new ContentLoader(ContentRoot.Locate()).Load<MapDefinition>(ArenaFile), Torvane.MapEntities.Types)) { }
        if (triangles) UseDrawnGeometry(host);
        var colliders = host.FindObjectsOfType<Collider>().Where(c => c.InWorld).ToList();
        var solid = colliders.Where(c => !c.IsTrigger).ToList();
        int meshTriangles = solid.OfType<MeshCollider>().Sum(m => m.Mesh?.TriangleCount ?? 0);
        // Triggers do not widen the box. Aggregate has no seed, so it needs at least one solid
        // collider and throws on an empty list.
        Bounds area = solid.Select(c => c.Bounds).Aggregate((a, b) => a.Encapsulate(b));
        Console.WriteLine($"raycast: {ArenaFile}: {solid.Count} solid colliders ({meshTriangles} mesh triangles), {colliders.Count - solid.Count} triggers, " +
                          $"{Format(area.Size.X)} x {Format(area.Size.Z)} m; casting for {Format(seconds)} s");

        // A fixed seed gives the same order of rays on every run; how many are cast still depends
        // on speed, so compare hits as a share of rays.
        var random = new Random(11);
        float Between(float min, float max) => min + (float)random.NextDouble() * (max - min);
        long rays = 0, hits = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // The clock is read once per 1024 rays, which keeps its cost out of the rate. The loop
            // can overrun by part of a batch, so the rate uses the elapsed time read afterwards.
            for (int i = 0; i < 1024; i++)
            {
                // Heights run from 0.3 above the box's floor to 6 above it, or to its top if
                // lower: a box from 0 to 20 gives 0.3 to 6, one from 0 to 4 gives 0.3 to 4.
                var origin = new Vec3(Between(area.Min.X, area.Max.X), Between(area.Min.Y + 0.3f, MathF.Min(area.Max.Y, area.Min.Y + 6f)), Between(area.Min.Z, area.Max.Z));
                var direction = new Vec3(Between(-1f, 1f), Between(-1.2f, 1f), Between(-1f, 1f));
                if (host.Physics.Raycast(origin, direction, out _, 100f)) hits++;
            }
            rays += 1024;
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine($"raycast: {(allocated / (double)rays).ToString("0.##", CultureInfo.InvariantCulture)} bytes allocated per ray");
        Console.WriteLine($"raycast: rays={rays} per-second={(rays / elapsed).ToString("0", CultureInfo.InvariantCulture)} hits={hits}");
        return 0;
    }

    static void UseDrawnGeometry(Host host)
    {
        // Disabling must come first; after the second loop it would switch off the new mesh
        // colliders too. Triggers stay as they are.
        foreach (var c in host.FindObjectsOfType<Collider>())
            if (!c.IsTrigger) c.Enabled = false;
        foreach (var r in host.FindObjectsOfType<MeshRenderer>())
            if (r.Mesh != null) r.Node.AddComponent<MeshCollider>(m => m.Mesh = r.Mesh);
    }

    static string Format(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);
}
