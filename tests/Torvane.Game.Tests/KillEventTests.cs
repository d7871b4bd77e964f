/*
 * Plays deaths through a hosted two-player match and checks where each one is counted. A human's
 * kills and deaths are read from its player properties, a bot's from its record on a, and team
 * points from a's game mode data. The first test is one running score: its totals build up from
 * step to step, so a step inserted or moved changes the numbers expected after it. The second
 * follows a single death from the destroyed entity to the automatic respawn.
 */
using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane.Game.Tests;

public sealed class KillEventTests
{
    /// <summary>The bot manager without its fill-up policy, so that the test's records (bots that never spawn) are
    /// the only ones: enough for the controller's bot scoring.</summary>
    static void RecordsOnlyBots(MatchClient c)
    {
        // Changes each PvP mode in the catalogue, so the result does not depend on which mode the
        // room picks. It is passed to the session as a set-up step, because the mode has to be
        // changed before the match reads it.
        foreach (var mode in c.Catalogue.allPvpGameModes) mode.botManagerToUse = null;
    }

    /// <summary>
    /// Raises the kill event directly, without a combatant dying, which lets a client claim a death
    /// it has no right to report. Without a cause the number 0 is sent.
    /// </summary>
    static void Kill(MatchClient sender, bool botKiller, int killer, bool botKilled, int killed, object? cause = null) =>
        sender.M.RaiseEvent(Orm_EventIDs.killEvent,
            new KillEventContent(botKiller, killer, botKilled, killed, cause ?? 0, 0, 0).ToTable(), EventReceivers.All);

