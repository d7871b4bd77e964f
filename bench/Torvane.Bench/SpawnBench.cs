using System.Diagnostics;
using System.Globalization;
using Torvane.Bench.Relay;
using Torvane.Platform;
using Torvane.Relay;

namespace Torvane.Bench;

/// <summary>
/// Times the event spikes of a match: a bot's death on its owner (kill event, weapon drop, the entity destroyed,
/// its ragdoll) and a bot's spawn (the player template instantiated as a room object), each between real-time
/// frames of a running team deathmatch. The last line reads
/// "spawn: deaths=N death p50=A ms p99=B ms spawn p50=C ms p99=D ms"; the line before it gives the frame after each
/// event beside the other frames.
/// </summary>
public sealed class SpawnBench : IBenchCommand
{
    // A death a second, about as often as in a match, so as many ragdolls and drops lie about as there.
    const int FramesBetween = 30;

    public string Name => "spawn";
    public string Summary => "time of a bot's death and of its spawn in a team deathmatch ([--bots 15] [--repeats 100])";

    public int Run(string[] args)
    {
        int bots, repeats;
        try
        {
            var options = new BenchArgs(args);
            (bots, repeats) = (options.Int("bots", 15), options.Int("repeats", 100));
            if (bots is 0 or > 63 || repeats == 0) throw new ArgumentException("--bots needs 1 to 63 and --repeats at least 1.");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"spawn: {e.Message}");
            return 2;
        }

        // Each death leaves a drop that streams for 30 s; with the deaths' own messages the combatant's traffic comes
        // near the relay's flood guard, which is not what is measured here.
        using var match = BenchMatch.Start(Name, bots, new RelayOptions { MessagesPerSecond = 20_000, BytesPerSecond = 16 << 20 });
        if (match is null) return 1;
        var (host, main) = (match.Host, match.Main);
        var manager = main.currentBotManager!;
        var deaths = new List<double>();
        var spawns = new List<double>();
        // The frame after each event too: physics and the lifecycle follow up on what the event made or removed.
        var afterDeaths = new List<double>();
        var afterSpawns = new List<double>();
        var otherFrames = new List<double>();
        long deathBytes = 0, spawnBytes = 0;
        for (int i = 0; i < repeats; i++)
        {
            var bot = manager.bots[i % manager.bots.Count];
            // Held back so the manager does not bring it in between: the spawn below is the one timed.
            bot.canSpawn = false;
            if (manager.GetAliveBot(bot) is { } alive)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread(), started = Stopwatch.GetTimestamp();
                alive.Die(DeathCodes.Suicide);
                deaths.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                deathBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
            Frames(host, afterDeaths, otherFrames);
            bot.canSpawn = true;
            if (!manager.IsBotAlive(bot))
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread(), started = Stopwatch.GetTimestamp();
                manager.SpawnBot(bot);
                spawns.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                spawnBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
            Frames(host, afterSpawns, otherFrames);
        }
        if (deaths.Count == 0 || spawns.Count == 0)
        {
            Console.Error.WriteLine("spawn: no bot died or spawned");
            return 1;
        }
        foreach (var list in new[] { deaths, spawns, afterDeaths, afterSpawns, otherFrames }) list.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"spawn: {match.Errors} errors, {host.Logger.ExceptionCount} exceptions; death mean={deaths.Average():0.000} ms max={deaths[^1]:0.000} ms alloc={deathBytes / 1024.0 / deaths.Count:0.0} KB, spawn mean={spawns.Average():0.000} ms max={spawns[^1]:0.000} ms alloc={spawnBytes / 1024.0 / spawns.Count:0.0} KB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"spawn: frame p50 after a death={At(afterDeaths, 0.5):0.000} ms after a spawn={At(afterSpawns, 0.5):0.000} ms other frames={At(otherFrames, 0.5):0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"spawn: deaths={deaths.Count} death p50={At(deaths, 0.5):0.000} ms p99={At(deaths, 0.99):0.000} ms spawn p50={At(spawns, 0.5):0.000} ms p99={At(spawns, 0.99):0.000} ms"));
        return 0;
    }

    /// <summary>Real-time frames between events; the first one's time goes to <paramref name="first"/>.</summary>
    static void Frames(Host host, List<double> first, List<double> others)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 0; frame < FramesBetween; frame++)
        {
            long started = Stopwatch.GetTimestamp();
            host.Step(BenchMatch.Dt);
            (frame == 0 ? first : others).Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            var ahead = TimeSpan.FromSeconds((frame + 1) * (double)BenchMatch.Dt) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
    }

    static double At(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
