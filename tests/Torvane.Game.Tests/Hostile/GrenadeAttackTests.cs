/*
 * Pits an intruder's raw messages against one honest host whose combatant can already be hurt.
 * Match builds that scene for both tests and hands the session to the caller, who must dispose it.
 * Each test sends a batch, waits until the host's count of dropped messages has grown by the size
 * of the batch, lets frames pass and then checks health, grenades or the barrel. The log is
 * searched as well, because the count alone does not tell why a message was refused.
 */
using Torvane.Game.Tests.Player;
using Torvane.Game.Tests.Weapons;
using Torvane.Platform;
using Torvane.Protocol;
using Torvane.Weapons;
using static Torvane.Game.Tests.Weapons.GrenadeTests;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A modified client attacks the grenades and barrels of an honest host: throws it has no grenade for,
/// blasts and flashes that never were, barrels it did not hit.</summary>
public sealed class GrenadeAttackTests
{
    static (Session s, MatchClient a, Orm_PlayerBehaviour me, Intruder x) Match()
    {
        var s = Session.Hosted(new RoomSettings { playerLimit = 3 }, "a");
        var a = s[0];
        Combatants.PlayingWithKeys(s, a);
        var me = Combatants.Controlled(s, a, 0);
        // While the protection lasts, unchanged health would prove nothing, as damage would be
        // turned away for that reason instead.
        s.Until(() => me.spawnProtection!.CanTakeDamage(me), "the protection to wear off");
        return (s, a, me, s.AddIntruder("x"));
    }

    /// <summary>
    /// Takes a new view id for each call, so that throws sent in a row do not collide on one id.
    /// </summary>
    static void Instantiate(Intruder x, string template, Vec3 at, object?[] data) =>
        x.Net.SendInstantiate(x.Net.AllocateViewId(), false, 0, template, at, Quat.Identity, data);

    [Fact]
    public void A_grenade_thrown_without_a_combatant_holding_one_or_for_another_or_with_a_longer_fuse_is_not_built()
    {
        var (s, a, me, x) = Match();
        using var _ = s;
        string frag = Kind(a, Frag).grenadePrefab!;
        var at = me.Node.Position + new Vec3(0, 0.5f, 0);
        // The five throws differ in their data: naming the intruder itself, naming the host, a
        // true flag with id 3, a third value of 1e6 instead of 0.1, and a string where the others
        // hold a bool, with the third value left out.
        Instantiate(x, frag, at, [false, x.Actor, 0.1f]);
        Instantiate(x, frag, at, [false, a.Actor, 0.1f]);
        Instantiate(x, frag, at, [true, 3, 0.1f]);
        Instantiate(x, frag, at, [false, x.Actor, 1e6f]);
        Instantiate(x, frag, at, ["a string", x.Actor]);
        // An absolute count, so it holds only if the setup itself dropped nothing. The other test
        // compares with a number taken beforehand.
        s.Until(() => a.Client.Drops.Count == 5, "the five throws to be refused");
        Assert.True(a.Host.Logger.Contains($"Dropped an instantiation from actor {x.Actor}: \"{frag}\": actor {x.Actor} has no living combatant"));
        // Leaves time for a grenade that was built after all, or its explosion, to be found below.
        s.Frames(30);
        Assert.Null(a.Host.FindObjectOfType<Orm_Grenade>());
        Assert.Empty(a.Host.FindObjectsOfType<Orm_Explosion>());
        Assert.Equal(100, ShootingRange.Health(me));
    }

