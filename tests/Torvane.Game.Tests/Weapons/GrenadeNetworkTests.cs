/*
 * Checks that grenades work between participants who each hold their own copy of the world, and
 * that a participant refuses blasts and throws that don't add up. Opponents sets up a as victim
 * and b as thrower; the tests then act on b's side and look at a's. Refusals are read from
 * a.Client.Drops, a running total, so the order of steps in the long test matters: each wait
 * expects the count left by the steps before it. Throw, Kind and the grenade names come from
 * GrenadeTests.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Protocol;
using Torvane.Weapons;
using static Torvane.Game.Tests.Weapons.GrenadeTests;

namespace Torvane.Game.Tests.Weapons;

public sealed class GrenadeNetworkTests
{
    /// <summary>Two participants on opposing teams past the countdown, each combatant out of its protection on
    /// every copy, b's combatant standing 3 m from a's.</summary>
    static (Session s, Orm_PlayerBehaviour victim, Orm_PlayerBehaviour thrower) Opponents()
    {
        var s = Session.Hosted(new RoomSettings { playerLimit = 3 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Combatants.PlayingWithKeys(s, a);
        var victim = Combatants.Controlled(s, a, 0);
        var thrower = Combatants.Controlled(s, b, 1);
        thrower.Node.Position = victim.Node.Position + new Vec3(3, 0, 0);
        var victimOnB = Combatants.CopyOn(s, b, victim);
        var throwerOnA = Combatants.CopyOn(s, a, thrower);
        // Protection is tracked separately on each copy, so the wait covers b's copy of the
        // victim, the victim itself and a's copy of the thrower. Going on earlier could lose a hit
        // to protection on one side alone.
        s.Until(() => victimOnB.spawnProtection!.CanTakeDamage(victimOnB) && victim.spawnProtection!.CanTakeDamage(victim)
            && throwerOnA.spawnProtection!.CanTakeDamage(throwerOnA), "the protection to wear off");
        return (s, victim, thrower);
    }

    static string Dropped(MatchClient c) => string.Join(" | ", c.Host.Logger.Recent.Where(e => e.Message.Contains("Dropped")).Select(e => e.Message));

    /// <summary>
    /// Sends a damage or blind report the way b's side would: from b's copy of the victim to the
    /// participant that owns the victim. This lets a test send a report with no real hit behind it.
    /// </summary>
    static void Report(Orm_PlayerBehaviour from, Orm_PlayerBehaviour victimCopy, string call, params object?[] arguments) =>
        victimCopy.View!.RPC(call, RpcTarget.Owner, arguments);

    [Fact]
    public void A_frag_hurts_anothers_combatant_once_and_a_replayed_far_or_unthrown_blast_or_throw_is_refused()
    {
        var (s, victim, thrower) = Opponents();
        // The session came out of a tuple, so it is bound again here to be disposed when the test
        // ends.
        using var _ = s;
        var (a, b) = (s[0], s[1]);
        var victimOnB = Combatants.CopyOn(s, b, victim);
        int frag = ShootingRange.WeaponId(a, Frag), flash = ShootingRange.WeaponId(a, Flash);
        var centre = victimOnB.Node.Position + new Vec3(0, 0.5f, 4.5f); // far enough to leave a alive
        Throw(b, thrower, Frag, centre, fuse: 0.3f);
        s.Until(() => ShootingRange.Health(victim) < 100 || !victim.IsAlive(), "the frag to hurt a's combatant");
        // 0 stands for a victim killed by the frag; the final health check relies on that
        // convention.
        float health = victim.IsAlive() ? ShootingRange.Health(victim) : 0;
        // The genuine frag must pass without a refusal, which also fixes the starting point of 0
        // for the counts that follow.
        Assert.True(a.Client.Drops.Count == 0, Dropped(a));

        // The same report again; one for a blast far off; one for a grenade never thrown: all refused.
        object?[] Hit(Vec3 at) => [50f, false, b.Actor, frag, at, Vec3.Zero, 0f, victimOnB.Node.Position, 1];
        var blastPos = a.Host.FindObjectsOfType<Orm_Explosion>().Single().Node.Position;
        // The position is that of the blast a already has on record, so the report matches a real
        // grenade and is refused purely as a repeat.
        Report(thrower, victimOnB, "ApplyDamageNetwork", Hit(blastPos));
        s.Until(() => a.Client.Drops.Count == 1, "the replay to be refused");
        Assert.True(a.Host.Logger.Contains("has already hit the victim"));
        // A grenade that leaves b's hand 40 m from b is refused; one thrown away from a, 12 m off, goes off.
        Throw(b, thrower, Frag, thrower.Node.Position + new Vec3(0, 0.5f, 40), fuse: 0);
        // Its detonation is dropped too: the object is not there.
        s.Until(() => a.Client.Drops.Count == 3, "the throw from afar and its detonation to be refused");
        Assert.True(a.Host.Logger.Contains("far from"));
        // b stands 3 m from the victim on the same axis, so 9 m further on makes the 12 m: near
        // enough to b's hand to be accepted, yet far from a.
        Throw(b, thrower, Frag, thrower.Node.Position + new Vec3(9, 0.5f, 0), fuse: 0);
        s.Until(() => a.Host.FindObjectsOfType<Orm_Explosion>().Count() == 2, "the far blast on a's copy");
        // Two blasts now exist on a's copy, one about 4.5 m from the victim and one about 12 m;
        // the limit of 10 m picks out the second.
        var far = a.Host.FindObjectsOfType<Orm_Explosion>().Single(e => Vec3.Distance(e.Node.Position, victim.Node.Position) > 10).Node.Position;
        // Three different lies follow: a hit from a real blast that is too far away, a hit from a
        // place where nothing went off, and a blinding by a flash never thrown. They take the
        // count from 3 to 6.
        Report(thrower, victimOnB, "ApplyDamageNetwork", Hit(far));
        Report(thrower, victimOnB, "ApplyDamageNetwork", Hit(victimOnB.Node.Position + new Vec3(0, 0, 12)));
        Report(thrower, victimOnB, "ApplyBlindNetwork", 5f, flash, victimOnB.Node.Position, false, b.Actor);
        s.Until(() => a.Client.Drops.Count == 6, "the three forged reports to be refused");
        if (victim.IsAlive()) Assert.Equal(health, ShootingRange.Health(victim));
        Assert.Equal(0f, ((Orm_PlayerHUD)a.M.hud!).flashbangTimeForGrab);

        // b has thrown both its frags: a third is refused by every other copy, and does not exist there.
        Throw(b, thrower, Frag, victimOnB.Node.Position + new Vec3(0, 0.5f, 1), fuse: 0.5f);
        // (An instantiation from b was logged already: this refusal is counted, not logged again.)
        s.Until(() => a.Client.Drops.Count >= 7, "the throw beyond b's grenades to be refused");
        Assert.Null(a.Host.FindObjectOfType<Orm_Grenade>());
        // Thirty frames outlast the fuse of 0.5 s, so a blast from the refused frag would have
        // shown in the victim's health by the next check.
        s.Frames(30);
        Assert.True(victim.IsAlive() ? ShootingRange.Health(victim) == health : health == 0);
        // Refusing a message must not be done by throwing: neither side may have logged an
        // exception.
        Assert.All(s.Clients, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));
    }

    [Fact]
    public void A_flash_of_anothers_blinds_a_player_who_faces_it()
    {
        var (s, victim, thrower) = Opponents();
        using var _ = s;
        var (a, b) = (s[0], s[1]);
        var victimOnB = Combatants.CopyOn(s, b, victim);
        var eyes = victim.playerCameraTransform;
        // The flash is placed 3 m along the victim's line of sight, so the victim is sure to face
        // it.
        Throw(b, thrower, Flash, victimOnB.playerCameraTransform.Position + eyes.Forward * 3, fuse: 0.3f);
        var hud = (Orm_PlayerHUD)a.M.hud!;
        s.Until(() => hud.flashbangTimeForGrab > 0, "a to be blinded");
        // The upper bound is the kind's own longest blinding; the lower one asks for a real effect
        // and not a trace.
        Assert.InRange(hud.flashbangTimeForGrab, 1f, Kind(a, Flash).maxBlindTime);
        Assert.Equal(0, a.Client.Drops.Count);
    }

    [Fact]
    public void A_late_joiner_sees_a_grenade_in_flight_and_not_a_barrel_destroyed_before_it_came()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 3 }, "a");
        var a = s[0];
        Combatants.PlayingWithKeys(s, a);
        var me = Combatants.Controlled(s, a, 0);
        var barrel = a.Host.FindObjectsOfType<Orm_ExplodeableBarrel>().Single(x => x.Node.Name == "Barrel Courtyard");
        // The barrel goes before c joins, so c can learn of it just from the state it is given on
        // arrival, not from watching the blast.
        barrel.LocalDamage(500, 0, barrel.Node.Position, Vec3.Zero, 0, barrel.Node.Position, false, me.id);
        s.Until(() => !barrel.IsAlive(), "the barrel to go up");
        s.Frames(5);
        var thrown = Throw(a, me, Frag, me.playerCameraTransform.Position + new Vec3(0, 8, 0), fuse: Kind(a, Frag).fuseTime);
        // It hangs in the air, its fuse held, while c comes in, however long that takes.
        thrown.GetComponent<Platform.Physics.Rigidbody>()!.UseGravity = false;
        var fuse = thrown.GetComponent<Orm_Grenade>()!;
        // Disabling the component stops the countdown, and without gravity the grenade stays where
        // it was thrown, so c's joining time doesn't affect the result.
        fuse.Enabled = false;

        var c = s.Add("c");
        s.Until(() => c.Host.FindObjectOfType<Orm_Grenade>() != null, "c to see the grenade");
        var copy = c.Host.FindObjectOfType<Orm_Grenade>()!;
        s.Until(() => Vec3.Distance(copy.Node.Position, thrown.Position) < 0.5f, "c's copy to follow a's");
        Assert.DoesNotContain(c.Host.FindObjectsOfType<Orm_ExplodeableBarrel>(), x => x.Node.Name == "Barrel Courtyard");
        // Shows that the barrels did arrive on c's copy, so the missing one is missing because it
        // was destroyed.
        Assert.Equal(3, c.Host.FindObjectsOfType<Orm_ExplodeableBarrel>().Count());
        // c must be told that the barrel is gone without seeing its explosion played again.
        Assert.Empty(c.Host.FindObjectsOfType<Orm_Explosion>());
        // The countdown resumes on a's grenade; c's copy is then expected to vanish and leave a
        // single blast.
        fuse.Enabled = true;
        s.Until(() => c.Host.FindObjectOfType<Orm_Grenade>() == null, "the fuse to end");
        Assert.Single(c.Host.FindObjectsOfType<Orm_Explosion>());
        Assert.Single(c.Host.FindObjectsOfType<Orm_Explosion>());
        Assert.Equal(0, c.Client.Drops.Count);
    }
}
