using System.Diagnostics;
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Bench.Relay;
using Torvane.Relay;

namespace Torvane.Bench;

/// <summary>
/// A headless team deathmatch on the first map against a relay inside the process, in real time: the local
/// combatant played by the bot control, and bots filling the room. Times the game's frames (there is no drawing)
/// once play has begun and the first 5 seconds have passed. The last line reads
/// "match: combatants=C frames=N p50=A ms p99=B ms alloc=K KB/frame gen2=G", C counting the participants and the
/// bot records, alive or between lives.
/// </summary>
public sealed class MatchBench : IBenchCommand
{
    const float Dt = 1f / 60f, SettleSeconds = 5f;

    public string Name => "match";
    public string Summary => "frame time of a team deathmatch with the autoplay combatant and bots on an in-process relay ([--bots 15] [--seconds 60])";

    public int Run(string[] args)
    {
        int bots, seconds;
        try
        {
            var options = new BenchArgs(args);
            (bots, seconds) = (options.Int("bots", 15), options.Int("seconds", 60));
            if (bots is 0 or > 63 || seconds == 0) throw new ArgumentException("--bots needs 1 to 63 and --seconds at least 1.");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"match: {e.Message}");
            return 2;
        }

        using var relay = RelayServer.Start(new RelayOptions { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        var network = new NetServiceSettings { AppId = "torvane-bench", Regions = new RegionTable([new Region("bench", "Bench", "127.0.0.1", relay.Port)]) };
        using var host = new Host(new HostOptions { Headless = true, Seed = 7 });
        int errors = 0;
        host.Logger.Written += e => { if (e.Level == LogLevel.Error) { errors++; Console.Error.WriteLine("match: " + e.Message); } };
        using var game = TorvaneGame.Install(host, ContentRoot.Locate(), network);
        var autopilot = new Orm_BotDrivenInputManager(game.Bots.Control);
        Orm_Events.Of(host).onPlayerSpawned.AddListener(pb => { if (pb.IsMine && !pb.isBot) pb.inputManager = autopilot; });

        if (Enter(host, game, bots) is { } failure)
        {
            Console.Error.WriteLine($"match: {failure}");
            return 1;
        }
        var main = host.FindObjectOfType<Orm_IngameMain>()!;
        StepTimes.Measure(host, (int)(SettleSeconds / Dt), Dt, realTime: true);
        int frames = (int)(seconds / Dt);
        var times = StepTimes.Measure(host, frames, Dt, realTime: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match: {main.allActivePlayers.Count} alive at the end, {errors} errors, {host.Logger.ExceptionCount} exceptions, stage {main.gameModeStage}, {(game.Client.InRoom ? "in the room" : "out of the room")}, max={times.Max:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match: combatants={(game.Client.CurrentRoom?.PlayerCount ?? 0) + (main.currentBotManager?.bots.Count ?? 0)} frames={frames} p50={times.At(0.5):0.000} ms p99={times.At(0.99):0.000} ms alloc={times.AllocatedPerFrame / 1024.0:0.00} KB/frame gen2={times.Gen2Collections}"));
        return 0;
    }

    /// <summary>Hosts a room for the combatant and the bots, loads its map, joins a team and skips the countdown
    /// until every bot stands; the reason when that fails.</summary>
    static string? Enter(Host host, TorvaneGame game, int bots)
    {
        var client = game.Client;
        client.NickName = client.UserId = "bench";
        var room = new RoomSettings { bots = true };
        using (host.MakeCurrent()) client.ConnectToRegion("bench");
        if (!StepUntil(host, () => client.IsConnectedAndReady)) return "could not connect to the relay";
        using (host.MakeCurrent()) client.CreateRoom("bench", room.ToRoomOptions(game.Information) with { MaxPlayers = bots + 1 });
        if (!StepUntil(host, () => client.InRoom)) return "the room was not made";
        using (host.MakeCurrent()) game.SceneSyncer.LoadScene(room.SceneName(game.Information));
        if (!StepUntil(host, () => host.FindObjectOfType<Orm_IngameMain>() is { currentGameModeBehaviour: not null } && !game.SceneSyncer.isLoading))
            return "the match did not start: " + (host.FindObjectOfType<Orm_IngameMain>()?.setupFailure ?? "the map did not load");
        var main = host.FindObjectOfType<Orm_IngameMain>()!;
        using (host.MakeCurrent()) main.JoinTeam(0);
        if (main.assignedTeamID < 0) return "the local player could not join a team";
        // Straight into play: the countdown measures nothing.
        bool playing = StepUntil(host, () =>
        {
            if (main.gameModeStage == 0) main.timer = Math.Min(main.timer, 0.1f);
            return main.gameModeStage == 1 && main.allActivePlayers.Count >= bots + 1;
        });
        return playing ? null : $"only {main.allActivePlayers.Count} of {bots + 1} combatants came into play";
    }

    /// <summary>Real-time frames until <paramref name="done"/>, for at most a minute; faster, the relay would take
    /// the streams of a full room for a flood.</summary>
    static bool StepUntil(Host host, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 1; !done() && clock.Elapsed < TimeSpan.FromSeconds(60); frame++)
        {
            host.Step(Dt);
            var ahead = TimeSpan.FromSeconds(frame * (double)Dt) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        return done();
    }
}
