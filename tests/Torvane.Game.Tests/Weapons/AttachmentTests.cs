/*
 * Plays sessions of two or three participants and follows a rifle's attachments from the loadout
 * to the owner's view model and body, the copies on other participants, and a dropped weapon. A
 * test writes the choice with Choose before the combatant spawns, then waits until the rifle is
 * drawn, because the models are read only after that. Rifle reads the record on the participant
 * that controls the combatant and ProxyRifle the one on another participant's copy; Part then
 * fetches a single behaviour from either model. What must cross the relay is awaited with Until,
 * while what the owner does locally is asserted directly.
 */
using Torvane.Game.Tests.Player;
using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

/// <summary>Attachments chosen in a loadout on the loopback relay: every model of the weapon on every participant
/// shows them, lying weapons and their takers keep them, and the flashlight's switch reaches everybody.</summary>
public sealed class AttachmentTests
{
    // The assault rifle's slots: sight (iron, red dot, scope), muzzle (none, silencer), rail (none, flashlight, laser).
    static readonly int[] DotSilencerLaser = [1, 1, 2], Flashlight = [0, 0, 1];

    /// <summary>The parts shown on a model, by "slot: attachment".</summary>
    internal static string[] Showing(ModelAttachments model) => model.AllParts()
        .Where(p => p.Node.ActiveInHierarchy && p.renderersToActivate.All(r => r!.Enabled)).Select(p => p.Node.Name).ToArray();

    /// <summary>The participant's next spawn carries the rifle with these attachments.</summary>
    static void Choose(MatchClient c, int[] attachments)
    {
        // Must run before the combatant is spawned. The entry is replaced by a changed copy, so
        // its other values stay as they were, and only the first weapon is touched.
        var weapons = c.M.loadoutMenu!.GetCurrentLoadout().loadoutWeapons;
        weapons[0] = weapons[0] with { weaponID = ShootingRange.WeaponId(c, "Assault Rifle"), attachments = attachments };
    }

    /// <summary>
    /// Only for the combatant on the participant that controls it: the cast fails on another
    /// participant's copy, whose record has the type ProxyRifle expects. The record is looked up at
    /// each call, so after a pick-up it is the new weapon's.
    /// </summary>
    static WeaponControllerRuntimeData Rifle(Orm_PlayerBehaviour pb) =>
        (WeaponControllerRuntimeData)((WeaponManagerRuntimeData)pb.customWeaponManagerData!).At([0, 0])!.runtimeData;

    /// <summary>
    /// The counterpart of Rifle for a copy seen by another participant; it goes straight to the
    /// body's renderer, the model on which the others see attachments.
    /// </summary>
    static Orm_ThirdPersonWeaponRenderer ProxyRifle(Orm_PlayerBehaviour copy) =>
        ((WeaponControllerOthersRuntimeData)((WeaponManagerRuntimeData)copy.customWeaponManagerData!).At([0, 0])!.runtimeData).tpWeaponRenderer!;

    /// <summary>
    /// Throws unless the attachment has exactly one behaviour of this type. Slot 2 with attachment
    /// 1 is the rail's flashlight, and with attachment 2 its laser.
    /// </summary>
    static T Part<T>(ModelAttachments model, int slot, int attachment) where T : Orm_AttachmentBehaviour => model.slots[slot][attachment].OfType<T>().Single();

