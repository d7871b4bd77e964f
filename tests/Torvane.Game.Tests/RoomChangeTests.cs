namespace Torvane.Game.Tests;

public sealed class RoomChangeTests
{
    [Fact]
    public void When_the_master_leaves_the_new_master_runs_the_clock_and_the_stages_and_the_leaver_is_back_on_the_menu()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        a.M.JoinTeam(0);
        b.M.JoinTeam(1);
        s.Until(() => b.M.allActivePlayers.Count == 2, "both players on b");

        a.Client.LeaveRoom();
        s.Until(() => b.Client.IsMasterClient && b.M.allActivePlayers.Count == 1, "b to take over and a's player to go");
        Assert.True(b.Host.Logger.Contains("We are the new Master Client"));
        float before = b.M.timer;
        s.Frames(30);
        Assert.True(b.M.timer < before, "the new master's clock does not run");
        s.Until(() => b.M.gameModeStage == 1, "play under the new master", dt: 0.2f);

        // Still connected but out of the room, the one who left loads the menu scene by itself.
        Assert.True(a.Host.Logger.Contains("Left room!"));
        Assert.Equal(Orm_SceneSyncer.MainMenuScene, a.Host.Scenes.ActiveScene);
    }

    [Fact]
    public void A_map_change_leaves_no_player_behind_for_later_joiners()
    {
        var spawned = new List<string>();
        void Listen(MatchClient client) =>
            Orm_Events.Of(client.Host).onPlayerSpawned.AddListener(_ => spawned.Add(client.Client.NickName));
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, Listen, "a", "b");
        var (a, b) = (s[0], s[1]);
        a.M.JoinTeam(0);
        b.M.JoinTeam(1);
        s.Until(() => a.M.allActivePlayers.Count == 2, "both players on a");

        a.M.SwitchMap(1);
        s.Until(() => a.InMatch && b.InMatch && b.Host.Scenes.ActiveScene == "Yard", "both on Yard");
        var c = s.Add("c");
        s.Frames(30);
        Assert.DoesNotContain("c", spawned); // no entity of the old map reached the joiner, not even for a moment
        Assert.Empty(c.M.allActivePlayers);
        Assert.Empty(a.M.allActivePlayers);
    }

    [Fact]
    public void The_next_map_takes_no_stage_from_the_previous_maps_match_not_even_on_one_who_joins_while_the_master_still_loads()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        (a.M.hasGameModeStarted, a.M.gameModeStage) = (true, 4); // the map vote is over
        s.Until(() => b.M.gameModeStage == 4, "stage 4 on b");
        var before = b.M;
        a.M.SwitchMap(1);
        // The master is the last to follow its own order: its previous match runs on a while.
        a.Client.IsMessageQueueRunning = false;
        s.Until(() => b.Main != before && b.InMatch, "b's match on Yard");
        var c = s.Add("c");
        var seen = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            s.Frames(1);
            seen.AddRange(new[] { b, c }.Where(x => x.M.gameModeStage != 0).Select(x => $"{x.Client.NickName} in stage {x.M.gameModeStage} at frame {i}"));
        }
        Assert.True(a.M.gameModeStage == 4 && a.Host.Scenes.ActiveScene == "Arena", "the master has left Arena already");
        Assert.Empty(seen);
        Assert.False(c.M.HasMatchState); // what c shows is its own set-up's until the master speaks

        a.Client.IsMessageQueueRunning = true;
        s.Until(() => a.InMatch && a.Host.Scenes.ActiveScene == "Yard" && c.M.HasMatchState, "the master's match on Yard");
        s.Frames(30);
        Assert.All(s.Clients, x => Assert.Equal((0, "Yard"), (x.M.gameModeStage, x.Host.Scenes.ActiveScene)));
    }
}
