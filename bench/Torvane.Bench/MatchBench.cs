using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Bench.Relay;

namespace Torvane.Bench;

/// <summary>Frames of a whole match on one headless host: an offline team deathmatch room filled with bots, the
/// local player in it, the clock running.</summary>
public sealed class MatchBench : IBenchCommand
{
    const float Dt = 1f / 60f;

    public string Name => "match";
    public string Summary => "Host.Step time of an offline team deathmatch full of bots ([--frames 3000] [--map 0] [--player-limit 1], indices as for --host)";

    public int Run(string[] args)
    {
        int frames, map, playerLimit;
        try
        {
            var options = new BenchArgs(args);
            (frames, map, playerLimit) = (options.Int("frames", 3000), options.Int("map", 0), options.Int("player-limit", 1));
            if (frames == 0) throw new ArgumentException("--frames needs at least 1 frame.");
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"match: {e.Message}");
            return 2;
        }
        using var host = new Host(new HostOptions { Headless = true, Seed = 7 });
        using var game = TorvaneGame.Install(host, ContentRoot.Locate(), new NetServiceSettings());
        var room = new RoomSettings { map = map, playerLimit = playerLimit, bots = true };
        if (room.Problem(game.Information) is { } problem)
        {
            Console.Error.WriteLine($"match: {problem}");
            return 2;
        }
        if (Enter(host, game, room) is { } failure)
        {
            Console.Error.WriteLine($"match: {failure}");
            return 1;
        }
        var main = host.FindObjectOfType<Orm_IngameMain>()!;
        for (int i = 0; i < 600; i++) host.Step(Dt); // bots fill the room and the first spawns settle

        var times = StepTimes.Measure(host, frames, Dt);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match: map={host.Scenes.ActiveScene} combatants={main.allActivePlayers.Count} frames={frames} mean={times.Mean:0.000} ms p50={times.At(0.5):0.000} ms p99={times.At(0.99):0.000} ms max={times.Max:0.000} ms alloc={times.AllocatedPerFrame} B/frame"));
        return 0;
    }

    /// <summary>Hosts the offline room, loads its map and joins a team; the reason when the match cannot start.</summary>
    static string? Enter(Host host, TorvaneGame game, RoomSettings room)
    {
        using (host.MakeCurrent())
        {
            game.Client.NickName = "bench";
            game.Client.OfflineMode = true;
        }
        if (!StepUntil(host, () => game.Client.IsConnectedAndReady)) return "the offline connection did not come up";
        using (host.MakeCurrent()) game.Client.CreateRoom("bench", room.ToRoomOptions(game.Information));
        if (!StepUntil(host, () => game.Client.InRoom)) return "the offline room was not made";
        using (host.MakeCurrent()) game.SceneSyncer.LoadScene(room.SceneName(game.Information));
        if (!StepUntil(host, () => host.FindObjectOfType<Orm_IngameMain>() is { currentGameModeBehaviour: not null } && !game.SceneSyncer.isLoading))
            return "the match did not start: " + (host.FindObjectOfType<Orm_IngameMain>()?.setupFailure ?? "the map did not load");
        var main = host.FindObjectOfType<Orm_IngameMain>()!;
        using (host.MakeCurrent()) main.JoinTeam(0);
        return main.assignedTeamID < 0 ? "the local player could not join a team" : null;
    }

    static bool StepUntil(Host host, Func<bool> done)
    {
        for (int i = 0; i < 3000 && !done(); i++) host.Step(Dt);
        return done();
    }
}
