/*
 * Measures what one Host.Step costs when many nodes each run two small components and carry a
 * renderer. Run reads the options, lays the nodes out on a grid and steps the host 200 times
 * unmeasured, so that first-frame work stays out of the figures. It then hands the host to
 * StepTimes.Measure and prints the mean, the 99th percentile and the allocation per frame. A bad
 * option gives exit code 2.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Bench;

/// <summary>One engine frame of a headless host with many active nodes, each turning, bobbing and carrying a mesh renderer.</summary>
public sealed class FrameBench : IBenchCommand
{
    public string Name => "frame";
    public string Summary => "Host.Step time and allocation with N active nodes ([--nodes 500] [--frames 3000])";

    sealed class Spin : Component
    {
        public float DegreesPerSecond;
        protected override void OnFrame() => Node.Rotate(new Vec3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }

    sealed class Bob : Component
    {
        public float Phase;
        Vec3 _home;
        /// <summary>
        /// The home is taken on the first frame, so Run must place the node before the first step.
        /// OnFrame offsets from this fixed point, not from the last position, so the bob never
        /// drifts.
        /// </summary>
        protected override void OnFirstFrame() => _home = Node.LocalPosition;
        protected override void OnFrame() => Node.LocalPosition = _home + Vec3.Up * (0.25f * MathF.Sin(Time.Time * 2f + Phase));
    }

    public int Run(string[] args)
    {
        int nodes, frames;
        try { (nodes, frames) = (Option(args, "--nodes", 500), Option(args, "--frames", 3000)); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"frame: {e.Message}");
            return 2;
        }
        using var host = new Host(new HostOptions { Seed = 7 });
        var mesh = MeshBuilder.Box(Vec3.One);
        var material = new Material();
        for (int i = 0; i < nodes; i++)
        {
            var n = host.CreateNode($"prop {i}");
            // Rows of 25, two units apart: node 26 lands at x = 2, z = 2.
            n.Position = new Vec3(i % 25 * 2f, 0f, i / 25 * 2f);
            n.AddComponent<Spin>(s => s.DegreesPerSecond = 30f + i % 7 * 10f);
            n.AddComponent<Bob>(b => b.Phase = i * 0.1f);
            n.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        }
        const float dt = 1f / 60f;
        for (int i = 0; i < 200; i++) host.Step(dt);

        var times = StepTimes.Measure(host, frames, dt);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame: nodes={nodes} frames={frames} mean={times.Mean:0.000} ms p99={times.At(0.99):0.000} ms alloc={times.AllocatedPerFrame} B/frame"));
        return 0;
    }

    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        // NumberStyles.None refuses signs and spaces, so "-5", "0" and a missing value all reach
        // the throw below.
        if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0) return v;
        throw new ArgumentException($"{name} needs a whole number above 0");
    }
}
