using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane.Game.Tests;

/// <summary>Bots on a floor high above the arena, where only what a test puts there stands between them.</summary>
public sealed class BotControlTests : IDisposable
{
    const float FloorTop = 40f;
    readonly Session s = Session.Offline(new RoomSettings());
    readonly MatchClient c;
    int nextId;

    public BotControlTests()
    {
        c = s[0];
        c.M.currentGameModeBehaviour!.TimeRunOut(c.M); // past the countdown: bots look and act
        Box(new Vec3(0, FloorTop - 0.5f, 0), new Vec3(200, 1, 200), layer: 0);
    }

    public void Dispose() => s.Dispose();

    void Box(Vec3 at, Vec3 size, int layer)
    {
        var wall = c.Host.CreateNode("Wall");
        wall.Layer = layer;
        wall.Position = at;
        wall.AddComponent<BoxCollider>(b => b.Size = size);
    }

    Orm_PlayerBehaviour Bot(Vec3 at, int team = 1) => Combatants.Bot(c, nextId++, team, at + new Vec3(0, FloorTop, 0));

    static Orm_BotControlRuntimeData Data(Orm_PlayerBehaviour pb) => (Orm_BotControlRuntimeData)pb.botControlsRuntimeData!;

    [Fact]
    public void An_enemy_is_seen_inside_the_field_of_view_unless_something_on_the_check_layers_stands_between()
    {
        var control = c.Game.Bots.Control;
        var near = new Orm_PlayerDefaultBotControl { spottingRayDistance = 5 };
        var eye = Bot(Vec3.Zero, team: 0);
        var ahead = Bot(new Vec3(0, 0, 12));
        var aside = Bot(new Vec3(12, 0, 1));   // a little less than a right angle off
        var behind = Bot(new Vec3(12, 0, -1)); // a little more
        var hidden = Bot(new Vec3(-6, 0, 12));
        var screened = Bot(new Vec3(6, 0, 12));
        Box(new Vec3(-3, FloorTop + 1.5f, 6), new Vec3(2, 3, 0.2f), layer: 0);                 // level geometry
        Box(new Vec3(3, FloorTop + 1.5f, 6), new Vec3(2, 3, 0.2f), layer: LayerMask.IgnoreRaycastLayer); // not checked
        s.Frames(2);

        Assert.True(control.CanSeePlayer(eye, ahead));
        Assert.True(control.CanSeePlayer(eye, aside));
        Assert.False(control.CanSeePlayer(eye, behind));
        Assert.False(control.CanSeePlayer(eye, hidden));
        Assert.True(control.CanSeePlayer(eye, screened));
        // A ray that ends before the wall meets nothing: the enemy counts as seen.
        Assert.True(near.CanSeePlayer(eye, hidden));
        Assert.False(control.CanSeePlayer(eye, null));
    }

    /// <summary>The fire, aim and reload keys at every decision tick for two seconds against an enemy
    /// <paramref name="distance"/> ahead, once the bot has it in its sights, with the keys first set as given.</summary>
    List<(bool fire, bool aim, bool reload)> Ticks(int state, int kind, float distance, bool pressed = false)
    {
        // Each pair stands on fresh ground: a removed bot leaves its ragdoll behind, which would shove the next.
        var at = new Vec3(10 * nextId, 0, 0);
        var bot = Bot(at, team: 0);
        var enemy = Bot(at + new Vec3(0, 0, distance));
        // A grenade in hand changes no key while the bot turns to its enemy.
        var weapons = new FakeWeapons { State = Orm_PlayerDefaultBotControl.CanFire, Kind = 3 };
        bot.weaponManager = weapons;
        var d = Data(bot);
        d.aimSkill = 0;
        var control = c.Game.Bots.Control;
        s.Until(() => d.playerToEngage == enemy && Vec3.Angle(enemy.playerCameraTransform.Position - new Vec3(0, 0.2f, 0) - bot.playerCameraTransform.Position,
            bot.playerCameraTransform.Forward) < control.shootingAngleDifference, $"the bot to aim at its enemy {distance} ahead");

        (weapons.State, weapons.Kind) = (state, kind);
        bot.input!.lmb = bot.input.rmb = pressed;
        var ticks = new List<(bool, bool, bool)>();
        for (float last = d.lastRoutine; ticks.Count < 18;)
        {
            s.Frames(1, dt: 0.025f);
            if (d.lastRoutine == last) continue;
            last = d.lastRoutine;
            ticks.Add((bot.input.lmb, bot.input.rmb, bot.input.reload));
        }
        Assert.Equal(state == Orm_PlayerDefaultBotControl.OutOfAmmunition, bot.input.weaponSlotUses![1]);
        c.Game.Net.Destroy(bot.View!);
        c.Game.Net.Destroy(enemy.View!);
        return ticks;
    }

    static string Fire(List<(bool fire, bool aim, bool reload)> ticks) => string.Concat(ticks.Select(t => t.fire ? 'F' : '.'));

