using System.Diagnostics;
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Relay;

namespace Torvane.Bench;

/// <summary>
/// A headless team deathmatch on the first map against a relay inside the process: the local combatant played by
/// the bot control, and bots filling the room. Times every frame of the game's logic (there is no drawing) once
/// play has begun, in real time. Usage: match [--bots N] [--seconds S]. The last line reads
/// "match: combatants=C frames=N p50=A ms p99=B ms alloc=K KB/frame gen2=G", G counting the gen-2 collections
/// after the first 5 seconds of play.
/// </summary>
public sealed class MatchBench : IBenchCommand
{
    const float Dt = 1f / 60f, WarmUpSeconds = 5f;

    public string Name => "match";
    public string Summary => "frame time of a headless team deathmatch with the autoplay combatant and bots [--bots 15] [--seconds 60]";

    public int Run(string[] args)
    {
        int bots = 15;
        float seconds = 60f;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--bots" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int b) && b is > 0 and < 64) bots = b;
            else if (args[i] == "--seconds" && i + 1 < args.Length && float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f) seconds = s;
            else
            {
                Console.Error.WriteLine($"match: unknown or bad option '{args[i]}' (usage: match [--bots N] [--seconds S])");
                return 2;
            }
        }

        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        var network = new NetServiceSettings { AppId = "torvane-bench", Regions = new RegionTable([new Region("bench", "Bench", "127.0.0.1", relay.Port)]) };
        using var host = new Host(new HostOptions { Headless = true, Seed = 7 });
        int errors = 0;
        host.Logger.Written += e => { if (e.Level == LogLevel.Error) { errors++; Console.Error.WriteLine("match: " + e.Message); } };
        using var game = TorvaneGame.Install(host, ContentRoot.Locate(), network);
        var autopilot = new Orm_BotDrivenInputManager(game.Bots.Control);
        Orm_Events.Of(host).onPlayerSpawned.AddListener(pb => { if (pb.IsMine && !pb.isBot) pb.inputManager = autopilot; });

        if (!EnterMatch(host, game, bots, out var main))
        {
            Console.Error.WriteLine("match: the match did not start");
            return 1;
        }

        int frames = (int)(seconds / Dt), warmUp = (int)(WarmUpSeconds / Dt);
        var times = new double[frames];
        long allocated = 0;
        int gen2 = 0;
        // Real time, as in a game: the relay holds every peer to a message rate.
        var pace = Stopwatch.StartNew();
        for (int i = -warmUp; i < frames; i++)
        {
            if (i == 0)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread();
                gen2 = GC.CollectionCount(2);
            }
            long start = Stopwatch.GetTimestamp();
            host.Step(Dt);
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var ahead = TimeSpan.FromSeconds((i + warmUp + 1) * (double)Dt) - pace.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gen2 = GC.CollectionCount(2) - gen2;
        int combatants = main.allActivePlayers.Count;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match: {main.currentBotManager?.bots.Count ?? 0} bots, {errors} errors, {host.Logger.ExceptionCount} exceptions, stage {main.gameModeStage}, {(game.Client.InRoom ? "in the room" : "out of the room")}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match: combatants={combatants} frames={frames} p50={times[frames / 2]:0.000} ms p99={times[Math.Min(frames - 1, frames * 99 / 100)]:0.000} ms alloc={allocated / 1024.0 / frames:0.00} KB/frame gen2={gen2}"));
        return 0;
    }

    /// <summary>Hosts the room, loads the map, joins a team and skips the countdown; false when that fails.</summary>
    static bool EnterMatch(Host host, TorvaneGame game, int bots, out Orm_IngameMain main)
    {
        main = null!;
        var client = game.Client;
        client.NickName = client.UserId = "bench";
        var settings = new RoomSettings { gameMode = 0, map = 0, bots = true };
        using (host.MakeCurrent()) client.ConnectToRegion("bench");
        if (!StepUntil(host, () => client.IsConnectedAndReady)) return false;
        using (host.MakeCurrent()) client.CreateRoom("bench", settings.ToRoomOptions(game.Information) with { MaxPlayers = bots + 1 });
        if (!StepUntil(host, () => client.InRoom)) return false;
        using (host.MakeCurrent()) game.SceneSyncer.LoadScene(settings.SceneName(game.Information));
        Orm_IngameMain? found = null;
        if (!StepUntil(host, () => (found = host.FindObjectOfType<Orm_IngameMain>()) is { currentGameModeBehaviour: not null, setupFailure: null } && !game.SceneSyncer.isLoading)) return false;
        main = found!;
        var m = main;
        using (host.MakeCurrent()) m.JoinTeam(0);
        // Straight into play: the countdown measures nothing.
        if (!StepUntil(host, () => { if (m.gameModeStage == 0) m.timer = Math.Min(m.timer, 0.1f); return m.gameModeStage == 1 && m.myPlayer != null; })) return false;
        return StepUntil(host, () => m.allActivePlayers.Count >= bots + 1);
    }

    static bool StepUntil(Host host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) return false;
            host.Step(Dt);
            Thread.Sleep(1);
        }
        return true;
    }
}
