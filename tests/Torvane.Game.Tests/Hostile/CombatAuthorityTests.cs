using Torvane.Game.Tests.Player;
using Torvane.Game.Tests.Weapons;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.Net;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A modified client attacks the combat of an honest host that plays with a bot: damage, kill credit and
/// shot replays it has no right to.</summary>
public sealed class CombatAuthorityTests
{
    const int BotId = 5;
    static readonly Vec3 Forward = new(0, 0, 1);

    /// <summary>The host on team 0 past the countdown, with its bot on team 1 whose record the manager keeps (and
    /// fills no other places), both without spawn protection; then the intruder.</summary>
    internal static (Session s, MatchClient a, Orm_PlayerBehaviour me, Orm_PlayerBehaviour bot, Intruder x) Match()
    {
        var s = Session.Hosted(new RoomSettings { playerLimit = 3, bots = true },
            c => { foreach (var mode in c.Catalogue.allPvpGameModes) mode.botManagerToUse = null; }, "a");
        var a = s[0];
        a.M.currentBotManager!.bots.Add(new Orm_Bot { id = BotId, team = 1, canSpawn = false });
        var me = Combatants.Controlled(s, a, 0);
        Combatants.PlayingWithKeys(s, a);
        var bot = Deaths.IdleBot(s, BotId, team: 1, x: 4);
        s.Until(() => bot.customSpawnProtectionData is SpawnProtectionRuntimeData && me.customSpawnProtectionData is SpawnProtectionRuntimeData, "protection to start");
        ((SpawnProtectionRuntimeData)bot.customSpawnProtectionData!).timeLeft = 0;
        ((SpawnProtectionRuntimeData)me.customSpawnProtectionData!).timeLeft = 0;
        var x = s.AddIntruder("x");
        x.Net.LocalPlayer!.SetCustomProperties(new PropertyTable { { PlayerProperties.team, 1 } });
        s.Until(() => a.PropOf(x.Actor, PlayerProperties.team) == 1, "x's team to be known");
        return (s, a, me, bot, x);
    }

    /// <summary>A combatant of the intruder's own, as its client would spawn it.</summary>
    internal static Orm_PlayerBehaviour Spawn(Session s, Intruder x, MatchClient seenBy, int team)
    {
        int view = x.Net.AllocateViewId();
        x.Net.SendInstantiate(view, false, 0, Orm_PlayerBehaviour.TemplateName, ShootingRange.Stand + new Vec3(-4, 0, 0), Quat.Identity, Combatants.Data(team, bot: false, botId: 0));
        Orm_PlayerBehaviour? Find() => seenBy.M.allActivePlayers.FirstOrDefault(p => p.View?.ViewId == view);
        s.Until(() => Find() != null, "x's combatant to arrive");
        return Find()!;
    }

    internal static void Call(Intruder x, Orm_PlayerBehaviour on, RpcTarget to, string method, params object?[] arguments) =>
        x.Net.SendRemoteCall(on.View!.ViewId, to, false, method, arguments);

    static void Hit(Intruder x, Orm_PlayerBehaviour victim, float dmg, float force = 5, Vec3? at = null, int zone = 1) =>
        Call(x, victim, victim.isBot ? RpcTarget.MasterClient : RpcTarget.Owner, "ApplyDamageNetwork",
            dmg, false, x.Actor, 0, victim.Node.Position, Forward, force, at ?? victim.Node.Position, zone);

    static void RaiseOwnDeath(Intruder x, bool botKiller, int killer) => x.Net.RaiseEvent(Orm_EventIDs.killEvent,
        new KillEventContent(botKiller, killer, false, x.Actor, 0, 0, 0).ToTable(), new EventOptions { Receivers = EventReceivers.All });

