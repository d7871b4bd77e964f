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
    readonly NetServiceSettings network;
    readonly string prefix;
    readonly List<(Host Host, TorvaneGame Game)> joiners = [];

    BenchMatch(string prefix, RelayOptions relayOptions, bool headless)
    {
        this.prefix = prefix;
        relay = RelayServer.Start(relayOptions with { BindAddress = "127.0.0.1", Port = 0 }, new RelayLog(TextWriter.Null));
        network = new NetServiceSettings { AppId = "torvane-bench", Regions = new RegionTable([new Region("bench", "Bench", "127.0.0.1", relay.Port)]) };
        (Host, Game) = Participant(7, headless);
    }

    /// <summary>A host with the game (headless unless drawn), its error lines counted, its own combatant played by the bot control.</summary>
    (Host, TorvaneGame) Participant(int seed, bool headless = true)
    {
        var host = new Host(new HostOptions { Headless = headless, Seed = seed });
        host.Logger.Written += e => { if (e.Level == LogLevel.Error) { Errors++; Console.Error.WriteLine($"{prefix}: {e.Message}"); } };
        var game = TorvaneGame.Install(host, ContentRoot.Locate(), network);
        var autopilot = new Orm_BotDrivenInputManager(game.Bots.Control);
        Orm_Events.Of(host).onPlayerSpawned.AddListener(pb => { if (pb.IsMine && !pb.isBot) pb.inputManager = autopilot; });
        return (host, game);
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

    /// <summary>A second participant who joins the room, loads the match, joins the other team and stands; null
    /// with the reason written when that fails. It is stepped with the first from then on.</summary>
    public (Host Host, TorvaneGame Game)? Join(string name)
    {
        var (host, game) = Participant(8 + joiners.Count);
        joiners.Add((host, game));
        var client = game.Client;
        client.NickName = client.UserId = name;
        client.ConnectToRegion("bench");
        if (!StepUntil(() => client.IsConnectedAndReady)) return Failed("could not connect to the relay");
        client.JoinRoom("bench");
        if (!StepUntil(() => host.FindObjectOfType<Orm_IngameMain>() is { currentGameModeBehaviour: not null } && !game.SceneSyncer.isLoading))
            return Failed("the joiner did not come into the match");
        var main = host.FindObjectOfType<Orm_IngameMain>()!;
        main.JoinTeam(1);
        if (!StepUntil(() => main.myPlayer is not null)) return Failed("the joiner did not stand");
        return (host, game);

        (Host, TorvaneGame)? Failed(string reason)
        {
            Console.Error.WriteLine($"{prefix}: {name}: {reason}");
            return null;
        }
    }

    /// <summary>One frame of every participant.</summary>
    public void Step()
    {
        Host.Step(Dt);
        foreach (var joiner in joiners) joiner.Host.Step(Dt);
    }

    /// <summary>Real-time frames until <paramref name="done"/>, for at most <paramref name="limitSeconds"/>; faster, the relay would take
    /// the streams of a full room for a flood.</summary>
    public bool StepUntil(Func<bool> done, double limitSeconds = 60)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 1; !done() && clock.Elapsed < TimeSpan.FromSeconds(limitSeconds); frame++)
        {
            Step();
            var ahead = TimeSpan.FromSeconds(frame * (double)Dt) - clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        return done();
    }

    public void Dispose()
    {
        foreach (var joiner in joiners)
        {
            joiner.Game.Dispose();
            joiner.Host.Dispose();
        }
        Game.Dispose();
        Host.Dispose();
        relay.Dispose();
    }
}
