/*
 * Sends forged attachment choices from an intruder to a host and checks that the host refuses them
 * without harm to the match. One test goes through three messages in turn: a spawn, two weapon
 * replacements on a combatant that was spawned properly, and a weapon drop. Each step waits for
 * the host's log or drop count before the next begins, and the closing assertions compare the
 * combatant's weapon with the one it held before the forgeries.
 */
using Torvane.Game.Tests.Player;
using Torvane.Game.Tests.Weapons;
using Torvane.Platform;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A modified client names attachments its weapon does not offer, in each message that carries a choice,
/// against an honest host playing with a bot.</summary>
public sealed class AttachmentAttackTests
{
    /// <summary>
    /// Keeps only the first value of the ordinary spawn data and appends a weapon entry of its own,
    /// so that the attachment array can hold whatever the test wants to send.
    /// </summary>
    static object?[] SpawnData(int team, int weapon, int[] attachments) =>
        [.. Combatants.Data(team, bot: false, botId: 0)[..1], 1, new PropertyTable { { "slot", 0 }, { "id", weapon }, { "attachments", attachments } }];

    [Fact]
    public void Attachment_choices_no_weapon_offers_are_refused_in_a_spawn_a_replacement_and_a_drop_and_the_match_goes_on()
    {
        var (s, a, me, bot, x) = CombatAuthorityTests.Match();
        using var _ = s;
        int rifle = ShootingRange.WeaponId(a, "Assault Rifle");
        var at = ShootingRange.Stand + new Vec3(-4, 0, 0);
        // Looks a combatant up by view id among the host's active players; null means the host has
        // built none for that id, which is the expected result for the forged spawn and a reason
        // to keep waiting for the honest one.
        Orm_PlayerBehaviour? Find(int view) => a.M.allActivePlayers.FirstOrDefault(p => p.View?.ViewId == view);

        // A sight the rifle does not have: the combatant is never built.
        int forged = x.Net.AllocateViewId();
        x.Net.SendInstantiate(forged, false, 0, Orm_PlayerBehaviour.TemplateName, at, Quat.Identity, SpawnData(1, rifle, [7, 0, 0]));
        s.Until(() => a.Host.Logger.Contains($"[Net] Dropped an instantiation from actor {x.Actor}: \"{Orm_PlayerBehaviour.TemplateName}\": attachment 7 is none of the 3 of the Assault Rifle's Sight slot"),
            "the forged spawn to be refused");
        Assert.Null(Find(forged));

        // Its honest combatant then replaces its rifle with choices out of range, or more choices than slots.
        int honest = x.Net.AllocateViewId();
        // Choice 1 is valid in each slot and differs from the 0s sent later, so a replacement that
        // slipped through would show.
        x.Net.SendInstantiate(honest, false, 0, Orm_PlayerBehaviour.TemplateName, at, Quat.Identity, SpawnData(1, rifle, [1, 1, 1]));
        s.Until(() => Find(honest) != null, "x's combatant to arrive");
        var own = Find(honest)!;
        // Kept so that the end of the test can prove it is still the same weapon object, not an
        // equal one put in its place.
        var carried = ((WeaponManagerRuntimeData)own.customWeaponManagerData!).At([0, 0])!;
        CombatAuthorityTests.Call(x, own, RpcTarget.All, "ReplaceWeapon", new[] { 0, 0 }, rifle, 30, 60, new[] { 0, -1, 0 });
        CombatAuthorityTests.Call(x, own, RpcTarget.All, "ReplaceWeapon", new[] { 0, 0 }, rifle, 30, 60, new[] { 0, 0, 0, 0 });
        // The wait is for the second replacement's message; the first was sent before it, so its
        // line is checked right after without a wait of its own.
        s.Until(() => a.Host.Logger.Contains($"[Weapon Manager] Dropped a weapon replacement for {own.Node.Name}: 4 attachment choices for the 3 attachment slots of the Assault Rifle"),
            "the forged replacements to be dropped");
        Assert.True(a.Host.Logger.Contains($"[Weapon Manager] Dropped a weapon replacement for {own.Node.Name}: attachment -1 is none of the 2 of the Assault Rifle's Muzzle slot"));

        // A lying rifle of its own with a rail attachment of 99.
        int drops = a.Client.Drops.Count;
        x.Net.SendInstantiate(x.Net.AllocateViewId(), false, 0, WeaponTemplates.Drop, at, Quat.Identity, [rifle, 30, 60, 3, 0, 0, 99]);
        s.Until(() => a.Client.Drops.Count > drops, "the forged drop to be refused");
        s.Frames(30);

        Assert.Same(carried, ((WeaponManagerRuntimeData)own.customWeaponManagerData!).At([0, 0]));
        Assert.Equal([1, 1, 1], carried.attachments!);
        Assert.Equal(["Sight: Red Dot", "Muzzle: Silencer", "Rail: Flashlight"], AttachmentTests.Showing(((WeaponControllerOthersRuntimeData)carried.runtimeData).tpWeaponRenderer!.attachments));
        Assert.DoesNotContain(a.Host.FindObjectsOfType<Orm_DropBehaviour>(), d => d.GetComponent<Platform.Net.NetView>()!.OwnerActorNumber == x.Actor);
        Assert.True(me.IsAlive() && bot.IsAlive());
        Assert.Equal(0, a.Host.Logger.ExceptionCount);
    }
}
