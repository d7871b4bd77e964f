/*
 * Covers team deathmatch from joining a team to the HUD: who may join, where a team spawns, what
 * scores, and how a match ends. Most tests use an offline session and drive the game mode directly
 * by setting stage, points and team before a call. Joining and the HUD need two clients, because
 * there one client depends on values that the other has sent.
 */
using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class TeamDeathmatchTests
{
    [Fact]
    public void Joining_clamps_the_team_refuses_a_full_team_and_always_allows_ones_own()
    {
        // A room of 2: one place per team.
        using var s = Session.Hosted(new RoomSettings { playerLimit = 0 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        // Values outside the two teams are clamped, not refused: -3 becomes team 0, and the 5
        // further down becomes team 1.
        a.M.JoinTeam(-3);
        Assert.Equal(0, a.M.assignedTeamID);
        // The room's count of team 0 has to include a before b tries to join; b decides from the
        // properties it has received.
        s.Until(() => b.PropOf(a.Actor, PlayerProperties.team) == 0, "a's team to reach b");

        b.M.JoinTeam(0);
        Assert.Equal(-1, b.M.assignedTeamID);
        Assert.Equal("Could not join team", b.M.errorText!.Text);
        // The error text is shown through its alpha, so a positive value means that it is visible.
        Assert.True(b.M.errorAlpha > 0);
        b.M.JoinTeam(5);
        Assert.Equal(1, b.M.assignedTeamID);
        // A successful join also hides the message of the refused one.
        Assert.Equal(0, b.M.errorAlpha);

        // Team 0 is full with a in it, but a may join it again after dying.
        a.M.myPlayer!.Suicide();
        a.M.JoinTeam(0);
        Assert.Equal(0, a.M.assignedTeamID);
        Assert.Equal(0, a.M.errorAlpha);
    }

    [Fact]
    public void Points_win_at_the_limit_even_before_play_and_a_time_out_ends_in_the_lead_or_a_tie()
    {
        using var s = Session.Offline(new RoomSettings());
        var c = s[0];
        var main = c.M;
        var mode = (Orm_PvP_GMB_TeamDeathmatch)main.currentGameModeBehaviour!;
        var ends = new List<(int team, int[] scores)>();
        // Collects each end of the match, so that Empty and Single can tell none, one and repeated
        // ends apart.
        Orm_Events.Of(c.Host).onEndGameTeamWinWithScore.AddListener(ends.Add);
        var points = mode.Data(main).teamPoints;

        // One point short of the limit, so that a single scored kill decides the match.
        points[1] = mode.killLimit - 1;
        // Killer and victim are the same actor, so the score stays at killLimit - 1 and the match
        // goes on.
        mode.PlayerDied(main, false, c.Actor, false, c.Actor); // a suicide scores nothing
        Assert.Empty(ends);
        // Puts the killer in team 1, whose points are one short, before the scoring kill.
        main.assignedTeamID = 1;
        main.InternalJoinTeam(1);
        mode.PlayerDied(main, false, c.Actor, true, 3);          // a human killing a bot scores
        // The stage was still 0 here: reaching the limit goes straight to the victory stage 2
        // without passing through play.
        Assert.Equal((1, 2), (ends.Single().team, main.gameModeStage));
        Assert.Equal(mode.killLimit, ends[0].scores[1]);

        // Winner -1 stands for a tie: 4 to 4 gives -1, 5 to 4 gives team 0, and 0 to 1 gives team
        // 1.
        foreach (var (red, blue, winner) in new[] { (4, 4, -1), (5, 4, 0), (0, 1, 1) })
        {
            ends.Clear();
            // The end before this one left the stage at 2; each case has to run out of time during
            // play.
            main.gameModeStage = 1;
            points[0] = red;
            points[1] = blue;
            mode.TimeRunOut(main);
            Assert.Equal((winner, 2), (ends.Single().team, main.gameModeStage));
            Assert.Equal(mode.endGameTime, main.timer);
        }
    }

    [Fact]
    public void Spawns_come_from_the_initial_groups_before_play_and_the_gameplay_groups_after()
    {
        using var s = Session.Offline(new RoomSettings());
        var c = s[0];
        var main = c.M;
        // The two teams' groups are swapped between the phases, so team 0 uses group 0 before play
        // and group 1 after. A mix-up of the two lists would show at once.
        var swapped = new Orm_PvP_GMB_TeamDeathmatch { gameModeName = "Swapped", teamsInitialSpawnLayer = [0, 1], teamsGameplaySpawnLayer = [1, 0] };
        main.assignedTeamID = 0;
        for (int i = 0; i < 20; i++)
        {
            // Even rounds are before play and odd rounds in play; 20 rounds cover repeated picks
            // in each phase.
            main.gameModeStage = i % 2;
            var spawn = swapped.GetSpawn(main, c.Me)!;
            Assert.Equal(i % 2 == 0 ? 0 : 1, spawn.GetComponent<Orm_PlayerSpawn>()!.spawnGroupID);
        }
    }

    [Fact]
    public void An_empty_spawn_group_is_reported_instead_of_failing()
    {
        using var s = Session.Offline(new RoomSettings());
        var c = s[0];
        var main = c.M;
        // The two arrays name different groups, so each of the two lookups leaves its own line in
        // the log.
        var broken = new Orm_PvP_GMB_TeamDeathmatch { gameModeName = "Broken", teamsInitialSpawnLayer = [2, 2], teamsGameplaySpawnLayer = [9, 9] };
        main.assignedTeamID = 0;
        Assert.Null(broken.GetSpawn(main, c.Me)); // group 2 exists on the map, but holds no point
        main.gameModeStage = 1;
        Assert.Null(broken.GetSpawn(main, c.Me)); // group 9 does not exist at all
        Assert.True(c.Host.Logger.Contains("[Broken] Spawn group 2 has no spawn points on this map"));
        Assert.True(c.Host.Logger.Contains("[Broken] Spawn group 9 has no spawn points on this map"));
        Assert.Equal(0, c.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void The_team_points_and_the_clock_reach_every_hud()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var points = ((TeamDeathmatchRuntimeData)a.M.currentGameModeRuntimeData!).teamPoints;
        points[0] = 3;
        points[1] = 12;
        // 75.2 seconds read as 01 : 15. The pattern accepts any second from 10 to 19, because the
        // clock goes on while the points travel.
        a.M.timer = 75.2f;
        var hud = (Orm_TeamDeathmatchHUD)b.M.currentGameModeHUD!;
        s.Until(() => hud.pointsActive.Count == 2 && hud.pointsActive[1].Text == "12", "the points on b's HUD");
        Assert.Equal("3", hud.pointsActive[0].Text);
        // The entry's colour comes from the team at the same index, so the points must be listed
        // in team order.
        Assert.Equal(b.Catalogue.allPvpTeams[1].teamColor, hud.pointsActive[1].Color);
        Assert.Matches(@"^01 : 1\d$", hud.timer!.Text);

        // The texts are remade only on a change: a later change still shows.
        points[1] = 13;
        a.M.timer = 5.5f;
        s.Until(() => hud.pointsActive[1].Text == "13", "the new points on b's HUD");
        // Accepts 4 as well as 5, since a second may pass before the text is read.
        s.Until(() => hud.timer.Text is "00 : 05" or "00 : 04", "the new time on b's HUD");
        // Team 0 did not score again, so remaking the other text must leave this one as it was.
        Assert.Equal("3", hud.pointsActive[0].Text);
    }
}
