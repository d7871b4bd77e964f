/*
 * Checks that a player's weapon state on one client stays in line with the copy of that player on
 * another. The owner's side and the proxy's side keep it in different runtime data classes, both
 * reached through customWeaponManagerData. One test switches weapons with keys and then forces the
 * proxy out of step; the other sends a replacement from the wrong client and expects it to be
 * dropped.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform.Input;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

public sealed class WeaponSyncTests
{
    [Fact]
    public void A_proxy_follows_a_switch_and_the_stream_stays_in_step_while_the_two_hold_different_weapons()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var keys = Combatants.PlayingWithKeys(s, a);
        var pb = Combatants.Controlled(s, a, 0);
        var copy = Combatants.CopyOn(s, b, pb);
        var owner = (WeaponManagerControllerRuntimeData)pb.customWeaponManagerData!;
        var proxy = (WeaponManagerControllerOthersRuntimeData)copy.customWeaponManagerData!;
        s.Until(() => !owner.switchInProgress && !proxy.switchInProgress, "both to have drawn the rifle");

        keys.Press(KeyCode.Alpha2);
        // The key stays down for two frames so that the owner's input is sampled while it is
        // pressed.
        s.Frames(2);
        keys.Release(KeyCode.Alpha2);
        // The pair is the slot and the position within that slot, the same two indices that
        // weaponsInUse and weaponsInSlot take.
        s.Until(() => proxy.currentWeapon is [1, 0] && !proxy.switchInProgress && !owner.switchInProgress, "the proxy to hold the pistol");
        Assert.Equal([1, 0], owner.currentWeapon);

        // The proxy still holds the rifle while the owner streams its pistol: the part goes to the pistol's
        // record, the values after it still line up, and the proxy switches on.
        proxy.currentWeapon = [0, 0];
        s.Until(() => proxy.currentWeapon is [1, 0] && !proxy.switchInProgress, "the proxy to switch back to the pistol");
        s.Frames(10);
        // && binds tighter than ||, so a state stream message fails at any level, a weapon manager
        // message only from Warning upwards.
        Assert.All(s.Clients, c => Assert.DoesNotContain(c.Host.Logger.Recent, e => e.Message.StartsWith("[State Stream]") || e.Message.StartsWith("[Weapon Manager] ") && e.Level >= Platform.LogLevel.Warning));
    }

    [Fact]
    public void A_weapon_replacement_from_anyone_but_the_owner_is_dropped()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var pb = Combatants.Controlled(s, a, 0);
        var copy = Combatants.CopyOn(s, b, pb);
        var owner = (WeaponManagerControllerRuntimeData)pb.customWeaponManagerData!;
        var rifle = owner.weaponsInUse[0].weaponsInSlot[0].behaviour;
        // b sends this through its copy of a's player, so the call reaches a from an actor that
        // does not own the view.
        copy.View!.RPC("ReplaceWeapon", RpcTarget.All, new[] { 0, 0 }, 5, 1, 1, Array.Empty<int>());
        // Waiting for the log line comes first: checked at once, the rifle would be unchanged
        // merely because the call had not arrived yet.
        s.Until(() => a.Host.Logger.Contains("Dropped ReplaceWeapon from actor"), "the forged replacement to be dropped");
        Assert.Same(rifle, owner.weaponsInUse[0].weaponsInSlot[0].behaviour);
    }
}
