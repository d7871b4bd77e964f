/*
 * Connects the player entity to the weapon in hand and keeps the wanted weapon in step over the
 * network. Queries, events and remote calls look up the entity's record and pass the hand weapon
 * its own runtime data, so this object holds just configuration. Queries answer from the owner's
 * record, through InHand, while remote calls use Record and so work on proxies too.
 * OnNexoSerializeView writes the owner's wishes and the hand weapon's state; on the reader it
 * changes the wishes but not currentWeapon, which the per-frame update then moves by a timed
 * switch.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>
/// The weapons a combatant carries, in numbered slots: built from the loadout at spawn, selected with the slot
/// keys, switched with timed put-away and draw phases, quick-used, replaced, and relayed every frame, remote call
/// and stream tick to the weapon in hand. Per player state lives in the entity's <c>customWeaponManagerData</c>.
/// </summary>
public sealed partial class Orm_ModernWeaponManager : Orm_WeaponManagerBase
{
    /// <summary>
    /// The position in this list is the slot number used in the loadout and in weaponsInUse.
    /// </summary>
    public IReadOnlyList<WeaponManagerSlot> slotConfiguration { get; init; } = [];
    /// <summary>
    /// The shift binds tighter than the or, so this is the world mask plus the single WeaponDrop
    /// bit.
    /// </summary>
    public int pickupLayers { get; init; } = PlayerLayers.WorldMask | 1 << PlayerLayers.WeaponDrop;
    public float pickupDistance { get; init; } = 3;
    public DeadDrop uponDeathDrop { get; init; } = DeadDrop.None;
    public float weaponPositionChangeSpeed { get; init; } = 5;
    /// <summary>
    /// This also decides CanRun: when it is false, a running player cannot select a slot and a
    /// player who is switching cannot run.
    /// </summary>
    public bool allowSwitchingWhileRunning { get; init; }
    public bool allowQuickUseWhileRunning { get; init; }

    /// <summary>
    /// Matches the owner's record type alone, so for a proxy, or before setup, it gives null and
    /// the callers fall back to their neutral values.
    /// </summary>
    private static WeaponReference? InHand(Orm_PlayerBehaviour pb) => (pb.customWeaponManagerData as WeaponManagerControllerRuntimeData)?.InHand;

    private static WeaponManagerRuntimeData? Record(Orm_PlayerBehaviour pb) => pb.customWeaponManagerData as WeaponManagerRuntimeData;

    /// <summary>
    /// A slot beyond the configuration gets settings that cannot be equipped, so callers can ask
    /// about a slot number without a range check.
    /// </summary>
    private WeaponManagerSlot SlotSettings(int slot) => slot >= 0 && slot < slotConfiguration.Count ? slotConfiguration[slot] : new WeaponManagerSlot { enableEquipping = false };

    /// <summary>
    /// Without a hand weapon these queries return values that leave the player unaffected where
    /// they are factors: 1 for movement and sensitivity, so that multiplying changes nothing. The
    /// state and type queries return 0.
    /// </summary>
    public override int WeaponState(Orm_PlayerBehaviour pb) => InHand(pb) is { } w ? w.behaviour.WeaponState(pb, w.runtimeData) : 0;
    public override bool ForceIntoFirstPerson(Orm_PlayerBehaviour pb) => InHand(pb) is { } w && w.behaviour.ForceIntoFirstPerson(pb, w.runtimeData);
    public override float AimInTime(Orm_PlayerBehaviour pb) => InHand(pb) is { } w ? w.behaviour.AimInTime(pb, w.runtimeData) : 0.5f;
    public override int WeaponType(Orm_PlayerBehaviour pb) => InHand(pb) is { } w ? w.behaviour.GetWeaponType(pb, w.runtimeData) : 0;
    public override bool IsAiming(Orm_PlayerBehaviour pb) => InHand(pb) is { } w && w.behaviour.IsWeaponAiming(pb, w.runtimeData);
    public override float CurrentMovementMultiplier(Orm_PlayerBehaviour pb) => InHand(pb) is { } w ? w.behaviour.SpeedMultiplier(pb, w.runtimeData) : 1;
    public override float CurrentSensitivity(Orm_PlayerBehaviour pb) => InHand(pb) is { } w ? w.behaviour.Sensitivity(pb, w.runtimeData) : 1;

    /// <summary>
    /// Without an owner record there is no switch to wait for, so running is allowed.
    /// </summary>
    public override bool CanRun(Orm_PlayerBehaviour pb) =>
        allowSwitchingWhileRunning || pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData d || !d.switchInProgress;

    public override void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective)
    {
        if (InHand(pb) is { } w) w.behaviour.FirstThirdPersonChanged(pb, perspective, w.runtimeData);
    }

    public override void FallDownEffect(Orm_PlayerBehaviour pb, bool wasFallDamageApplied)
    {
        if (InHand(pb) is { } w) w.behaviour.FallDownEffect(pb, w.runtimeData, wasFallDamageApplied);
    }

    public override void OnControllerColliderHitRelay(Orm_PlayerBehaviour pb, ControllerHit hit)
    {
        if (InHand(pb) is { } w) w.behaviour.OnControllerColliderHitCallback(pb, w.runtimeData, hit);
    }

    public override void OnAmmoPickup(Orm_PlayerBehaviour pb, Orm_AmmoPickup pickup)
    {
        if (InHand(pb) is { } w) w.behaviour.OnAmmoPickup(pb, pickup, w.runtimeData);
    }

    /// <summary>
    /// Returns a copy, so a caller cannot change the record through it. Without an owner record the
    /// answer is [0, 0], which looks the same as the first weapon of slot 0.
    /// </summary>
    public override int[] GetCurrentlySelectedWeapon(Orm_PlayerBehaviour pb) =>
        pb.customWeaponManagerData is WeaponManagerControllerRuntimeData d ? [.. d.currentWeapon] : [0, 0];

    public override int[] GetCurrentlyDesiredWeapon(Orm_PlayerBehaviour pb) =>
        pb.customWeaponManagerData is WeaponManagerControllerRuntimeData d ? [.. d.desiredWeapon] : [0, 0];

    /// <summary>
    /// This only records the wish; CustomUpdate starts the switch once the hand is idle, and does
    /// so only if a weapon is carried at that place. While locked is set the slot keys are ignored,
    /// until another call passes false.
    /// </summary>
    public override void PluginSelectWeapon(Orm_PlayerBehaviour pb, int slot, int id, bool locked)
    {
        if (pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData d) return;
        d.desiredWeapon = [slot, id];
        d.isDesiredWeaponLocked = locked;
    }

    // The remote calls go to the weapon in hand, for either record type.
    public override void NetworkSemiRPCReceived(Orm_PlayerBehaviour pb) => Relay(pb, (w, rd) => w.NetworkSemiRPCReceived(pb, rd));
    public override void NetworkBoltActionRPCReceived(Orm_PlayerBehaviour pb, int state) => Relay(pb, (w, rd) => w.NetworkBoltActionRPCReceived(pb, rd, state));
    public override void NetworkBurstRPCReceived(Orm_PlayerBehaviour pb, int burstLength) => Relay(pb, (w, rd) => w.NetworkBurstRPCReceived(pb, rd, burstLength));
    public override void NetworkReloadRPCReceived(Orm_PlayerBehaviour pb, bool isEmpty) => Relay(pb, (w, rd) => w.NetworkReloadRPCReceived(pb, isEmpty, rd));
    public override void NetworkProceduralReloadRPCReceived(Orm_PlayerBehaviour pb, int stage) => Relay(pb, (w, rd) => w.NetworkProceduralReloadRPCReceived(pb, stage, rd));
    public override void NetworkMeleeStabRPCReceived(Orm_PlayerBehaviour pb, int state, int slot) => Relay(pb, (w, rd) => w.NetworkMeleeStabRPCReceived(pb, rd, state, slot));
    public override void NetworkMeleeChargeRPCReceived(Orm_PlayerBehaviour pb, int state, int slot) => Relay(pb, (w, rd) => w.NetworkMeleeChargeRPCReceived(pb, rd, state, slot));
    public override void NetworkMeleeHealRPCReceived(Orm_PlayerBehaviour pb, int slot) => Relay(pb, (w, rd) => w.NetworkMeleeHealRPCReceived(pb, rd, slot));
    public override void NetworkGrenadePullPinRPCReceived(Orm_PlayerBehaviour pb) => Relay(pb, (w, rd) => w.NetworkGrenadePullPinRPCReceived(pb, rd));
    public override void NetworkGrenadeThrowRPCReceived(Orm_PlayerBehaviour pb) => Relay(pb, (w, rd) => w.NetworkGrenadeThrowRPCReceived(pb, rd));
    public override void NetworkPhysicalBulletFired(Orm_PlayerBehaviour pb, Vec3 pos, Vec3 dir) => Relay(pb, (w, rd) => w.NetworkPhysicalBulletFired(pb, pos, dir, rd));

    private static void Relay(Orm_PlayerBehaviour pb, Action<Orm_WeaponBase, object> call)
    {
        // A call that arrives before the record exists, or while the hand is empty, is dropped and
        // not kept for later.
        if (Record(pb)?.InHand is { } w) call(w.behaviour, w.runtimeData);
    }

    /// <summary>The sub-stream: the desired weapon and quick use, then the weapon in hand named by slot, index and
    /// catalogue id, then that weapon's part. A reader holding another weapon (the owner may have switched a
    /// put-away earlier) gives the part to the named weapon's record, or lets that weapon consume it unread.</summary>
    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info)
    {
        var record = Record(pb);
        if (stream.IsWriting)
        {
            var d = record as WeaponManagerControllerRuntimeData;
            // Without an owner record the wishes go out as zeros and the weapon as -1, so the nine
            // leading values are written in every case and the reader can rely on their number and
            // order.
            int d0 = d?.desiredWeapon[0] ?? 0, d1 = d?.desiredWeapon[1] ?? 0, q0 = d?.desiredQuickUse[0] ?? 0, q1 = d?.desiredQuickUse[1] ?? 0;
            bool inProgress = d?.quickUseInProgress ?? false, released = d?.quickUseSyncButtonWaitOver ?? false;
            var hand = d?.InHand;
            int slot = hand != null ? d!.currentWeapon[0] : -1, index = hand != null ? d!.currentWeapon[1] : -1;
            int id = hand != null ? WeaponId(pb, hand.behaviour) : -1;
            stream.Serialize(ref d0); stream.Serialize(ref d1); stream.Serialize(ref q0); stream.Serialize(ref q1);
            stream.Serialize(ref inProgress); stream.Serialize(ref released);
            stream.Serialize(ref slot); stream.Serialize(ref index); stream.Serialize(ref id);
            // The weapon's part is written only with a valid id. A hand weapon missing from the
            // catalogue sends -1 and no part, which is what the reader expects for a negative id.
            if (id >= 0) hand!.behaviour.OnNexoSerializeView(pb, stream, info, hand.runtimeData);
            return;
        }

        int desired0 = 0, desired1 = 0, quick0 = 0, quick1 = 0, wSlot = 0, wIndex = 0, wId = 0;
        bool quickInProgress = false, quickReleased = false;
        // These reads must stay in the order of the writes above; a value added on one side alone
        // would shift the ones after it.
        stream.Serialize(ref desired0); stream.Serialize(ref desired1); stream.Serialize(ref quick0); stream.Serialize(ref quick1);
        stream.Serialize(ref quickInProgress); stream.Serialize(ref quickReleased);
        stream.Serialize(ref wSlot); stream.Serialize(ref wIndex); stream.Serialize(ref wId);
        var weapons = pb.gameInformation.allWeapons;
        // With an unknown id there is no weapon that could read its part, so the reader stops
        // before it changes the record.
        if (wId >= weapons.Count)
        {
            pb.Host.Logger.Warning($"[Weapon Manager] {pb.Node.Name}'s stream names weapon {wId}, which is not in the catalogue.");
            return;
        }
        if (wId >= 0)
        {
            var named = record?.At([wSlot, wIndex]);
            // The state is handed over only if the place holds the same catalogue weapon. After a
            // replacement that has not happened here yet, the named weapon reads its part with
            // null and the old weapon's state stays untouched.
            object? rd = named != null && named.behaviour == weapons[wId] ? named.runtimeData : null;
            weapons[wId].OnNexoSerializeView(pb, stream, info, rd);
        }
        // This check comes after the weapon's part is read, so the stream is consumed to the same
        // point even when the entity has no record yet.
        if (record == null) return;
        // Only weapons the reader holds can be wanted; anything else waits for a valid tick.
        if (record.At([desired0, desired1]) != null) record.desiredWeapon = [desired0, desired1];
        // A quick use of a weapon not held here becomes [-1, -1], and the next line then refuses
        // to mark it as in progress, so QuickUseStep is not started for it.
        record.desiredQuickUse = record.At([quick0, quick1]) != null ? [quick0, quick1] : [-1, -1];
        record.quickUseInProgress = quickInProgress && record.desiredQuickUse[0] >= 0;
        record.quickUseSyncButtonWaitOver = quickReleased;
    }

    private static int WeaponId(Orm_PlayerBehaviour pb, Orm_WeaponBase weapon)
    {
        var all = pb.gameInformation.allWeapons;
        // Takes the first match. If one weapon were listed at 3 and 7, the id sent would be 3, and
        // the reader's comparison with entry 3 would still succeed.
        for (int i = 0; i < all.Count; i++) if (all[i] == weapon) return i;
        return -1;
    }
}