    [Fact]
    public void A_blast_a_flash_or_a_barrel_hit_the_host_never_saw_changes_nothing()
    {
        var (s, a, me, x) = Match();
        using var _ = s;
        int frag = ShootingRange.WeaponId(a, Frag), flash = ShootingRange.WeaponId(a, Flash);
        var barrel = a.Host.FindObjectsOfType<Orm_ExplodeableBarrel>().Single(b => b.Node.Name == "Barrel Courtyard");
        void Call(int view, RpcTarget to, string method, params object?[] arguments) => x.Net.SendRemoteCall(view, to, false, method, arguments);
        int player = me.View!.ViewId, barrelView = barrel.GetComponent<Platform.Net.NetView>()!.ViewId;

        // With a combatant of the intruder's own, which carries no grenade: a throw, and a frag's blast and a flash that
        // never went off here.
        var mine = x.Net.AllocateViewId();
        x.Net.SendInstantiate(mine, false, 0, Orm_PlayerBehaviour.TemplateName, me.Node.Position + new Vec3(5, 0, 0), Quat.Identity, Combatants.Data(1, bot: false, botId: 0));
        // The host must know this combatant before the calls go out. Otherwise they could be
        // refused for the lack of a living combatant, which the other test covers, and not for the
        // reasons checked here.
        s.Until(() => a.M.allActivePlayers.Any(p => p.View?.ViewId == mine), "x's combatant to arrive");
        int drops = a.Client.Drops.Count;
        // The throw starts at the camera of x's combatant as the host has it, so its position
        // gives no ground for refusal and the missing grenade is what remains.
        var hand = a.M.allActivePlayers.Single(p => p.View?.ViewId == mine).playerCameraTransform.Position;
        Instantiate(x, Kind(a, Frag).grenadePrefab!, hand, [false, x.Actor, 0.1f]);
        s.Until(() => a.Client.Drops.Count == drops + 1, "a throw without a grenade to be refused");
        Assert.True(a.Host.Logger.Contains($"holds no {Frag}"));
        // Taken anew before each batch: with 1 drop so far, the wait for two more calls ends at 3.
        drops = a.Client.Drops.Count;
        // The damage of 100 equals the full health asserted below, so a single accepted call could
        // not go unnoticed.
        Call(player, RpcTarget.Owner, "ApplyDamageNetwork", 100f, false, x.Actor, frag, me.Node.Position, Vec3.Zero, 0f, me.Node.Position, 1);
        Call(player, RpcTarget.Owner, "ApplyBlindNetwork", 5f, flash, me.Node.Position, false, x.Actor);
        s.Until(() => a.Client.Drops.Count == drops + 2, "the blast and the flash to be refused");
        Assert.True(a.Host.Logger.Contains($"Dropped ApplyDamageNetwork from actor {x.Actor}: no blast of actor {x.Actor} went off near"));
        Assert.True(a.Host.Logger.Contains($"Dropped ApplyBlindNetwork from actor {x.Actor}: no flash of actor {x.Actor} went off near"));
        s.Frames(10);
        Assert.Equal(100, ShootingRange.Health(me));
        Assert.Equal(0f, ((Orm_PlayerHUD)a.M.hud!).flashbangTimeForGrab);

        // The barrel's blast in the master's name (logged once per kind, after the blast above), a barrel hit in the
        // host's name or healing it, and a barrel set off.
        drops = a.Client.Drops.Count;
        Call(player, RpcTarget.Owner, "ApplyDamageNetwork", 150f, false, a.Actor, DeathCodes.Explosion, me.Node.Position, Vec3.Zero, 0f, me.Node.Position, 1);
        Call(barrelView, RpcTarget.MasterClient, "DamageBarrel", 1000f, false, a.Actor);
        // Together with the call above this adds up to zero, so unchanged hit points alone would
        // not show that both were refused; the count of four drops does.
        Call(barrelView, RpcTarget.MasterClient, "DamageBarrel", -1000f, false, x.Actor);
        Call(barrelView, RpcTarget.All, "Explode", false, x.Actor);
        // Waits for the count because the first of these four repeats a kind already logged and
        // leaves no new line to look for.
        s.Until(() => a.Client.Drops.Count == drops + 4, "the four calls to be refused");
        Assert.True(a.Host.Logger.Contains($"Dropped DamageBarrel from actor {x.Actor}: it names actor {a.Actor} as the shooter"));
        Assert.True(a.Host.Logger.Contains($"Dropped Explode from actor {x.Actor}: only the master client sets off a barrel"));
        s.Frames(30);
        Assert.True(barrel.IsAlive());
        Assert.Equal(barrel.startHitPoints, barrel.hitPoints);
        Assert.Equal(100, ShootingRange.Health(me));
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }
}
