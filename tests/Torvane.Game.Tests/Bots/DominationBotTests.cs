using Torvane.Platform;

namespace Torvane.Game.Tests;

public sealed class DominationBotTests
{
    [Theory]
    [InlineData(0)] // arena
    [InlineData(1)] // yard
    public void BotsWalkToAFlagAndTakeIt(int map)
    {
        // Six places, three bots a team; the host watches.
        using var s = Session.Hosted(new RoomSettings { gameMode = DominationTests.Domination, map = map, playerLimit = 1, bots = true }, "a");
        var a = s[0];
        var bots = a.M.currentBotManager!;
        s.Until(() => bots.bots.Count == 6 && bots.bots.All(bots.IsBotAlive), "six bots");
        Assert.All(bots.activeBots, p => Assert.IsType<Orm_PlayerDominationBotControl>(p.botControls));
        a.M.currentGameModeBehaviour!.TimeRunOut(a.M); // past the countdown
        a.M.timer = 100000;
        var captures = new List<(int flag, int team)>();
        Orm_Events.Of(a.Host).onFlagCaptured.AddListener(captures.Add);
        var (_, data) = DominationTests.Match(a);
        s.Until(() => captures.Count > 0, "a bot's capture", dt: 0.05f);
        var (flag, team) = captures[0];
        Assert.Equal(team + 1, data.flags[flag].currentOwner);
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void A_bot_goes_for_the_nearest_flag_its_team_does_not_hold_free_ones_first_spread_from_its_team_mates_gathers_against_held_ones_and_defends_one_being_taken()
    {
        using var s = Session.Offline(new RoomSettings { gameMode = DominationTests.Domination });
        var (mode, data) = DominationTests.Match(s[0]);
        var control = Assert.IsType<Orm_PlayerDominationBotControl>(mode.botControlOverride);
        // At the red base of the arena: A on red's side is nearest, then B in the middle, then C on blue's side.
        var bot = DominationTests.Stander(s, 1, 0, new Vec3(-24, 0, 0));
        var mates = Enumerable.Range(2, 3).Select(id => DominationTests.Stander(s, id, 0, new Vec3(-24, 0, id))).ToList();
        var plan = Assert.IsType<Orm_BotDominationControlRuntimeData>(bot.botControlsRuntimeData);
        var matePlans = mates.Select(m => (Orm_BotDominationControlRuntimeData)m.botControlsRuntimeData!).ToList();
        int Choice() => Orm_PlayerDominationBotControl.GetNearestEnemyOwnedFlag(bot).flagID;
        void Going(int count, int flag)
        {
            for (int i = 0; i < matePlans.Count; i++)
                (matePlans[i].nextWaypointAction, matePlans[i].capturingFlag) = i < count
                    ? (Orm_BotDominationControlRuntimeData.GoingForFlag, flag) : (Orm_BotDominationControlRuntimeData.Free, -1);
        }

        Assert.Equal(0, Choice());
        Going(1, 0);
        Assert.Equal(1, Choice()); // a team-mate takes A, so B is nearer now
        // One of B's points in its capture area, never those the map puts farther out.
        Assert.Contains(data.flags[1].navPointsForFlag, p => !data.flags[1].flagObject!.Covers(p.Node.Position));
        for (int i = 0; i < 20; i++)
        {
            var point = Orm_PlayerDominationBotControl.GetNearestEnemyOwnedFlag(bot).captureWaypoint!;
            Assert.Contains(data.flags[1].navPointsForFlag, p => p.Node == point);
            Assert.True(data.flags[1].flagObject!.Covers(point.Position), point.Name);
        }
        Going(0, -1);

        // Just south of B: blue holds A and B, where it spawns; free C first, though B is nearer.
        bot.Node.Position = new Vec3(6, 0, -6);
        data.flags[0].currentOwner = data.flags[1].currentOwner = 2;
        Assert.Equal(2, Choice());
        data.flags[2].currentOwner = 2;
        Assert.Equal(1, Choice()); // blue holds them all: the nearest
        Going(1, 2);
        Assert.Equal(2, Choice()); // join the team-mate attacking C rather than go alone to the nearer B
        // Back at the base, A free: however many attack C, the bot does not walk past its own side's free flag.
        bot.Node.Position = new Vec3(-24, 0, 0);
        data.flags[0].currentOwner = 0;
        Going(3, 2);
        Assert.Equal(0, Choice());
        Going(0, -1);

        data.flags[1].currentOwner = data.flags[2].currentOwner = 1;
        Assert.Equal(0, Choice()); // the one flag red does not hold, however far
        data.flags[0].currentOwner = 1;
        Assert.Null(Orm_PlayerDominationBotControl.GetNearestEnemyOwnedFlag(bot).captureWaypoint); // all red: roam
        data.flags[2].currentState = 2;
        Assert.Equal(2, Choice()); // blue is taking C: defend it

        // Told of captures: another flag taken by its own team leaves its plan, its own flag taken makes a new one.
        (plan.nextWaypointAction, plan.capturingFlag, plan.reachedDestination) = (Orm_BotDominationControlRuntimeData.GoingForFlag, 2, true);
        control.FlagCaptured(bot, 1, 0);
        Assert.Equal((Orm_BotDominationControlRuntimeData.GoingForFlag, 2, true), (plan.nextWaypointAction, plan.capturingFlag, plan.reachedDestination));
        data.flags[2].currentOwner = 2;
        control.FlagCaptured(bot, 2, 1);
        Assert.Equal((Orm_BotDominationControlRuntimeData.GoingForFlag, 2, false), (plan.nextWaypointAction, plan.capturingFlag, plan.reachedDestination));
    }

    [Fact]
    public void A_bot_that_a_fight_led_away_walks_back_to_its_capture_point()
    {
        using var s = Session.Offline(new RoomSettings { gameMode = DominationTests.Domination });
        var bot = Player.Combatants.Bot(s[0], 1, 0, new Vec3(-24, 0, 0));
        var plan = Assert.IsType<Orm_BotDominationControlRuntimeData>(bot.botControlsRuntimeData);
        s.Until(() => plan.nextWaypointAction == Orm_BotDominationControlRuntimeData.GoingForFlag, "the bot to go for a flag");
        var point = plan.captureWaypoint!.Position;
        plan.nma.SetDestination(new Vec3(-20, 0, -13)); // where chasing an enemy took it
        s.Until(() => plan.nma.Destination == point, "the bot to head back to its capture point");
        Assert.Equal(Orm_BotDominationControlRuntimeData.GoingForFlag, plan.nextWaypointAction);
    }

    [Fact]
    public void A_bot_on_its_flag_fights_an_enemy_from_there_instead_of_leaving_the_capture_area()
    {
        using var s = Session.Offline(new RoomSettings { gameMode = DominationTests.Domination });
        var (_, data) = DominationTests.Match(s[0]);
        var flag = data.flags[0].flagObject!;
        var bot = Player.Combatants.Bot(s[0], 1, 0, flag.Node.Position + new Vec3(1, 0, 0));
        var plan = Assert.IsType<Orm_BotDominationControlRuntimeData>(bot.botControlsRuntimeData);
        s.Until(() => plan is { nextWaypointAction: Orm_BotDominationControlRuntimeData.GoingForFlag, capturingFlag: 0 }, "the bot to hold A");
        // Seen once, across the block in the corridor below: beyond the engage distance, and no shot reaches it.
        var enemy = DominationTests.Stander(s, 2, 1, new Vec3(-14, 0, 0));
        plan.playerToEngage = enemy;
        for (int frame = 0; frame < 12 * 30; frame++)
        {
            s.Frames(1);
            Assert.Same(enemy, plan.playerToEngage);
            Assert.True(flag.Covers(plan.nma.Destination), $"frame {frame}: destination {plan.nma.Destination}");
        }
        Assert.True(flag.Covers(bot.Node.Position));
        Assert.Equal(1, data.flags[0].currentState);
    }
}