    [Fact]
    public void A_combatant_spawns_with_its_loadouts_attachments_and_every_copy_and_a_late_joiner_show_them()
    {
        // The limit of three leaves a place for the participant that joins later.
        using var s = Session.Hosted(new RoomSettings { playerLimit = 3 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Choose(a, DotSilencerLaser);
        var pb = Combatants.Controlled(s, a, 0);
        var rifle = Rifle(pb);
        s.Until(() => rifle.isSelectedAndReady, "the rifle to be drawn");

        // The owner aims through the red dot and hears the silenced shot; the silencer hides the flash.
        var view = rifle.weaponRenderer!;
        Assert.Equal((40f, false, AttachmentSounds.SilencedShot), (view.cachedAimingFov, view.cachedMuzzleFlashEnabled, view.cachedFireSound));
        Assert.Equal(["Sight: Red Dot", "Muzzle: Silencer", "Rail: Laser"], Showing(view.attachments));
        Assert.True(rifle.tpWeaponRenderer!.isWeaponSilenced);

        // The array is built before the first pass, so c joins once the rifle is already drawn and
        // before b is checked; both copies are then held to the same expectations.
        foreach (var seer in new[] { b, s.Add("c") })
        {
            var copy = Combatants.CopyOn(s, seer, pb);
            // Showing counts a part only when its renderers are enabled, so the parts are read
            // after the rifle has become visible.
            s.Until(() => ProxyRifle(copy).visible, $"{seer.Client.NickName} to see the rifle drawn");
            var body = ProxyRifle(copy);
            Assert.Equal(DotSilencerLaser, body.cachedAttachments);
            Assert.Equal(["Sight: Red Dot", "Muzzle: Silencer", "Rail: Laser"], Showing(body.attachments));
            Assert.Equal((true, false, AttachmentSounds.SilencedShotFar), (body.isWeaponSilenced, body.cachedMuzzleFlashEnabled, body.cachedFireSoundThirdPerson));
        }
        // Checked on every participant, the late joiner included: the attachments may look right
        // and still have been warned of on the way.
        Assert.All(s.Clients, c => Assert.DoesNotContain(c.Host.Logger.Recent, e => e.Message.Contains("attachments") || e.Message.StartsWith("[State Stream]")));
    }

    [Fact]
    public void The_flashlight_toggles_once_per_press_and_every_copy_and_a_late_joiner_see_it_lit()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 3 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Choose(a, Flashlight);
        var keys = Combatants.PlayingWithKeys(s, a);
        var pb = Combatants.Controlled(s, a, 0);
        var rifle = Rifle(pb);
        s.Until(() => rifle.isSelectedAndReady, "the rifle to be drawn");
        var own = Part<Orm_AttachmentFlashlight>(rifle.weaponRenderer!.attachments, 2, 1);
        var ownBody = Part<Orm_AttachmentFlashlight>(rifle.tpWeaponRenderer!.attachments, 2, 1);
        // The other participant's copy of the same rail attachment. These references stay valid
        // through the test because the rifle is not replaced.
        var seen = Part<Orm_AttachmentFlashlight>(ProxyRifle(Combatants.CopyOn(s, b, pb)).attachments, 2, 1);
        Assert.False(own.flashlight!.Enabled || seen.flashlight!.Enabled);

        // Held for a while, the key toggles once: the owner sees its view-model light in first person, its body's
        // light stays dark for it but takes the state, and the other participant sees the body's light.
        keys.Press(KeyCode.T);
        s.Frames(15);
        Assert.True(own.isFlashlightEnabled && own.flashlight.Enabled);
        Assert.True(ownBody.isFlashlightEnabled);
        Assert.False(ownBody.flashlight!.Enabled);
        s.Until(() => seen.flashlight!.Enabled, "b to see the flashlight lit");

        // The third participant joins while the light is already on, so it has to learn the state
        // without having seen the key press that caused it.
        var late = Part<Orm_AttachmentFlashlight>(ProxyRifle(Combatants.CopyOn(s, s.Add("c"), pb)).attachments, 2, 1);
        s.Until(() => late.isFlashlightEnabled && late.flashlight!.Enabled, "the late joiner to see the flashlight lit");

        keys.Release(KeyCode.T);
        // The frames between release and press let the game see the key up; without them the
        // second press would look like the first one still held, and nothing would toggle.
        s.Frames(2);
        keys.Press(KeyCode.T);
        s.Frames(2);
        keys.Release(KeyCode.T);
        // Going dark must reach both other participants over the relay, hence the wait; the
        // owner's own light is asserted directly afterwards.
        s.Until(() => !seen.flashlight!.Enabled && !late.flashlight!.Enabled, "the flashlight to go dark for the others");
        Assert.False(own.flashlight.Enabled);
    }

    [Fact]
    public void The_laser_key_switches_the_owners_view_and_body_lasers_and_the_others_see_its_beam()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Choose(a, [0, 0, 2]);
        var keys = Combatants.PlayingWithKeys(s, a);
        var pb = Combatants.Controlled(s, a, 0);
        var copy = Combatants.CopyOn(s, b, pb);
        s.Until(() => Rifle(pb).isSelectedAndReady && ProxyRifle(copy).visible, "the rifle to be drawn");
        // Three models of one rifle: the owner's view model, the owner's body and b's copy of that
        // body. Each has its own laser behaviour with its own state.
        var (view, body, seen) = (Part<Orm_AttachmentLaser>(Rifle(pb).weaponRenderer!.attachments, 2, 2),
            Part<Orm_AttachmentLaser>(Rifle(pb).tpWeaponRenderer!.attachments, 2, 2), Part<Orm_AttachmentLaser>(ProxyRifle(copy).attachments, 2, 2));

        keys.Press(KeyCode.L);
        s.Until(() => seen.isLaserEnabled && seen.laserLine!.Enabled, "b to see the beam");
        // The owner sees the beam and dot of its view model, while its body's laser takes the
        // state but keeps the beam hidden.
        Assert.True(view.isLaserEnabled && view.laserLine!.Enabled && view.laser!.Enabled);
        Assert.True(body.isLaserEnabled);
        Assert.False(body.laserLine!.Enabled);
        // The beam reaches no further than the first thing in its way.
        Assert.InRange(seen.laserLine.Node.LocalScale.Z, 0.01f, seen.maxLaserDistance);
    }