    [Fact]
    public void Each_participant_counts_its_own_kill_or_death_and_the_master_scores_bots_and_teams()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2, bots = true }, RecordsOnlyBots, "a", "b");
        var (a, b) = (s[0], s[1]);
        // With bots allowed in the room there is still a manager to hold records, even though the
        // mode names none.
        var bots = a.M.currentBotManager!;
        Assert.NotNull(bots);
        bots.bots.Add(new Orm_Bot { id = 0, team = 1, canSpawn = false });
        bots.bots.Add(new Orm_Bot { id = 1, team = 0, canSpawn = false });
        s.Play(a, 0);
        s.Play(b, 1);
        // Team points follow the killer's team property, so a kill counted before the teams are
        // known could miss its point.
        s.Until(() => a.PropOf(b.Actor, PlayerProperties.team) == 1 && b.PropOf(a.Actor, PlayerProperties.team) == 0, "both teams to be known");
        // This reference is kept for the whole test and has to go on showing the live score; it
        // would go stale if the game mode replaced the collection.
        var points = ((TeamDeathmatchRuntimeData)a.M.currentGameModeRuntimeData!).teamPoints;

        // Waits until all four totals match at once. They are totals since the start of the match,
        // not changes since the last step.
        void Expect(int aDeaths, int bKills, int team0, int team1, string what) => s.Until(() =>
            a.Prop(PlayerProperties.deaths) == aDeaths && b.Prop(PlayerProperties.kills) == bKills && points[0] == team0 && points[1] == team1, what);

        var life = a.M.myPlayer!;
        Deaths.Hit(s, b, life, false, b.Actor, a);
        Deaths.Die(a, life, false, b.Actor);
        Expect(1, 1, 0, 1, "b's kill of a");

        life = Deaths.NextLife(s, a);
        life.Suicide();
        // A suicide raises a's deaths from 1 to 2 and gives no kill and no team point.
        Expect(2, 1, 0, 1, "a's suicide");
        Assert.Equal(0, a.Prop(PlayerProperties.kills));

        var bot0 = Deaths.IdleBot(s, 0, team: 1, x: 3);
        life = Deaths.NextLife(s, a);
        Deaths.Hit(s, a, life, true, 0, a);
        Deaths.Die(a, life, true, 0);
        // Bot 0 is in team 1, so its kill takes that team from 1 to 2. The kill itself goes to the
        // bot's record, as b's property stays at 1.
        Expect(3, 1, 0, 2, "bot 0's kill of a");
        Assert.Equal(1, bots.GetBotWithID(0)!.kills);

        var bot1 = Deaths.IdleBot(s, 1, team: 0, x: 6);
        Deaths.Hit(s, b, bot1, false, b.Actor, a);
        Deaths.Die(a, bot1, false, b.Actor);
        // Bot 1 is in team 0 and b in team 1, so b's kills go from 1 to 2 and team 1 reaches 3,
        // while a's deaths stay at 3.
        Expect(3, 2, 0, 3, "b's kill of bot 1");
        Assert.Equal(1, bots.GetBotWithID(1)!.deaths);

        // A new body for the same id continues the same record, which is why its deaths go on from
        // 1 to 2. Killer and victim are both bot 1 here, so neither a kill nor a point may follow.
        bot1 = Deaths.IdleBot(s, 1, team: 0, x: 6);
        Deaths.Die(a, bot1, true, 1);
        s.Until(() => bots.GetBotWithID(1)!.deaths == 2, "bot 1 killing itself");
        Assert.Equal(0, bots.GetBotWithID(1)!.kills);
        Assert.Equal([0, 3], points);

        // A bot without a record scores nothing; its victim still dies.
        Deaths.Die(a, bot0, true, 7);
        // The victim's record is the sign that the event was handled. That killer 7 earned no
        // point shows in the final check of the points.
        s.Until(() => bots.GetBotWithID(0)!.deaths == 1, "the unknown bot's kill");

        // Only the victim's owner reports a death.
        Kill(b, false, b.Actor, false, a.Actor);
        s.Until(() => a.Host.Logger.Contains("does not own the victim"), "the forged kill to be dropped");
        Assert.Equal(3, a.Prop(PlayerProperties.deaths));

        // After a stats reset "team" is 2: a late kill still counts, and scores no team point.
        b.M.ResetStats();
        s.Until(() => a.PropOf(b.Actor, PlayerProperties.team) == PlayerProperties.NoTeam, "b's reset");
        // The reset cleared b's kills only, so the next kill brings b back to 1 while a's deaths
        // go from 3 to 4.
        life = Deaths.NextLife(s, a);
        Deaths.Hit(s, b, life, false, b.Actor, a);
        Deaths.Die(a, life, false, b.Actor);
        s.Until(() => b.Prop(PlayerProperties.kills) == 1 && a.Prop(PlayerProperties.deaths) == 4, "the kill after the reset");
        // A wrongly given team point could arrive after the kill count, so some frames pass before
        // the points are compared.
        s.Frames(10);
        Assert.Equal([0, 3], points);
        Assert.All(s.Clients, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));
    }

    [Fact]
    public void A_death_destroys_the_entity_everywhere_and_the_automatic_respawn_brings_it_back()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        s.Play(a, 0);
        var first = a.M.myPlayer!;
        // b has to hold the entity first; otherwise the later wait for an empty list would succeed
        // at once and prove nothing.
        s.Until(() => b.M.allActivePlayers.Any(p => p.id == a.Actor && p.myTeam == 0), "b to see a's entity");

        first.Die(DeathCodes.FallDamage);
        // On the owner the entity is gone as soon as Die returns, with no frame in between. The
        // other client learns of it over the network and needs a wait.
        Assert.True(first.IsDestroyed);
        Assert.Null(a.M.myPlayer);
        s.Until(() => b.M.allActivePlayers.Count == 0, "a's entity to go on b");
        var respawn = (Orm_ModernAutoSpawnSystem)a.M.autoSpawnSystem!;
        Assert.True(respawn.isAutoSpawnSystemOpen);
        // The larger time step gets through the respawn delay in fewer steps.
        s.Until(() => a.M.myPlayer.IsAlive(), "the automatic respawn", dt: 0.5f);
        Assert.False(respawn.isAutoSpawnSystemOpen);
        Assert.Equal(1, a.Prop(PlayerProperties.deaths));
    }
}
