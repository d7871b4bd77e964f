using Torvane.Game.Tests.Player;
using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class DominationTests
{
    public const int Domination = 3;

    /// <summary>A still bot of the master that stands where the test puts it; flag areas see it come and go. Every
    /// copy drops its bot control, whose part of the stream writer and readers must agree on.</summary>
    public static Orm_PlayerBehaviour Stander(Session s, int id, int team, Vec3 at)
    {
        var bot = Combatants.Bot(s[0], id, team, at);
        foreach (var c in s.Clients)
        {
            var copy = Combatants.CopyOn(s, c, bot);
            copy.botControls = null;
        }
        return bot;
    }

    public static (Orm_PvP_GMB_Domination mode, DominationRuntimeData data) Match(MatchClient c) =>
        ((Orm_PvP_GMB_Domination)c.M.currentGameModeBehaviour!, (DominationRuntimeData)c.M.currentGameModeRuntimeData!);

    static Vec3 FlagAt(DominationRuntimeData data, int k) => data.flags[k].flagObject!.Node.Position;

    /// <summary>Seconds of match time until flag <paramref name="k"/> belongs to <paramref name="owner"/>.</summary>
    static float SecondsUntilOwned(Session s, DominationRuntimeData data, int k, int owner)
    {
        int frames = 0;
        s.Until(() => { frames++; return data.flags[k].currentOwner == owner; }, $"flag {k} to go to {owner}");
        return frames / 30f;
    }

    [Theory]
    [InlineData(1, 20f)]
    [InlineData(2, 10f)]
    [InlineData(3, 5f)]
    public void A_flag_held_alone_is_captured_at_the_multiplied_speed(int capturers, float seconds)
    {
        using var s = Session.Offline(new RoomSettings { gameMode = Domination });
        var (_, data) = Match(s[0]);
        Assert.Equal(3, data.flags.Length);
        for (int i = 0; i < capturers; i++) Stander(s, i, 0, FlagAt(data, 0) + new Vec3(i - 1, 0, 0.5f));
        s.Frames(1);
        Assert.Equal((1, capturers), (data.flags[0].currentState, data.flags[0].playersCapturingFlag));
        Assert.InRange(SecondsUntilOwned(s, data, 0, 1), seconds - 0.1f, seconds + 0.1f);
        Assert.Equal(0, data.flags[0].captureProgress);
        Assert.All(data.flags.Skip(1), f => Assert.Equal(0, f.currentOwner));
    }

    [Fact]
    public void A_contest_freezes_progress_leaving_resets_it_and_an_enemy_flag_goes_straight_to_its_taker()
    {
        using var s = Session.Offline(new RoomSettings { gameMode = Domination });
        var (_, data) = Match(s[0]);
        var flag = data.flags[0];
        var at = FlagAt(data, 0);
        var away = at + new Vec3(0, 0, -12);
        var red = Stander(s, 1, 0, at);
        s.Frames(300); // 10 s of 20
        Assert.InRange(flag.captureProgress, 48f, 52f);

        var blue = Stander(s, 2, 1, at + new Vec3(1, 0, 0));
        s.Frames(1);
        Assert.Equal(DominationFlagData.Contested, flag.currentState);
        float frozen = flag.captureProgress;
        s.Frames(90);
        Assert.Equal(frozen, flag.captureProgress);

        // Red leaves: blue continues from the frozen value, so it needs half the time.
        red.Node.Position = away;
        Assert.InRange(SecondsUntilOwned(s, data, 0, 2), 9.5f, 10.5f);

        // Its owner on it changes nothing; a red taker alone who leaves half-way starts over next time.
        s.Frames(60);
        Assert.Equal((2, 2, 0f), (flag.currentOwner, flag.currentState, flag.captureProgress));
        blue.Node.Position = away + new Vec3(3, 0, 0);
        red.Node.Position = at;
        s.Frames(150);
        Assert.InRange(flag.captureProgress, 23f, 27f);
        red.Node.Position = away;
        s.Frames(1);
        Assert.Equal((DominationFlagData.Nobody, 0f), (flag.currentState, flag.captureProgress));
        red.Node.Position = at;
        // An enemy flag is not made neutral first: it passes to its taker at 100.
        Assert.InRange(SecondsUntilOwned(s, data, 0, 1), 19.9f, 20.1f);
    }

    [Fact]
    public void A_dead_capturer_stops_capturing()
    {
        using var s = Session.Offline(new RoomSettings { gameMode = Domination });
        var (_, data) = Match(s[0]);
        var red = Stander(s, 1, 0, FlagAt(data, 2));
        s.Frames(60);
        Assert.Equal(1, data.flags[2].currentState);
        Deaths.Die(s[0], red, true, 1);
        s.Frames(1);
        Assert.Equal((DominationFlagData.Nobody, 0f), (data.flags[2].currentState, data.flags[2].captureProgress));
    }

    [Fact]
    public void Owned_flags_score_on_network_time_and_a_new_master_goes_on_from_the_streamed_tick()
    {
        using var s = Session.Hosted(new RoomSettings { gameMode = Domination, playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var (mode, onA) = Match(a);
        var (_, onB) = Match(b);
        a.M.timer = 100000; // frames run faster than the relay's clock: the match must outlast the real seconds
        onA.flags[0].currentOwner = onA.flags[1].currentOwner = 1;
        onA.flags[2].currentOwner = 2;
        // Each tick sets the next one's time, which the stream carries with the points it gave.
        var ticks = new List<(double next, int red, int blue)>();
        double seen = onB.lastTick;
        void Sample()
        {
            if (onB.lastTick == seen) return;
            seen = onB.lastTick;
            ticks.Add((onB.lastTick, onB.teamPoints[0], onB.teamPoints[1]));
        }
        // Ticks follow the relay's clock, which runs in real time: a few seconds each.
        s.Until(() => { Sample(); return ticks.Count >= 2; }, "two ticks under a");

        a.Client.LeaveRoom();
        s.Until(() => b.Client.IsMasterClient, "b to take over");
        s.Until(() => { Sample(); return ticks.Count >= 4; }, "two ticks under b");
        for (int i = 1; i < ticks.Count; i++)
        {
            // Two red flags, one blue: 2 and 1 a tick, one tick every 5 s of network time (and at most a frame
            // more), through the hand-over.
            Assert.Equal(ticks[i - 1].red + 2, ticks[i].red);
            Assert.Equal(ticks[i - 1].blue + 1, ticks[i].blue);
            Assert.InRange(ticks[i].next - ticks[i - 1].next, mode.tickTime, mode.tickTime + 0.5);
        }
        Assert.Equal(0, b.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void Points_stop_at_the_limit_which_wins_only_with_enough_players_and_a_time_out_goes_to_the_leader_or_a_tie()
    {
        using var s = Session.Offline(new RoomSettings { gameMode = Domination, playerNeeded = 1 }); // 2 needed, 1 here
        var c = s[0];
        var main = c.M;
        var (mode, data) = Match(c);
        var ends = new List<(int team, int[] scores)>();
        Orm_Events.Of(c.Host).onEndGameTeamWinWithScore.AddListener(ends.Add);
        data.flags[0].currentOwner = 2;
        data.teamPoints[1] = mode.pointLimit - 1;
        data.flags[1].currentOwner = 2;
        mode.OneTick(data);
        Assert.Equal(mode.pointLimit, data.teamPoints[1]); // 199 + 2 stops at 200
        mode.CheckForWinner(main);
        Assert.Empty(ends); // one participant of the two needed

        main.currentBotManager = main.Host.CreateNode("Bots").AddComponent<Orm_BotManager>();
        main.currentBotManager.bots.Add(new Orm_Bot { id = 0 }); // a bot makes the match
        mode.CheckForWinner(main);
        Assert.Equal((1, 2), (ends.Single().team, main.gameModeStage));
        Assert.Equal(mode.pointLimit, ends[0].scores[1]);

        foreach (var (red, blue, winner) in new[] { (40, 40, -1), (41, 40, 0), (0, 1, 1) })
        {
            ends.Clear();
            main.gameModeStage = 1;
            (data.teamPoints[0], data.teamPoints[1]) = (red, blue);
            mode.TimeRunOut(main);
            Assert.Equal((winner, 2), (ends.Single().team, main.gameModeStage));
        }
    }

    [Fact]
    public void Players_spawn_at_their_teams_flags_after_the_countdown_unless_every_point_there_is_taken()
    {
        using var s = Session.Offline(new RoomSettings { gameMode = Domination });
        var c = s[0];
        var main = c.M;
        var (mode, data) = Match(c);
        main.assignedTeamID = 0;
        int Group() => mode.GetSpawn(main, c.Me)!.GetComponent<Orm_PlayerSpawn>()!.spawnGroupID;
        data.flags[1].currentOwner = 1;
        data.flags[2].currentOwner = 2;
        Assert.All(Enumerable.Range(0, 10), _ => Assert.Equal(0, Group())); // stage 0: the team's base
        main.gameModeStage = 1;
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(mode.firstFlagSpawnIndex + 1, Group())); // red holds flag 1 only

        // Blue standing on every point of red's flag: red spawns at its base again.
        for (int i = 0; i < data.flags[1].spawnForFlag.Count; i++) Stander(s, 10 + i, 1, data.flags[1].spawnForFlag[i].Node.Position);
        s.Frames(2);
        Assert.All(Enumerable.Range(0, 10), _ => Assert.Equal(0, Group()));
        data.flags[1].currentOwner = 0;
        Assert.Equal(0, Group());
        // A flag the map gave no spawn points is no place to spawn either.
        data.flags[1].currentOwner = 1;
        data.flags[1].spawnForFlag.Clear();
        Assert.Equal(0, Group());
    }

    [Fact]
    public void The_capture_bar_shows_the_local_players_capture_and_the_marker_takes_its_teams_colour()
    {
        using var s = Session.Offline(new RoomSettings { gameMode = Domination });
        var c = s[0];
        var (mode, data) = Match(c);
        var hud = (Orm_DominationHUD)c.M.currentGameModeHUD!;
        Assert.Equal(3, hud.flagUiInstantiated.Count);
        Assert.Equal(["A", "B", "C"], hud.flagUiInstantiated.Select(f => f.flagLabel!.Text));
        var me = Combatants.Controlled(s, c, 0);
        s.Frames(2);
        Assert.False(hud.captureRoot!.ActiveSelf);

        me.Node.Position = FlagAt(data, 1) + new Vec3(0.5f, 0, 0.5f);
        s.Frames(150); // 5 s: a quarter
        Assert.True(hud.captureRoot.ActiveSelf);
        Assert.InRange(hud.captureProgress!.FillAmount, 0.22f, 0.26f);
        var red = c.Catalogue.allPvpTeams[0].teamColor;
        Assert.Equal(red, hud.flagUiInstantiated[1].flagImage!.Color);
        Assert.Equal(mode.hudColorNeutral, hud.flagUiInstantiated[0].flagImage!.Color);
        s.Until(() => data.flags[1].currentOwner == 1, "the capture");
        s.Frames(2);
        Assert.False(hud.captureRoot.ActiveSelf); // its own flag now
        Assert.Equal(red, hud.flagUiInstantiated[1].flagImage!.Color);
        Assert.Equal(mode.FlagMaterial(1), data.flags[1].flagObject!.flagRenderer!.Material);
    }
}
