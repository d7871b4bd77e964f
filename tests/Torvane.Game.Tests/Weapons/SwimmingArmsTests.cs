/*
 * Moves a combatant into the arena's pool and checks that swimming arms take the weapon's place,
 * first on the owner's side and then on another client's copy. Position alone triggers the change;
 * the tests step frames until the weapon manager has the arms in hand.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

public sealed class SwimmingArmsTests
{
    static readonly Vec3 Pool = new(0, 0.5f, -17); // the arena's pool, beside its bridge

    [Fact]
    public void In_water_the_arms_replace_the_weapon_in_hand_hide_the_ammunition_and_ignore_fire_and_on_leaving_the_weapon_returns()
    {
        using var r = new ShootingRange();
        // Kept because r.Gun follows whatever is in hand: in water the rifle's count must be read
        // through this reference, and later it proves that the very same weapon came back.
        var rifle = r.Manager.InHand!;
        int bullets = r.Gun.bulletsLeft;
        r.Pb.Node.Position = Pool;
        // The arms can be in hand while the switch still runs, so both conditions are awaited.
        r.S.Until(() => r.Manager.InHand?.behaviour is Orm_ArmsSwimming && !r.Manager.switchInProgress, "the arms to be drawn in water");
        var arms = (ArmsSwimmingControllerRuntimeData)r.Manager.InHand!.runtimeData;
        r.S.Frames(3);
        Assert.True(arms.isSelectedAndReady);
        Assert.True(arms.armsSwimmingRenderer!.visible);
        Assert.False(((Orm_PlayerHUD)r.C.M.hud!).bulletsRoot!.ActiveSelf);
        r.HoldFire(0.5f);
        Assert.Equal(bullets, ((WeaponControllerRuntimeData)rifle.runtimeData).bulletsLeft);

        r.Pb.Node.Position = ShootingRange.Stand;
        r.S.Until(() => r.Manager.InHand == rifle && !r.Manager.switchInProgress, "the rifle to come back out of the water");
        Assert.False(arms.armsSwimmingRenderer.visible);
    }

    [Fact]
    public void A_proxy_follows_its_owner_into_the_injected_slot_of_the_arms()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var swimmer = Combatants.Controlled(s, s[0], 0);
        var proxy = Combatants.CopyOn(s, s[1], swimmer);
        swimmer.Node.Position = Pool;
        // A proxy's manager data has another type than the owner's, so ShootingRange's Manager
        // cast would not fit here.
        var seen = (WeaponManagerRuntimeData)proxy.customWeaponManagerData!;
        s.Until(() => seen.InHand?.behaviour is Orm_ArmsSwimming, "b to see the arms in a's hands");
        Assert.IsType<ArmsSwimmingControllerOthersRuntimeData>(seen.InHand!.runtimeData);
        // Exceptions on a client are counted by its logger, so the test has to look at the count
        // to notice them.
        Assert.All(s.Clients, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));
    }
}