    [Fact]
    public void Fully_automatic_fire_is_held_up_close_comes_in_bursts_at_middle_range_and_single_shots_far_off()
    {
        const int full = Orm_PlayerDefaultBotControl.FullAuto;
        var close = Ticks(0, full, 5);
        Assert.All(close, t => Assert.Equal((true, false, false), t));

        // The first burst lasts five ticks; the running total is never reset, so later bursts last one.
        var middle = Ticks(0, full, 20);
        Assert.All(middle, t => Assert.True(t.aim));
        Assert.StartsWith("FFFFF.", Fire(middle));
        Assert.Contains(".F.", Fire(middle));

        var far = Ticks(0, full, 40);
        Assert.All(far, t => Assert.True(t.aim));
        AssertSingleShots(Fire(far));
    }

    static void AssertSingleShots(string fire)
    {
        // Released for one tick, then held until 0.6 s have passed: one shot about every 0.7 s (ticks are 0.125 s here).
        Assert.Matches(@"^\.F{4,6}\.F{4,6}\.", fire);
    }

    [Fact]
    public void Single_shot_and_pellet_weapons_tap_with_aim_and_pellets_leave_fire_alone_beyond_their_range()
    {
        AssertSingleShots(Fire(Ticks(0, Orm_PlayerDefaultBotControl.SingleShot, 40)));
        var pellets = Ticks(0, Orm_PlayerDefaultBotControl.Pellets, 10);
        AssertSingleShots(Fire(pellets));
        Assert.All(pellets, t => Assert.True(t.aim));
        Assert.All(Ticks(0, Orm_PlayerDefaultBotControl.Pellets, 20, pressed: true), t => Assert.Equal((true, false, false), t));
        // A grenade in hand: nothing is changed.
        Assert.All(Ticks(0, 3, 5, pressed: true), t => Assert.Equal((true, true, false), t));
    }

    [Fact]
    public void An_empty_magazine_is_reloaded_in_pulses_and_no_ammunition_at_all_holds_the_second_slot()
    {
        var empty = Ticks(Orm_PlayerDefaultBotControl.MagazineEmpty, 0, 10, pressed: true);
        Assert.All(empty, t => Assert.False(t.fire || t.aim));
        Assert.Contains(empty, t => t.reload);
        Assert.Contains(empty, t => !t.reload);
        Assert.All(Ticks(Orm_PlayerDefaultBotControl.OutOfAmmunition, 0, 10, pressed: true), t => Assert.Equal((false, false, false), t));
    }

    [Fact]
    public void A_bot_holds_fire_from_the_first_decision_after_its_enemy_goes_behind_a_wall()
    {
        var at = new Vec3(10 * nextId, 0, 0);
        var bot = Bot(at, team: 0);
        var enemy = Bot(at + new Vec3(0, 0, 5));
        bot.weaponManager = new FakeWeapons { State = Orm_PlayerDefaultBotControl.CanFire, Kind = Orm_PlayerDefaultBotControl.FullAuto };
        var d = Data(bot);
        d.aimSkill = 0;
        s.Until(() => d.playerToEngage == enemy && bot.input!.lmb, "the bot to open fire at its enemy");

        Box(at + new Vec3(0, FloorTop + 1.5f, 2.5f), new Vec3(3, 3, 0.2f), layer: 0);
        float decided = d.lastRoutine;
        s.Until(() => d.lastRoutine != decided, "the next decision", dt: 0.025f);
        Assert.False(bot.input!.lmb);
        Assert.Same(enemy, d.playerToEngage);
    }

    [Fact]
    public void A_bot_fires_at_an_enemy_at_arms_length_though_its_aiming_error_is_more_than_the_angle_there()
    {
        var at = new Vec3(10 * nextId, 0, 0);
        var bot = Bot(at, team: 0);
        var enemy = Bot(at + new Vec3(0, 0, 1.2f));
        bot.weaponManager = new FakeWeapons { State = Orm_PlayerDefaultBotControl.CanFire, Kind = Orm_PlayerDefaultBotControl.FullAuto };
        enemy.weaponManager = new FakeWeapons { State = Orm_PlayerDefaultBotControl.OutOfAmmunition };
        var d = Data(bot);
        // The worst aim a bot has, held: a third of a metre beside the chest, some 16 degrees at this range.
        (d.aimSkill, d.randomAimAdd, d.lastRandomAimSet) = (0.4f, new Vec3(0.35f, 0, 0), float.MaxValue);
        s.Until(() => d.playerToEngage == enemy, "the bot to engage its enemy");
        s.Frames(90); // turned onto where it aims, not sweeping past the enemy on the way
        Assert.Contains(true, Enumerable.Range(0, 30).Select(_ => { s.Frames(1); return bot.input!.lmb; }).ToList());
    }

    [Fact]
    public void A_look_target_straight_above_leaves_the_bot_facing_as_before()
    {
        var bot = Bot(Vec3.Zero);
        s.Frames(2);
        var d = Data(bot);
        bot.canControlPlayer = true;
        var facing = bot.Node.Rotation;
        d.lastRoutine = c.Host.Time.Time; // no decision this frame: the target stays put
        d.lookTarget = d.smoothedLookTarget = bot.Node.Position + new Vec3(0, 10, 0);
        bot.botControls!.WriteToPlayerInput(bot);
        Assert.Equal(facing, bot.Node.Rotation);
        Assert.True(float.IsFinite(bot.Node.Rotation.X) && float.IsFinite(bot.mouseLookObject.Rotation.W));
    }
}
