using System.Diagnostics;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Bench.Relay;
using Torvane.Relay;

namespace Torvane.Bench;

/// <summary>
/// A team deathmatch on the first map, headless unless asked for a window, against a relay inside the process: the local combatant played by
/// the bot control, and bots filling the room. Error lines of the host are counted and written to the error output.
/// </summary>
internal sealed class BenchMatch : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly RelayServer relay;

    BenchMatch(string prefix, RelayOptions relayOptions, bool headless)
    {
        relay = RelayServer.Start(relayOptions with { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        var network = new NetServiceSettings { AppId = "torvane-bench", Regions = new RegionTable([new Region("bench", "Bench", "127.0.0.1", relay.Port)]) };
        Host = new Host(new HostOptions { Headless = headless, Seed = 7 });
        Host.Logger.Written += e => { if (e.Level == LogLevel.Error) { Errors++; Console.Error.WriteLine($"{prefix}: {e.Message}"); } };
        Game = TorvaneGame.Install(Host, ContentRoot.Locate(), network);
        var autopilot = new Orm_BotDrivenInputManager(Game.Bots.Control);
        Orm_Events.Of(Host).onPlayerSpawned.AddListener(pb => { if (pb.IsMine && !pb.isBot) pb.inputManager = autopilot; });
    }

    public Host Host { get; }
    public TorvaneGame Game { get; }
    public Orm_IngameMain Main { get; private set; } = null!;
    public int Errors { get; private set; }

    /// <summary>A match in play with every combatant standing; null with the reason written when that fails.
    /// <paramref name="relayOptions"/> may raise the relay's limits for a bench heavier than a match; a host that
    /// is not <paramref name="headless"/> is for a window to draw.</summary>
    public static BenchMatch? Start(string prefix, int bots, RelayOptions? relayOptions = null, bool headless = true)
    {
        var match = new BenchMatch(prefix, relayOptions ?? new RelayOptions(), headless);
        if (match.Enter(bots) is not { } failure) return match;
        Console.Error.WriteLine($"{prefix}: {failure}");
        match.Dispose();
        return null;
    }

    /// <summary>Hosts a room for the combatant and the bots, loads its map, joins a team and skips the countdown
    /// until every bot stands; the reason when that fails.</summary>
    string? Enter(int bots)
    {
        var client = Game.Client;
        client.NickName = client.UserId = "bench";
        var room = new RoomSettings { bots = true };
        client.ConnectToRegion("bench");
        if (!StepUntil(() => client.IsConnectedAndReady)) return "could not connect to the relay";
        client.CreateRoom("bench", room.ToRoomOptions(Game.Information) with { MaxPlayers = bots + 1 });
        if (!StepUntil(() => client.InRoom)) return "the room was not made";
        Game.SceneSyncer.LoadScene(room.SceneName(Game.Information));
        if (!StepUntil(() => Host.FindObjectOfType<Orm_IngameMain>() is { currentGameModeBehaviour: not null } && !Game.SceneSyncer.isLoading))
            return "the match did not start: " + (Host.FindObjectOfType<Orm_IngameMain>()?.setupFailure ?? "the map did not load");
        var main = Main = Host.FindObjectOfType<Orm_IngameMain>()!;
        main.JoinTeam(0);
        if (main.assignedTeamID < 0) return "the local player could not join a team";
        // Straight into play: the countdown measures nothing. Bots come back one a second, and a big room loses them
        // faster than that once the fight is on, so it would never stand whole: until it does, they come every frame.
        float spawnFrequency = 0;
        bool playing = StepUntil(() =>
        {
            if (main.gameModeStage == 0) main.timer = Math.Min(main.timer, 0.1f);
            if (main.currentBotManager is { } manager && manager.spawnFrequency > 0)
                (spawnFrequency, manager.spawnFrequency) = (manager.spawnFrequency, 0);
            return main.gameModeStage == 1 && main.allActivePlayers.Count >= bots + 1;
        });
        if (main.currentBotManager is { } botManager && spawnFrequency > 0) botManager.spawnFrequency = spawnFrequency;
        return playing ? null : $"only {main.allActivePlayers.Count} of {bots + 1} combatants came into play";
    }

    /// <summary>Real-time frames until <paramref name="done"/>, for at most a minute; faster, the relay would take
    /// the streams of a full room for a flood.</summary>
    public bool StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 1; !done() && clock.Elapsed < TimeSpan.FromSeconds(60); frame++)
        {
            Host.Step(Dt);
            var ahead = TimeSpan.FromSeconds(frame * (double)Dt) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        return done();
    }

    public void Dispose()
    {
        Game.Dispose();
        Host.Dispose();
        relay.Dispose();
    }
}
