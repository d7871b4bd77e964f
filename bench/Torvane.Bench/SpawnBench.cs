using System.Diagnostics;
using System.Globalization;
using Torvane.Bench.Relay;
using Torvane.Relay;

namespace Torvane.Bench;

/// <summary>
/// Times the event spikes of a match: a bot's death on its owner (kill event, weapon drop, the entity destroyed,
/// its ragdoll) and a bot's spawn (the player template instantiated as a room object), each between real-time
/// frames of a running team deathmatch. The last line reads
/// "spawn: deaths=N death p50=A ms p99=B ms spawn p50=C ms p99=D ms".
/// </summary>
public sealed class SpawnBench : IBenchCommand
{
    const int FramesBetween = 5;

    public string Name => "spawn";
    public string Summary => "time of a bot's death and of its spawn in a team deathmatch ([--bots 15] [--repeats 200])";

    public int Run(string[] args)
    {
        int bots, repeats;
        try
        {
            var options = new BenchArgs(args);
            (bots, repeats) = (options.Int("bots", 15), options.Int("repeats", 200));
            if (bots is 0 or > 63 || repeats == 0) throw new ArgumentException("--bots needs 1 to 63 and --repeats at least 1.");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"spawn: {e.Message}");
            return 2;
        }

        // Deaths come far faster than in a match and each leaves a streamed drop for 30 s: the relay must let the
        // combatant's traffic grow with them.
        using var match = BenchMatch.Start(Name, bots, new RelayOptions { MessagesPerSecond = 20_000, BytesPerSecond = 16 << 20 });
        if (match is null) return 1;
        var (host, main) = (match.Host, match.Main);
        var manager = main.currentBotManager!;
        var deaths = new List<double>();
        var spawns = new List<double>();
        long deathBytes = 0, spawnBytes = 0;
        for (int i = 0; i < repeats; i++)
        {
            var bot = manager.bots[i % manager.bots.Count];
            // Held back so the manager does not bring it in between: the spawn below is the one timed.
            bot.canSpawn = false;
            if (manager.GetAliveBot(bot) is { } alive)
            {
                using var current = host.MakeCurrent();
                long bytes = GC.GetAllocatedBytesForCurrentThread(), started = Stopwatch.GetTimestamp();
                alive.Die(DeathCodes.Suicide);
                deaths.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                deathBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
            Frames(match);
            bot.canSpawn = true;
            if (!manager.IsBotAlive(bot))
            {
                using var current = host.MakeCurrent();
                long bytes = GC.GetAllocatedBytesForCurrentThread(), started = Stopwatch.GetTimestamp();
                manager.SpawnBot(bot);
                spawns.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                spawnBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
            Frames(match);
        }
        if (deaths.Count == 0 || spawns.Count == 0)
        {
            Console.Error.WriteLine("spawn: no bot died or spawned");
            return 1;
        }
        deaths.Sort();
        spawns.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"spawn: {match.Errors} errors, {host.Logger.ExceptionCount} exceptions; death mean={deaths.Average():0.000} ms max={deaths[^1]:0.000} ms alloc={deathBytes / 1024.0 / deaths.Count:0.0} KB, spawn mean={spawns.Average():0.000} ms max={spawns[^1]:0.000} ms alloc={spawnBytes / 1024.0 / spawns.Count:0.0} KB"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"spawn: deaths={deaths.Count} death p50={At(deaths, 0.5):0.000} ms p99={At(deaths, 0.99):0.000} ms spawn p50={At(spawns, 0.5):0.000} ms p99={At(spawns, 0.99):0.000} ms"));
        return 0;
    }

    static void Frames(BenchMatch match)
    {
        int frame = 0;
        match.StepUntil(() => frame++ == FramesBetween);
    }

    static double At(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];
}