    [Fact]
    public void A_proxy_whose_rifle_carries_other_attachments_passes_the_flashlights_state_by_and_the_stream_stays_in_step()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Choose(a, Flashlight);
        var keys = Combatants.PlayingWithKeys(s, a);
        var pb = Combatants.Controlled(s, a, 0);
        var copy = Combatants.CopyOn(s, b, pb);
        s.Until(() => Rifle(pb).isSelectedAndReady && ProxyRifle(copy).visible, "the rifle to be drawn");
        // As while a replacement of the rifle is on its way: b's copy holds it without the flashlight.
        ProxyRifle(copy).SetAttachments([0, 0, 0], null, copy, null);
        keys.Press(KeyCode.T);
        // A fixed wait, since nothing is expected to change on b and there is no condition to wait
        // for. The owner's light, asserted next, shows that the key did take effect.
        s.Frames(30);
        Assert.True(Part<Orm_AttachmentFlashlight>(Rifle(pb).weaponRenderer!.attachments, 2, 1).isFlashlightEnabled);
        Assert.False(Part<Orm_AttachmentFlashlight>(ProxyRifle(copy).attachments, 2, 1).isFlashlightEnabled);
        // The owner's stream carries a flashlight state for which b's rifle has no chosen
        // attachment. b must still read past it, or the values after it would be taken for
        // something else.
        Assert.DoesNotContain(b.Host.Logger.Recent, e => e.Message.StartsWith("[State Stream]"));
    }

    [Fact]
    public void A_dropped_weapon_lies_with_its_attachments_and_its_taker_carries_them()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Choose(a, DotSilencerLaser);
        // Here b presses the keys, so the scripted source goes to b's host and a needs none.
        var keysB = new ScriptedInputSource();
        b.Host.Input.Source = keysB;
        // Ends the countdown at once, so that both can act.
        a.M.currentGameModeBehaviour!.TimeRunOut(a.M);
        var pa = Combatants.Controlled(s, a, 0);
        var pbB = Combatants.Controlled(s, b, 1);
        pa.Node.Position = ShootingRange.Stand;
        // Twelve metres apart, so b is not already within reach of the weapon when a drops it.
        pbB.Node.Position = ShootingRange.Stand + new Vec3(0, 0, -12);
        s.Until(() => Rifle(pa).isSelectedAndReady && Rifle(pbB).isSelectedAndReady, "both to have drawn their rifles");

        ((Orm_ModernWeaponManager)pa.weaponManager!).DropWeapon(pa, 0, 0);
        // Searches b's host, so a result means that the drop has arrived there; drops owned by the
        // scene are left out because they were not dropped by a combatant.
        Orm_DropBehaviour? Lying() => b.Host.FindObjectsOfType<Orm_DropBehaviour>().FirstOrDefault(d => !d.isSceneOwned);
        s.Until(() => Lying() != null, "b to see the dropped rifle");
        var drop = Lying()!;
        Assert.Equal(DotSilencerLaser, drop.attachments);
        var model = drop.rendererRoot!.GetComponentInChildren<Orm_DropRenderer>()!;
        Assert.Equal(["Sight: Red Dot", "Muzzle: Silencer", "Rail: Laser"], Showing(model.attachments));
        // Lets the dropped body come to rest and its place reach b, since Use positions the taker
        // relative to where the drop lies at that moment.
        s.Frames(60);

        DropPickup.Use(s, b, pbB, keysB, drop);
        // The pattern repeats DotSilencerLaser. The choice was made for a alone, so finding it in
        // b's first slot means the rifle there is the one picked up.
        s.Until(() => ((WeaponManagerRuntimeData)pbB.customWeaponManagerData!).At([0, 0])!.attachments is [1, 1, 2] && Rifle(pbB).isSelectedAndReady, "b to carry the picked-up rifle");
        // 40 is the red dot's value, so the attachments were applied to the new view model and not
        // merely recorded with the weapon.
        Assert.Equal(40f, Rifle(pbB).weaponRenderer!.cachedAimingFov);
        var copy = Combatants.CopyOn(s, a, pbB);
        s.Until(() => ProxyRifle(copy).isWeaponSilenced && ProxyRifle(copy).visible, "a to see b's rifle with the silencer");
        Assert.Equal(["Sight: Red Dot", "Muzzle: Silencer", "Rail: Laser"], Showing(ProxyRifle(copy).attachments));
    }

    /// <summary>Notes each shot the minimap is told of, and whether it was silenced.</summary>
    private sealed class ShotLog : Orm_MinimapBase
    {
        public readonly List<bool> Shots = [];
        public override void Setup(Orm_IngameMain main) { }
        public override void LocalPlayerSwitchedTeams(Orm_IngameMain main) { }
        public override void PlayerSpawned(Orm_PlayerBehaviour pb) { }
        public override void LocalPlayerSpawned(Orm_PlayerBehaviour pb) { }
        public override void PlayerFriendlyUpdate(Orm_PlayerBehaviour pb) { }
        public override void LocalPlayerUpdate(Orm_PlayerBehaviour pb) { }
        public override void PlayerDied(Orm_PlayerBehaviour pb) { }
        public override void LocalPlayerDied(Orm_PlayerBehaviour pb) { }
        /// <summary>
        /// Called on the participant whose minimap this is. Placed on b, it records a's shots as
        /// they arrived there, with the flag they carried.
        /// </summary>
        public override void PlayerShoots(Orm_PlayerBehaviour pb, bool silenced) => Shots.Add(silenced);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_shot_through_a_silencer_reaches_the_others_silenced(int muzzle, bool silenced)
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        Choose(a, [0, muzzle, 0]);
        var keys = Combatants.PlayingWithKeys(s, a);
        var pb = Combatants.Controlled(s, a, 0);
        var copy = Combatants.CopyOn(s, b, pb);
        var log = b.Host.CreateNode("Shot log").AddComponent<ShotLog>();
        // Takes the minimap's place before the first shot, so none is missed.
        b.M.minimap = log;
        s.Until(() => Rifle(pb).isSelectedAndReady && ProxyRifle(copy).visible, "the rifle to be drawn");

        keys.Press(KeyCode.Mouse0);
        // Three shots from a held trigger show that the flag comes with the following shots too.
        // The wait also keeps the check over the list from passing on an empty one.
        s.Until(() => log.Shots.Count >= 3, "b to hear shots");
        keys.Release(KeyCode.Mouse0);
        Assert.All(log.Shots, shot => Assert.Equal(silenced, shot));
        // Without a silencer nothing overrides the distant shot sound, so the cached one stays
        // null.
        Assert.Equal(silenced ? AttachmentSounds.SilencedShotFar : null, ProxyRifle(copy).cachedFireSoundThirdPerson);
    }
}
