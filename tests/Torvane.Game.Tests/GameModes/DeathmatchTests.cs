/*
 * Tests who wins a deathmatch, when it ends and who counts as an enemy, in an offline session with
 * the local participant and five bots. The constructor starts listening to the end-of-game events
 * before a test acts, and the tests read the winners from playerWins and teamWins. Most set the
 * kill counts directly through SetKills, then call the mode or let frames run.
 */
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class DeathmatchTests : IDisposable
{
    /// <summary>
    /// Both are indexes into options, not amounts: playerLimit 1 selects six places, which the
    /// constructor confirms by finding five bots beside the local participant.
    /// </summary>
    const int Deathmatch = 1, LimitOf6 = 1;
    readonly Session s = Session.Offline(new RoomSettings { gameMode = Deathmatch, playerLimit = LimitOf6, bots = true });
    readonly MatchClient c;
    readonly Orm_IngameMain main;
    readonly Orm_PvP_GMB_Deathmatch mode;
    readonly List<Orm_Player> playerWins = [];
    readonly List<int> teamWins = [];

    public DeathmatchTests()
    {
        c = s[0];
        main = c.M;
        mode = (Orm_PvP_GMB_Deathmatch)main.currentGameModeBehaviour!;
        Orm_Events.Of(c.Host).onEndGamePlayerWin.AddListener(playerWins.Add);
        Orm_Events.Of(c.Host).onEndGameTeamWin.AddListener(teamWins.Add);
        Assert.Equal(5, main.currentBotManager!.bots.Count);
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Bot counts are plain fields and change at once, while the local count is a property that has
    /// to be waited for. The bots are set last so that the frames spent waiting cannot let the
    /// periodic check see them early. Bots without a value keep their count.
    /// </summary>
    void SetKills(int mine, params int[] bots)
    {
        c.Me.SetCustomProperties(new PropertyTable { { PlayerProperties.kills, mine } });
        s.Until(() => c.Prop(PlayerProperties.kills) == mine, "the kill count");
        for (int i = 0; i < bots.Length; i++) main.currentBotManager!.bots[i].kills = bots[i];
    }

    [Theory]
    [InlineData(0, new[] { 0, 0, 0, 0, 0 }, null)]    // nobody has a kill
    [InlineData(3, new[] { 0, 3, 1, 0, 0 }, null)]    // a shared lead
    [InlineData(2, new[] { 0, 4, 1, 4, 0 }, null)]    // shared among bots
    [InlineData(2, new[] { 0, 4, 1, 0, 0 }, 1)]       // a bot leads alone
    [InlineData(5, new[] { 1, 4, 1, 0, 0 }, -1)]      // the local participant leads alone
    public void At_time_out_the_single_leader_wins_and_a_tie_or_no_kill_means_no_winner(int mine, int[] bots, int? winner)
    {
        SetKills(mine, bots);
        // Puts the match in play, so that the 2 asserted below can only come from the time-out.
        main.gameModeStage = 1;
        mode.TimeRunOut(main);
        Assert.Equal(2, main.gameModeStage);
        if (winner is { } w)
        {
            // The first argument tells a bot from a participant: -1 in the data stands for the
            // local actor, and other values are bot ids.
            Assert.Equal(w < 0 ? new Orm_Player(false, c.Actor) : new Orm_Player(true, w), Assert.Single(playerWins));
            Assert.Empty(teamWins);
        }
        else
        {
            // A draw is announced as a team win carrying 2, and no player win is raised.
            Assert.Equal(2, Assert.Single(teamWins));
            Assert.Empty(playerWins);
        }
    }

    [Fact]
    public void A_bot_at_the_kill_limit_ends_the_match_at_the_next_periodic_check_without_a_death()
    {
        // The local participant stays one short of the limit, so only bot 2 can end the match.
        SetKills(mode.killLimit - 1, 0, 0, mode.killLimit);
        // Sessions run 30 frames to the second; the two extra frames cover the truncation and the
        // check itself.
        s.Frames((int)(mode.winnerCheckTime * 30) + 2);
        Assert.Equal(new Orm_Player(true, 2), Assert.Single(playerWins));
        Assert.Equal(2, main.gameModeStage);
        // The timer restarts for the end phase and may already have run for a few frames, hence
        // the tolerance.
        Assert.Equal(mode.endGameTime, main.timer, 0.5f);
    }

    [Fact]
    public void Everybody_is_an_enemy_and_a_combatant_is_its_own_only_where_self_harm_is_allowed()
    {
        int me = c.Actor;
        Assert.True(mode.ArePlayersEnemies(main, me, false, me, true, canKillSelf: false));  // a bot sharing the number
        Assert.False(mode.ArePlayersEnemies(main, me, false, me, false, canKillSelf: false));
        Assert.True(mode.ArePlayersEnemies(main, me, false, me, false, canKillSelf: true));
        Assert.True(mode.ArePlayersEnemies(main, 4, true, 5, true, canKillSelf: false));
        Assert.True(mode.AreWeEnemies(main, true, me));
        Assert.False(mode.AreWeEnemies(main, false, me));
        // Another participant's number is an enemy, whereas the same number is one only when it
        // belongs to a bot.
        Assert.True(mode.AreWeEnemies(main, false, me + 1));
    }
}
