/*
 * Follows the match stages as the clock or the master moves them: 0 countdown, 1 play, 2 victory
 * screen, then 3 map vote in a hosted match or 5 in a lobby match, which returns to the menu. Some
 * tests let the clock run out, others call TimeRunOut directly to step through the stages. The
 * rest cover when a match starts, who is reset at that moment, and how stage and clock travel from
 * the master to the other client.
 */
using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class StageMachineTests
{
    /// <summary>A game mode that counts its time-outs and leaves the clock where it is.</summary>
    sealed class IdleClockMode : Orm_PvP_FreeForAllModeBase
    {
        /// <summary>
        /// Counts calls so that the test can tell one time-out from one in each frame.
        /// </summary>
        public int TimeOuts;
        public override string modeKey => "idle";
        /// <summary>
        /// Sets neither a new time nor a new stage, so the clock stays run out after the call.
        /// </summary>
        public override void TimeRunOut(Orm_IngameMain main) => TimeOuts++;
        public override bool AreEnoughPlayersThere(Orm_IngameMain main) => true;
        /// <summary>
        /// A limit no score reaches, so that kills cannot end the match.
        /// </summary>
        protected override int KillsToWin(Orm_IngameMain main) => int.MaxValue;
        protected override FreeForAllRuntimeData Record(Orm_IngameMain main) => new DeathmatchRuntimeData();
        protected override string EndLogName => "Idle";
    }

    [Fact]
    public void A_hosted_match_runs_countdown_play_victory_vote_and_loads_the_next_map()
    {
        using var s = Session.Offline(new RoomSettings { duration = 0, playerNeeded = 0 });
        var main = s[0].M;
        var mode = (Orm_PvP_GMB_TeamDeathmatch)main.currentGameModeBehaviour!;
        Assert.True(main.hasGameModeStarted); // nobody needed: started at start-up
        Assert.Equal(0, main.gameModeStage);
        // A range of one second, because some of the countdown may have run while the session was
        // set up.
        Assert.InRange(main.timer, mode.preGameTime - 1, mode.preGameTime);

        s.Until(() => main.gameModeStage == 1, "play", dt: 0.2f);
        // Duration index 0 of the room settings picks the first entry of the durations; up to one
        // second of it may be gone by now.
        Assert.InRange(main.timer, mode.traditionalDurations[0] - 1, mode.traditionalDurations[0]);
        s.Until(() => main.gameModeStage == 2, "the victory stage", dt: 0.2f);
        Assert.InRange(main.timer, 0, mode.endGameTime);
        var victory = (Orm_SimpleVictoryScreen)main.victoryScreenUI!;
        Assert.True(main.currentVictoryScreen.IsAlive() && victory.root!.ActiveSelf);
        Assert.Equal("Tie!", victory.teamWinVictoryLoose!.Text); // nobody scored
        s.Until(() => main.gameModeStage == 3, "the map vote", dt: 0.2f);
        var vote = (Orm_MapVotingUI)main.mapVotingUI!;
        // The victory screen object is kept from the stage before, so this shows that the vote
        // hides it and does not merely cover it.
        Assert.False(victory.root.ActiveSelf);
        Assert.True(vote.root!.ActiveSelf);
        Assert.Equal(vote.amountOfAvailableVotes, vote.activeEntries.Count);
        // Loading the next map destroys the old main object. After that s[0].M has to be read
        // afresh, as the local still holds the old one.
        s.Until(() => main.IsDestroyed, "the next map to load", dt: 0.2f);
        s.Until(() => s[0].InMatch, "the next match");
        Assert.Equal(0, s[0].M.gameModeStage);
        Assert.Equal(0, s[0].Host.Logger.ExceptionCount);
    }

    [Fact]
    public void A_lobby_match_returns_to_the_menu_scene_after_the_victory_screen()
    {
        using var s = Session.Offline(new RoomSettings());
        var main = s[0].M;
        // Set after the session has started; the mode reads it when a stage ends, so the steps
        // below take the lobby's path.
        Orm_GameSettings.Of(s[0].Host).currentNetworkingMode = OrmNetworkingMode.Lobby;
        var mode = main.currentGameModeBehaviour!;
        mode.TimeRunOut(main);
        // Leaving the countdown in lobby mode sets the clock to lobbyGameDuration, not to one of
        // the traditional durations.
        Assert.Equal((1, (float)mode.lobbyGameDuration), (main.gameModeStage, main.timer));
        mode.TimeRunOut(main);
        Assert.Equal(2, main.gameModeStage);
        mode.TimeRunOut(main);
        // From stage 2 a lobby match goes straight to 5 and skips the map vote of stage 3.
        Assert.Equal(5, main.gameModeStage);
        mode.TimeRunOut(main);
        // A further time-out during the return must not move the stage on again.
        Assert.Equal(5, main.gameModeStage);
        // The active scene alone is not enough: the syncer must also have finished loading before
        // the match's main object is checked.
        s.Until(() => s[0].Host.Scenes.ActiveScene == Orm_SceneSyncer.MainMenuScene && !s[0].Game.SceneSyncer.isLoading, "the menu scene");
        Assert.Null(s[0].Main);
    }

    [Fact]
    public void The_clock_stops_at_zero_when_the_game_mode_sets_no_new_time()
    {
        using var s = Session.Offline(new RoomSettings());
        var main = s[0].M;
        var idle = new IdleClockMode { gameModeName = "Idle" };
        main.currentGameModeBehaviour = idle;
        // The clock runs out early within the 20 frames, and the remaining ones would raise the
        // count if a stopped clock kept calling the mode.
        main.timer = 0.1f;
        s.Frames(20);
        Assert.Equal(1, idle.TimeOuts);
        Assert.True(main.timer <= 0);
    }

    [Fact]
    public void The_master_starts_the_match_when_enough_players_are_there_and_everybody_resets_and_respawns()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1, playerNeeded = 1 }, "a");
        var a = s[0];
        // Attached before b joins, so that the reset request sent at the start cannot slip past
        // it.
        var heardByA = new EventRecorder(a);
        // With one player needed, a alone in the room has not started the match; b's arrival does.
        Assert.False(a.M.hasGameModeStarted);
        s.Frames(10);
        a.M.JoinTeam(0);
        Assert.True(a.M.myPlayer.IsAlive());

        var b = s.Add("b");
        var heardByB = new EventRecorder(b);
        s.Until(() => a.M.hasGameModeStarted && b.M.hasGameModeStarted, "the match to start");
        s.Until(() => heardByA.Count(Orm_EventIDs.resetRequest) == 1, "the reset request");
        s.Until(() => a.M.myPlayer.IsAlive() && a.Prop(PlayerProperties.kills) == 0, "a to respawn");
        Assert.Equal(0, a.Prop(PlayerProperties.team)); // the reset keeps the team
        // Checked again after the respawn: the start asks for one reset, not one per joining
        // player or frame.
        Assert.Equal(1, heardByA.Count(Orm_EventIDs.resetRequest));
    }

    [Fact]
    public void Nobody_needed_starts_at_once_without_a_reset_request()
    {
        using var s = Session.Hosted(new RoomSettings { playerNeeded = 0 }, "a");
        var heard = new EventRecorder(s[0]);
        Assert.True(s[0].M.hasGameModeStarted);
        // Gives a request that should not exist 30 frames to turn up before the count is read.
        s.Frames(30);
        Assert.Equal(0, heard.Count(Orm_EventIDs.resetRequest));
    }

    [Fact]
    public void The_stage_and_clock_reach_the_others_and_a_fall_back_to_stage_0_runs_the_start_up_again()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        // The clocks are compared with a tolerance of half a second, since b receives the time
        // through the relay and runs a little apart.
        s.Until(() => b.M.gameModeStage == 0 && MathF.Abs(b.M.timer - a.M.timer) < 0.5f, "b to follow the clock");
        a.M.JoinTeam(0);
        // Stage and clock are written on a, the master, and b is expected to take them over.
        a.M.gameModeStage = 1;
        a.M.timer = 100;
        b.M.JoinTeam(1);
        s.Until(() => b.M.gameModeStage == 1 && b.M.timer <= 100, "stage 1 to reach b");
        // Moving forward from stage 0 to 1 keeps b's team; only the fall back to 0 below clears
        // it.
        Assert.Equal(1, b.M.assignedTeamID);

        a.M.gameModeStage = 0;
        s.Until(() => b.M.gameModeStage == 0, "stage 0 to reach b");
        // Two more frames let both clients finish the start-up that the return to stage 0 sets
        // off.
        s.Frames(2);
        foreach (var c in s.Clients)
        {
            Assert.Equal(-1, c.M.assignedTeamID);
            Assert.Equal(UI.PauseMenuState.teamSelection, c.M.pauseMenuState);
            // The team must be cleared in the shared player property as well as in the local
            // field, or the others would still count the player in a team.
            Assert.Equal(PlayerProperties.NoTeam, c.Prop(PlayerProperties.team));
        }
    }
}