    [Fact]
    public void Damage_counts_only_from_a_living_enemy_and_no_more_than_one_hit_of_the_weapon_deals()
    {
        var (s, a, me, bot, x) = Match();
        using var _ = s;
        int drops = a.Client.Drops.Count;

        // No combatant of x's own in the world: the host and its bot would have died at once, credited to x.
        Hit(x, me, 1e30f);
        Hit(x, bot, 1e30f);
        Call(x, me, RpcTarget.Owner, "ApplyBlindNetwork", 1e30f, 0, me.Node.Position, false, x.Actor);
        s.Until(() => a.Client.Drops.Count == drops + 3, "the three calls to be dropped");
        Assert.True(a.Host.Logger.Contains($"Dropped ApplyDamageNetwork from actor {x.Actor}: actor {x.Actor} has no living combatant"));

        // With a living combatant: more than a head shot of the rifle, a push no weapon gives, a hit far from the
        // victim or on a zone it lacks, and a bot of its own team are all refused; a rifle's body shot counts.
        Spawn(s, x, a, team: 1);
        drops = a.Client.Drops.Count;
        float mostOfRifle = a.Catalogue.allWeapons[0].MostOfOneHit.damage;
        Hit(x, me, mostOfRifle + 1);
        Hit(x, me, 30, force: 1e30f);
        Hit(x, me, 30, at: me.Node.Position + new Vec3(0, 1e6f, 0));
        Hit(x, me, 30, zone: 99);
        Hit(x, bot, 30);
        Hit(x, me, 30);
        s.Until(() => ShootingRange.Health(me) < 100, "the rifle's body shot");
        s.Frames(5);
        Assert.Equal(70, ShootingRange.Health(me));
        Assert.Equal(100, ShootingRange.Health(bot));
        Assert.Equal(drops + 5, a.Client.Drops.Count);
        Assert.Equal((5f, Forward, 1), (me.ragdollForce, me.ragdollForward, me.ragdollId));
        Assert.True(me.IsAlive() && bot.IsAlive());
        Assert.Equal(0, a.Prop(PlayerProperties.deaths));
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void A_kill_event_credits_once_per_life_and_only_a_killer_that_hit_that_life()
    {
        var (s, a, me, bot, x) = Match();
        using var _ = s;
        var points = ((TeamDeathmatchRuntimeData)a.M.currentGameModeRuntimeData!).teamPoints;
        int drops = a.Client.Drops.Count;

        // Twenty "own deaths" naming the host with no life to end, then twenty with a life the host never hit, and
        // ten naming the bot: nobody is credited, one death is counted.
        for (int i = 0; i < 20; i++) RaiseOwnDeath(x, false, a.Actor);
        s.Until(() => a.Client.Drops.Count == drops + 20, "the deaths without a life to be dropped");
        var first = Spawn(s, x, a, team: 1);
        for (int i = 0; i < 20; i++) RaiseOwnDeath(x, false, a.Actor);
        for (int i = 0; i < 10; i++) RaiseOwnDeath(x, true, BotId);
        s.Until(() => a.Client.Drops.Count == drops + 20 + 1 + 29, "the forged credits to be dropped");
        Assert.True(a.Host.Logger.Contains($"Dropped a kill credit from actor {x.Actor}: actor {a.Actor} did not hit actor {x.Actor} in that life"));
        Assert.Equal(0, a.Prop(PlayerProperties.kills));
        Assert.Equal(0, a.M.currentBotManager!.GetBotWithID(BotId)!.kills);
        Assert.Equal([0, 0], points);
        Assert.Equal(1, a.M.gameModeStage);

        // The host hits x's next life: x's death credits it once, whatever x repeats. One combatant at a time: x
        // takes the first away before it sends the next.
        x.Net.SendDestroy(first.View!.ViewId);
        s.Until(() => !first.IsAlive(), "x's first combatant to go");
        var second = Spawn(s, x, a, team: 1);
        second.LocalDamage(10, 0, me.Node.Position, Forward, 5, second.Node.Position, 1, false, a.Actor);
        for (int i = 0; i < 3; i++) RaiseOwnDeath(x, false, a.Actor);
        s.Until(() => a.Prop(PlayerProperties.kills) == 1, "the host's kill");
        s.Frames(10);
        Assert.Equal(1, a.Prop(PlayerProperties.kills));
        Assert.Equal([1, 0], points);
        Assert.True(me.IsAlive() && bot.IsAlive());
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void Shots_are_replayed_only_from_the_weapons_carrier()
    {
        var (s, a, me, bot, x) = Match();
        using var _ = s;
        var manager = (WeaponManagerControllerRuntimeData)me.customWeaponManagerData!;
        int launcher = ShootingRange.WeaponId(a, "Rocket Launcher");
        me.View!.BufferedRPC("ReplaceWeapon", RpcTarget.All, new[] { 0, 0 }, launcher, 1, 6, Array.Empty<int>());
        s.Until(() => manager.InHand!.behaviour == a.Catalogue.allWeapons[launcher] && !manager.switchInProgress, "the launcher to be drawn");
        Spawn(s, x, a, team: 1);
        int drops = a.Client.Drops.Count;

        // Rockets at the bot from the host's own launcher, and from the master's copy of the bot, ammunition-free.
        var at = bot.Node.Position + new Vec3(0, 1, 0);
        for (int i = 0; i < 5; i++)
        {
            Call(x, me, RpcTarget.Owner, "WeaponFirePhysicalBulletOthers", at - new Vec3(0, 0, 3), Forward);
            Call(x, bot, RpcTarget.MasterClient, "WeaponFirePhysicalBulletOthers", at - new Vec3(3, 0, 0), new Vec3(1, 0, 0));
        }
        Call(x, me, RpcTarget.Owner, "WeaponSemiFireNetwork");
        Call(x, bot, RpcTarget.MasterClient, "WeaponRaycastHit", at, Forward, "Metal");
        s.Until(() => a.Client.Drops.Count == drops + 12, "the replays to be dropped");
        s.Frames(30);
        Assert.Empty(a.Host.FindObjectsOfType<Orm_Explosion>());
        Assert.Equal(100, ShootingRange.Health(bot));
        Assert.True(a.Host.Logger.Contains($"Dropped WeaponFirePhysicalBulletOthers from actor {x.Actor}: only actor {a.Actor} tells what this combatant's weapons do"));
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }

    /// <summary>Every call that tells what a combatant's weapons do, with arguments of the types it takes.</summary>
    static readonly (string Call, object?[] Arguments)[] WeaponCalls =
    [
        ("WeaponSemiFireNetwork", []), ("WeaponBoltActionFireNetwork", [1]), ("WeaponBurstFireNetwork", [3]),
        ("WeaponReloadNetwork", [true]), ("WeaponProceduralReloadNetwork", [0]), ("MeleeStabNetwork", [0, 0]),
        ("MeleeChargeNetwork", [0, 0]), ("MeleeHealNetwork", [0]), ("GrenadePullPinNetwork", []), ("GrenadeThrowNetwork", []),
        ("ReplaceWeapon", [new[] { 0, 0 }, 0, 1, 6, Array.Empty<int>()]),
    ];

    [Fact]
    public void Every_weapon_call_from_anyone_but_the_carrier_is_refused_on_the_human_and_on_the_bot()
    {
        var (s, a, me, bot, x) = Match();
        using var _ = s;
        var held = ((WeaponManagerControllerRuntimeData)me.customWeaponManagerData!).InHand!.behaviour;
        int drops = a.Client.Drops.Count;

        foreach (var (call, arguments) in WeaponCalls)
        {
            Call(x, me, RpcTarget.Owner, call, arguments);
            Call(x, bot, RpcTarget.MasterClient, call, arguments);
        }
        s.Until(() => a.Client.Drops.Count == drops + 2 * WeaponCalls.Length, "every forged weapon call to be dropped");
        s.Frames(10);
        Assert.All(WeaponCalls, c => Assert.True(a.Host.Logger.Contains($"Dropped {c.Call} from actor {x.Actor}: only actor {a.Actor} tells what this combatant's weapons do"), c.Call));
        Assert.Same(held, ((WeaponManagerControllerRuntimeData)me.customWeaponManagerData!).InHand!.behaviour);
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void A_stream_tick_cannot_fling_the_ragdoll_or_move_the_body_out_of_the_world()
    {
        var (s, a, _, _, x) = Match();
        using var __ = s;
        var combatant = Spawn(s, x, a, team: 1);
        var stood = combatant.Node.Position;
        int drops = a.Client.Drops.Count;

        // The ragdoll values lead the tick: a push no weapon gives, along a vector of a million, at the far end of
        // the world; the values after them are missing, so the pose read last is nothing a body can take either.
        var tick = new WireWriter(256, PlatformVectors.Instance);
        foreach (var value in new object[] { 1e30f, new Vec3(1e6f, 0, 0), 1, new Vec3(0, 1e9f, 0), 0, 0 }) tick.WriteValue(value);
        x.Net.SendStream(combatant.View!.ViewId, tick.Written);
        s.Until(() => a.Client.Drops.Count >= drops + 2, "the ragdoll push and the pose to be dropped");
        s.Frames(5);
        Assert.Equal((0f, Vec3.Zero), (combatant.ragdollForce, combatant.ragdollForward));
        Assert.Equal(stood, combatant.Node.Position);
        Assert.True(a.Host.Logger.Contains($"Dropped a ragdoll push from actor {x.Actor}"));
        Assert.True(a.Host.Logger.Contains($"Dropped a pose from actor {x.Actor}"));
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }

    [Fact]
    public void Firearm_and_grenade_calls_from_the_carrier_with_values_no_weapon_has_play_within_the_weapon_and_change_nothing()
    {
        var (s, a, me, _, x) = Match();
        using var _s = s;
        var own = Spawn(s, x, a, team: 1);
        float health = ShootingRange.Health(me);
        // Codes outside what a weapon plays fall back to one it has, and a burst plays at most the weapon's own.
        Call(x, own, RpcTarget.Others, "WeaponBurstFireNetwork", int.MaxValue);
        Call(x, own, RpcTarget.Others, "WeaponBoltActionFireNetwork", -7);
        Call(x, own, RpcTarget.Others, "WeaponProceduralReloadNetwork", int.MinValue);
        Call(x, own, RpcTarget.Others, "GrenadePullPinNetwork");
        Call(x, own, RpcTarget.Others, "GrenadeThrowNetwork");
        s.Frames(90);
        Assert.Equal(health, ShootingRange.Health(me));
        Assert.True(own.IsAlive());
        Assert.Empty(a.Host.FindObjectsOfType<Torvane.Weapons.Orm_Grenade>());
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }
}
