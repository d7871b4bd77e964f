/*
 * Drops weapons by hand or by death and follows them across the relay to whoever picks them up.
 * Pair brings two combatants to the point where both hold their rifles, with b driven by scripted
 * keys. A drop is awaited on b's host, given time to come to rest, and then used by b; the drop's
 * owner removes it, and b's replaced weapon appears as a new drop owned by b. The tests tell the
 * two drops apart by owner and follow ammunition and weapon ids from one record to the next.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

public sealed class DropTests
{
    /// <summary>Two combatants on the loopback relay, past the countdown, weapons drawn; b picks up with scripted keys.</summary>
    private sealed class Pair : IDisposable
    {
        public readonly Session S = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        public readonly ScriptedInputSource KeysB = new();
        public readonly Orm_PlayerBehaviour A, B;
        public readonly WeaponManagerControllerRuntimeData WeaponsA, WeaponsB;

        public Pair()
        {
            // The keys are installed before the countdown ends, so b answers to them from its
            // first moment of play.
            S[1].Host.Input.Source = KeysB;
            S[0].M.currentGameModeBehaviour!.TimeRunOut(S[0].M);
            A = Combatants.Controlled(S, S[0], 0);
            B = Combatants.Controlled(S, S[1], 1);
            // Both copies must exist before anything is dropped or taken, since each participant
            // judges the other's combatant by its own copy.
            Combatants.CopyOn(S, S[1], A);
            Combatants.CopyOn(S, S[0], B);
            WeaponsA = (WeaponManagerControllerRuntimeData)A.customWeaponManagerData!;
            WeaponsB = (WeaponManagerControllerRuntimeData)B.customWeaponManagerData!;
            S.Until(() => !WeaponsA.switchInProgress && !WeaponsB.switchInProgress, "both to have drawn their rifles");
            A.Node.Position = ShootingRange.Stand;
            // Twelve metres keep b out of reach of what a drops, so a test decides when b comes
            // near; the refused pick-up relies on this distance too.
            B.Node.Position = ShootingRange.Stand + new Vec3(0, 0, -12);
        }

        /// <summary>
        /// Throws unless exactly one drop of that owner lies on the participant's host, so it is
        /// called only after a wait has seen one appear. The owner's number also separates a's
        /// weapon from the one b leaves in exchange.
        /// </summary>
        public Orm_DropBehaviour DropOf(MatchClient c, int owner) =>
            c.Host.FindObjectsOfType<Orm_DropBehaviour>().Single(d => d.GetComponent<Platform.Net.NetView>()!.OwnerActorNumber == owner);

        public void BUses(Orm_DropBehaviour drop) => DropPickup.Use(S, S[1], B, KeysB, drop);

        public void BLooksAt(Orm_DropBehaviour drop) => DropPickup.Face(S, S[1], B, drop);

        public void Dispose() => S.Dispose();
    }

    /// <summary>
    /// The gun in hand at the time of the call, hence another record after a pick-up. The cast
    /// fails if a blade is in hand.
    /// </summary>
    private static WeaponControllerRuntimeData Gun(WeaponManagerControllerRuntimeData d) => (WeaponControllerRuntimeData)d.InHand!.runtimeData;

    [Fact]
    public void A_dropped_weapon_keeps_its_ammunition_and_another_combatant_picks_it_up_leaving_its_own_in_its_place()
    {
        using var p = new Pair();
        var (a, b) = (p.S[0], p.S[1]);
        var manager = (Orm_ModernWeaponManager)p.A.weaponManager!;
        // 7 in the magazine and 11 in reserve are followed from a's rifle to the drop and on into
        // b's hands.
        Gun(p.WeaponsA).bulletsLeft = 7;
        Gun(p.WeaponsA).bulletsLeftToReload = 11;
        manager.DropWeapon(p.A, 0, 0);
        p.S.Until(() => b.Host.FindObjectsOfType<Orm_DropBehaviour>().Any(d => !d.isSceneOwned), "b to see the dropped rifle");
        var seen = p.DropOf(b, a.Client.LocalPlayer!.ActorNumber);
        Assert.Equal((ShootingRange.WeaponId(a, "Assault Rifle"), 7, 11, false), (seen.weaponID, seen.bulletsLeft, seen.bulletsLeftToReload, seen.isSceneOwned));
        p.S.Frames(60); // the owner's body comes to rest and its place reaches b
        // Read before the pick-up, because afterwards Gun gives the rifle taken from a.
        int oldReserve = Gun(p.WeaponsB).bulletsLeftToReload;
        var hud = (Orm_PlayerHUD)p.B.main!.hud!;
        Assert.False(hud.weaponPickupRoot!.ActiveSelf);

        // Looking at it, the human is offered it before pressing anything.
        p.BLooksAt(seen);
        Assert.True(hud.weaponPickupRoot.ActiveSelf);
        Assert.Equal("Press [F] to pickup: Assault Rifle", hud.weaponPickupText!.Text);
        p.BUses(seen);
        // Removing the drop is up to its owner, so b's pick-up first has to reach a.
        p.S.Until(() => !a.Host.FindObjectsOfType<Orm_DropBehaviour>().Any(d => d.GetComponent<Platform.Net.NetView>()!.OwnerActorNumber == a.Client.LocalPlayer!.ActorNumber), "a to remove the taken drop");
        p.S.Until(() => Gun(p.WeaponsB).bulletsLeft == 7 && !p.WeaponsB.switchInProgress, "b to hold the picked-up rifle");
        Assert.Equal([0, 0], p.WeaponsB.currentWeapon);
        Assert.Equal(11, Gun(p.WeaponsB).bulletsLeftToReload);
        // b's own rifle now lies where the pickup was, with b's ammunition.
        p.S.Until(() => a.Host.FindObjectsOfType<Orm_DropBehaviour>().Any(d => !d.isSceneOwned), "a to see b's old rifle");
        // b's former reserve must turn up in the new drop, not the 11 that b has just taken over.
        Assert.Equal(oldReserve, p.DropOf(a, b.Client.LocalPlayer!.ActorNumber).bulletsLeftToReload);
        Assert.All(p.S.Clients, c => Assert.False(c.Host.Logger.Contains("[Player] Dropped") || c.Host.Logger.Contains("[Weapon Drop]")));
    }

    [Fact]
    public void A_dropped_blade_goes_to_the_melee_slot_of_its_taker_who_keeps_the_gun_in_hand_and_drops_its_own_blade()
    {
        using var p = new Pair();
        var (a, b) = (p.S[0], p.S[1]);
        int machete = ShootingRange.WeaponId(a, "Machete"), knife = ShootingRange.WeaponId(a, "Knife");
        // Confirms that b starts with the knife, so that the knife found lying at the end can be
        // told to be b's. If the slot held no blade, -1 would fail the comparison.
        Assert.Equal(knife, p.WeaponsB.At([2, 0])!.behaviour is Orm_ModernMeleeScript m ? m.gameGunID : -1);
        p.A.View!.BufferedRPC("ReplaceWeapon", RpcTarget.All, new[] { 2, 0 }, machete, 0, 0, Array.Empty<int>());
        p.S.Until(() => p.WeaponsA.At([2, 0])?.behaviour == a.Catalogue.allWeapons[machete], "a to carry the machete");
        ((Orm_ModernWeaponManager)p.A.weaponManager!).DropWeapon(p.A, 2, 0);
        p.S.Until(() => b.Host.FindObjectsOfType<Orm_DropBehaviour>().Any(d => !d.isSceneOwned), "b to see the dropped machete");
        var seen = p.DropOf(b, a.Client.LocalPlayer!.ActorNumber);
        // A blade has no ammunition, so both counts travel as zero.
        Assert.Equal((machete, 0, 0), (seen.weaponID, seen.bulletsLeft, seen.bulletsLeftToReload));
        p.S.Frames(60);

        p.BUses(seen);
        p.S.Until(() => p.WeaponsB.At([2, 0])?.behaviour == b.Catalogue.allWeapons[machete], "b to carry the machete");
        var record = Assert.IsType<MeleeControllerRuntimeData>(p.WeaponsB.At([2, 0])!.runtimeData);
        // The taken blade gets a record set up from its own settings, here with the healing amount
        // at its start value.
        Assert.Equal(((Orm_ModernMeleeScript)b.Catalogue.allWeapons[machete]).quickAttackSettings.healStartAmount, record.quickHealingAmount);
        // Only the melee slot changed, so b goes on holding its gun.
        Assert.IsType<Orm_ModernWeaponScript>(p.WeaponsB.InHand!.behaviour);
        p.S.Until(() => a.Host.FindObjectsOfType<Orm_DropBehaviour>().Any(d => d.weaponID == knife), "a to see b's old knife");
        Assert.All(p.S.Clients, c => Assert.False(c.Host.Logger.Contains("[Player] Dropped") || c.Host.Logger.Contains("[Weapon Drop]")));
    }

    [Fact]
    public void Dying_drops_the_weapon_in_hand()
    {
        using var p = new Pair();
        var (a, b) = (p.S[0], p.S[1]);
        // Four rounds mark the weapon, so the drop can be recognised as the one that was in hand
        // at death.
        Gun(p.WeaponsA).bulletsLeft = 4;
        p.A.Suicide();
        p.S.Until(() => b.Host.FindObjectsOfType<Orm_DropBehaviour>().Any(d => !d.isSceneOwned), "b to see the dead combatant's rifle");
        var drop = p.DropOf(b, a.Client.LocalPlayer!.ActorNumber);
        Assert.Equal((ShootingRange.WeaponId(a, "Assault Rifle"), 4), (drop.weaponID, drop.bulletsLeft));
    }

    [Fact]
    public void A_pick_up_from_a_participant_whose_combatant_is_out_of_reach_is_ignored()
    {
        using var p = new Pair();
        var (a, b) = (p.S[0], p.S[1]);
        ((Orm_ModernWeaponManager)p.A.weaponManager!).DropWeapon(p.A, 0, 0);
        p.S.Until(() => b.Host.FindObjectsOfType<Orm_DropBehaviour>().Any(d => !d.isSceneOwned), "b to see the dropped rifle");
        var seen = p.DropOf(b, a.Client.LocalPlayer!.ActorNumber);
        // Sent straight to the drop's owner, past the looking and the key press, while b still
        // stands twelve metres away.
        seen.GetComponent<Platform.Net.NetView>()!.RPC("PickedUp", RpcTarget.Owner);
        p.S.Until(() => a.Host.Logger.Contains($"[Net] Dropped a weapon pick-up from actor {b.Actor}"), "a to refuse the far pick-up");
        // A removal would need some frames to happen, so the drop is checked only after these.
        p.S.Frames(10);
        Assert.True(p.DropOf(a, a.Client.LocalPlayer!.ActorNumber).IsAlive());
    }
}
