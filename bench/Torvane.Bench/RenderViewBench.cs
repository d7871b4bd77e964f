using System.Diagnostics;
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Raylib.Window;
using Torvane.Platform.Rendering;
using Torvane.Bench.Relay;

namespace Torvane.Bench;

/// <summary>
/// Draws a map from a player's spawn at each quality level in a real window (Xvfb and software GL here) and
/// prints the milliseconds a frame takes at each, unpaced and without vertical sync.
/// </summary>
public sealed class RenderViewBench : IBenchCommand
{
    public string Name => "render-view";
    public string Summary => "ms per frame drawing a map at each quality ([--map Arena] [--frames 200] [--width 1280 --height 720] [--breakdown])";

    public int Run(string[] args)
    {
        string scene;
        int frames, width, height;
        bool breakdown = args.Contains("--breakdown");
        try
        {
            var options = new BenchArgs(args);
            scene = options.Text("map") ?? "Arena";
            frames = Math.Max(1, options.Int("frames", 200));
            width = Math.Max(64, options.Int("width", 1280));
            height = Math.Max(64, options.Int("height", 720));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"render-view: {e.Message}");
            return 2;
        }
        var content = ContentRoot.Locate();
        using var host = new Host(new HostOptions { Seed = 7 });
        var maps = MapLibrary.Load(new ContentLoader(content), Torvane.MapEntities.Types);
        if (maps.Find(scene) is not { } map)
        {
            Console.Error.WriteLine($"render-view: no map scene '{scene}'");
            return 2;
        }
        maps.RegisterScenes(host);
        DesktopWindow window;
        try { window = new DesktopWindow(new WindowSettings { Content = content, Width = width, Height = height, TargetFrameRate = 0 }); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"render-view: {e.Message}");
            return 1;
        }
        using (window)
        {
            host.Scenes.Load(scene);
            PlaceEye(host, map);
            Console.WriteLine($"render-view: {scene} at {width}x{height}, {frames} frames a quality, {host.Rendering.Renderers.Count} mesh renderers");
            // Qualities take turns in rounds and each reports its median frame, so a burst of load from other
            // processes on a shared machine cannot land on one quality alone.
            var cases = Cases(breakdown);
            var times = cases.Select(_ => new List<double>()).ToArray();
            const int Rounds = 5;
            for (int round = 0; round < Rounds; round++)
            for (int l = 0; l < cases.Count; l++)
            {
                cases[l].set(host.Rendering.Quality);
                host.Rendering.Quality.VSyncCount = 0;
                for (int i = 0; i < 5; i++) window.RunFrame(host);
                for (int i = 0; i < Math.Max(1, frames / Rounds); i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    window.RunFrame(host);
                    times[l].Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
            for (int l = 0; l < cases.Count; l++)
            {
                times[l].Sort();
                double median = times[l][times[l].Count / 2], p90 = times[l][times[l].Count * 9 / 10];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render-view: {cases[l].name,-24} median {median,7:F2} ms/frame  p90 {p90,7:F2}"));
            }
        }
        return 0;
    }

    /// <summary>Each quality level; with the breakdown also High with one cost taken away at a time.</summary>
    static List<(string name, Action<RenderQuality> set)> Cases(bool breakdown)
    {
        var cases = Enum.GetValues<QualityLevel>().Select(l => (QualityLevels.Names[(int)l], (Action<RenderQuality>)(q => q.Apply(l)))).ToList();
        if (!breakdown) return cases;
        cases.Add(("High, no shadows", q => { q.Apply(QualityLevel.High); q.Shadows = ShadowType.None; }));
        cases.Add(("High, hard shadows", q => { q.Apply(QualityLevel.High); q.Shadows = ShadowType.Hard; }));
        cases.Add(("High, 512 shadow map", q => { q.Apply(QualityLevel.High); q.ShadowResolution = 0; }));
        cases.Add(("High, no normal detail", q => { q.Apply(QualityLevel.High); q.LodBias = 0f; q.TextureLimit = 2; }));
        cases.Add(("High, no anisotropy", q => { q.Apply(QualityLevel.High); q.AnisotropicFiltering = 0; }));
        return cases;
    }

    /// <summary>At eye height over the first spawn, looking across the map's middle.</summary>
    static void PlaceEye(Host host, MapDefinition map)
    {
        var spawn = map.Entities.FirstOrDefault(e => e.Type == "spawn")?.At ?? Vec3.Zero;
        var node = host.CreateNode("Bench eye");
        node.Tag = Camera.MainCameraTag;
        node.Position = spawn + Vec3.Up * 1.7f;
        node.LookAt(new Vec3(0f, node.Position.Y, 0f));
        node.AddComponent<Camera>(c => c.Far = 400f);
    }
}
