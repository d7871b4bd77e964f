using System.Diagnostics;
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Navigation;

namespace Torvane.Bench;

/// <summary>
/// Builds the arena's walkable grid and times path queries between random walkable points, at once and then as
/// agents ask for them frame by frame. Usage: nav [--seconds S]. The last line reads "nav: build=A ms paths=N per-second=X".
/// </summary>
public sealed class NavBench : IBenchCommand
{
    const string Scene = "Arena";
    const int Builds = 5;

    public string Name => "nav";
    public string Summary => "arena navigation build time and path queries per second [--seconds S]";

    public int Run(string[] args)
    {
        float seconds = 3f;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f) seconds = s;
            else
            {
                Console.Error.WriteLine($"nav: unknown or bad option '{args[i]}' (usage: nav [--seconds S])");
                return 2;
            }
        }

        using var host = new Host(new HostOptions { Seed = 7 });
        MapLibrary.Load(new ContentLoader(ContentRoot.Locate()), Torvane.MapEntities.Types).RegisterScenes(host);
        if (!host.Scenes.Load(Scene) || NavSurface.Find(host) is not { } surface)
        {
            Console.Error.WriteLine($"nav: scene '{Scene}' did not load with a navigation surface");
            return 1;
        }

        // The best of a few builds: the first also pays for the JIT.
        double build = double.PositiveInfinity;
        for (int i = 0; i < Builds; i++)
        {
            var started = Stopwatch.GetTimestamp();
            surface.Build();
            build = Math.Min(build, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        var mesh = surface.Mesh;
        Console.WriteLine($"nav: {Scene}: {mesh.NodeCount} walkable cells of {F(mesh.CellSize)} m in {mesh.RegionCount} areas; querying for {F(seconds)} s");

        var random = new Random(11);
        var points = new List<Vec3>();
        while (points.Count < 512)
        {
            var probe = new Vec3(random.NextSingle() * 60f - 30f, random.NextSingle() * 4f - 1f, random.NextSingle() * 60f - 30f);
            if (mesh.SamplePosition(probe, 1f, out var hit)) points.Add(hit.Position);
        }

        var corners = new List<Vec3>();
        // Warm-up: the first queries grow the search's scratch to its working size.
        for (int i = 0; i < 256; i++) mesh.FindPath(points[random.Next(points.Count)], points[random.Next(points.Count)], corners);

        var times = new double[1 << 20];
        long paths = 0, found = 0, cornerTotal = 0;
        double length = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && paths < times.Length)
        {
            long started = Stopwatch.GetTimestamp();
            if (mesh.FindPath(points[random.Next(points.Count)], points[random.Next(points.Count)], corners))
            {
                found++;
                cornerTotal += corners.Count;
                for (int c = 1; c < corners.Count; c++) length += Vec3.Distance(corners[c - 1], corners[c]);
            }
            times[paths++] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times, 0, (int)paths);
        Console.WriteLine($"nav: {found} of {paths} paths found, {F((float)(length / Math.Max(1, found)))} m and {F(cornerTotal / (float)Math.Max(1, found))} corners each; " +
                          $"p50={Ms(times[paths / 2])} ms p99={Ms(times[paths * 99 / 100])} ms max={Ms(times[paths - 1])} ms; " +
                          $"{(allocated / (double)paths).ToString("0.##", CultureInfo.InvariantCulture)} bytes allocated per query");
        PlanInFrames(host, points, new Random(13));
        Console.WriteLine($"nav: build={build.ToString("0.0", CultureInfo.InvariantCulture)} ms paths={paths} per-second={(paths / elapsed).ToString("0", CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>
    /// Agents walking between random points ask for their paths the way bots do, planned in turn within the surface's
    /// budget: a frame's time here is what a match's frame spends on navigation.
    /// </summary>
    static void PlanInFrames(Host host, List<Vec3> points, Random random)
    {
        // A minute of play, each agent asking for a new path at least every two seconds (a bot asks every five).
        const int Agents = 16, WarmUpFrames = 120, Frames = 3600;
        const float Dt = 1f / 60f, AskInterval = 2f;
        var agents = new NavAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var node = host.CreateNode($"Agent {i}");
            node.Position = points[random.Next(points.Count)];
            agents[i] = node.AddComponent<NavAgent>(a => a.Speed = 8f);
        }
        var asked = new float[Agents];
        // Holds the frame of the request being waited for, and 0 means none. Warm-up frames are
        // negative, so only requests made from frame 1 on pass the test below and have their wait
        // measured.
        var askedFrame = new int[Agents];
        int longestWait = 0;
        var times = new double[Frames];
        // Starts at -120, so the same loop runs the warm-up first, and times is written only once
        // the number reaches 0.
        int frames = -WarmUpFrames;
        long paths = 0;
        while (frames < times.Length)
        {
            float now = host.Time.Time;
            for (int i = 0; i < Agents; i++)
            {
                var agent = agents[i];
                if (!agent.PathPending && askedFrame[i] > 0)
                {
                    // A request made in frame 10 and planned by that frame's step is noticed in
                    // frame 11, so the shortest wait is 1.
                    if (frames > 0) longestWait = Math.Max(longestWait, frames - askedFrame[i]);
                    askedFrame[i] = 0;
                }
                // An agent is left alone while its path is pending, or while it has more than 0.5
                // to go and asked under two seconds ago. It asks again on arrival, without a path,
                // or when the interval has passed.
                if (agent.PathPending || (agent.HasPath && agent.RemainingDistance > 0.5f && now - asked[i] < AskInterval)) continue;
                asked[i] = now;
                // A refused destination is not counted. An agent that is left without a path tries
                // another point in the next frame.
                if (!agent.SetDestination(points[random.Next(points.Count)])) continue;
                askedFrame[i] = frames;
                if (frames >= 0) paths++;
            }
            // Only the step is timed; choosing points and calling SetDestination happen before the
            // clock starts.
            long started = Stopwatch.GetTimestamp();
            host.Step(Dt);
            if (frames >= 0) times[frames] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            frames++;
        }
        // At this point frames equals the table's length, 3600, so the whole table is sorted and
        // the 99th percentile is entry 3564.
        Array.Sort(times, 0, frames);
        Console.WriteLine($"nav: planned in frames: {paths} paths for {Agents} agents in {frames} frames of {Ms(Dt * 1000)} ms, the longest wait {longestWait} frames; " +
                          $"step p50={Ms(times[frames / 2])} ms p99={Ms(times[frames * 99 / 100])} ms max={Ms(times[frames - 1])} ms");
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark on any machine, so the output can be
    /// parsed.
    /// </summary>
    static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
    static string Ms(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
