using System.Diagnostics;
using System.Globalization;
using Torvane.Bench.Relay;
using Torvane.Desktop;
using Torvane.Platform.Content;
using Torvane.Platform.Raylib.UI;
using Torvane.Platform.Raylib.Window;
using Torvane.Platform.Rendering;
using Torvane.UI;

namespace Torvane.Bench;

/// <summary>
/// A team deathmatch drawn in a real window (Xvfb and software GL here): the local combatant played by the bot
/// control and bots filling the room, on an in-process relay, unpaced and without vertical sync, with the HUD.
/// Quality is the preset a fresh install gets unless <c>--quality</c> names a preset. Times whole window frames (step,
/// scene, UI, present) once play has begun and the first seconds have passed. The last line reads
/// "render: combatants=C frames=N fps-p50=F fps-p5=G frame-ms-p99=M", fps-p5 being the rate the slowest 5 % of
/// frames fall below.
/// </summary>
public sealed class RenderBench : IBenchCommand
{
    const float SettleSeconds = 3f;

    public string Name => "render";
    public string Summary => "frames per second of a team deathmatch drawn in a window ([--bots 15] [--seconds 30] [--quality Low|Medium|High|VeryHigh] [--width 1280 --height 720])";

    public int Run(string[] args)
    {
        int bots, seconds, width, height;
        QualityLevel? preset = null;
        try
        {
            var options = new BenchArgs(args);
            (bots, seconds) = (options.Int("bots", 15), options.Int("seconds", 30));
            (width, height) = (Math.Max(64, options.Int("width", 1280)), Math.Max(64, options.Int("height", 720)));
            if (bots is 0 or > 63 || seconds == 0) throw new ArgumentException("--bots needs 1 to 63 and --seconds at least 1.");
            if (options.Text("quality") is { } name)
                preset = Enum.TryParse<QualityLevel>(name, ignoreCase: true, out var level) && Enum.IsDefined(level)
                    ? level : throw new ArgumentException($"--quality needs one of {string.Join(", ", Enum.GetNames<QualityLevel>())}, not '{name}'.");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"render: {e.Message}");
            return 2;
        }

        var content = ContentRoot.Locate();
        DesktopWindow window;
        try { window = new DesktopWindow(new WindowSettings { Content = content, Width = width, Height = height, TargetFrameRate = 0 }); }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"render: {e.Message}");
            return 1;
        }
        using (window)
        using (var ui = new UiOverlay(new UiRenderer(content), window))
        using (var match = BenchMatch.Start(Name, bots, headless: false))
        {
            if (match is null) return 1;
            window.Overlays.Add(ui);
            var (host, game, main) = (match.Host, match.Game, match.Main);
            // The options screens have applied their values by now; the bench's host stores none, so the preset
            // a fresh install gets (or the one asked for) goes over them.
            var quality = host.Rendering.Quality;
            quality.Apply(preset ?? Orm_OptionsQuality.FreshInstall);
            quality.VSyncCount = 0;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < SettleSeconds) window.RunFrame(host);

            var times = new List<double>(seconds * 120);
            clock.Restart();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                long start = Stopwatch.GetTimestamp();
                window.RunFrame(host);
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            times.Sort();
            double At(double q) => times[Math.Min(times.Count - 1, (int)(times.Count * q))];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: {QualityText(quality)}; {main.allActivePlayers.Count} alive at the end, {match.Errors} errors, {host.Logger.ExceptionCount} exceptions, stage {main.gameModeStage}, {(game.Client.InRoom ? "in the room" : "out of the room")}, max={times[^1]:0.0} ms"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render: combatants={(game.Client.CurrentRoom?.PlayerCount ?? 0) + (main.currentBotManager?.bots.Count ?? 0)} frames={times.Count} fps-p50={1000 / At(0.5):0.0} fps-p5={1000 / At(0.95):0.0} frame-ms-p99={At(0.99):0.00}"));
        }
        return 0;
    }

    static string QualityText(RenderQuality q) => string.Create(CultureInfo.InvariantCulture,
        $"shadows {q.Shadows} to {q.ShadowDistance:0} m at {q.ShadowMapSize}, textures {q.TextureSize}, anisotropy {q.AnisotropicFiltering}, soft particles {q.SoftParticles}, LOD bias {q.LodBias:0.##}");
}
