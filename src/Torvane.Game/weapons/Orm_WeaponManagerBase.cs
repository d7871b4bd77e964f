/*
 * Sets the contract for driving the weapons one combatant carries, leaving nearly all behaviour to
 * subclasses. Many calls mirror one on Orm_WeaponBase but lack its rd argument, so an
 * implementation must find the weapon concerned and its record in the player's manager data before
 * it can pass the call on. The set-up methods are where that data comes from, which is why one of
 * them has to run before the updates, remote calls and queries. The manager itself takes the
 * player on every call, so per-player values do not belong in its fields.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>The weapons a combatant carries: set-up per copy, the per-frame drive, the weapon remote calls and
/// the queries movement and looking make. Per-player state lives in
/// <see cref="Orm_PlayerBehaviour.customWeaponManagerData"/>.</summary>
public abstract class Orm_WeaponManagerBase
{
    /// <summary>
    /// The entries are untyped and may be null, so whoever fills the array and the set-up that
    /// reads it must agree on their order and types; the compiler checks neither.
    /// </summary>
    public abstract void SetupManager(Orm_PlayerBehaviour pb, object?[] instantiationData);
    public abstract void SetupManagerBot(Orm_PlayerBehaviour pb, object?[] instantiationData);
    public abstract void SetupManagerOthers(Orm_PlayerBehaviour pb, object?[] instantiationData);
    public abstract void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective);
    public abstract void ForceUnselectCurrentWeapon(Orm_PlayerBehaviour pb);
    public abstract void CustomUpdate(Orm_PlayerBehaviour pb);
    public abstract void CustomUpdateOthers(Orm_PlayerBehaviour pb);
    public virtual void PlayerDead(Orm_PlayerBehaviour pb) { }
    public abstract void OnControllerColliderHitRelay(Orm_PlayerBehaviour pb, ControllerHit hit);
    public abstract void FallDownEffect(Orm_PlayerBehaviour pb, bool wasFallDamageApplied);
    /// <summary>The body animator's IK pass: places the left hand on the weapon's grip.</summary>
    public abstract void OnAnimatorIKCallback(Orm_PlayerBehaviour pb, Platform.Animation.Animator animator);
    public abstract void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info);
    /// <summary>
    /// Orm_WeaponBase.WeaponState numbers its answers 0 ready, 1 must reload, 2 out of ammunition;
    /// a result passed on from there keeps that meaning.
    /// </summary>
    public abstract int WeaponState(Orm_PlayerBehaviour pb);
    public abstract bool ForceIntoFirstPerson(Orm_PlayerBehaviour pb);
    public abstract float AimInTime(Orm_PlayerBehaviour pb);
    public abstract int WeaponType(Orm_PlayerBehaviour pb);
    /// <summary>The quick-use key that would use a weapon the condition picks, which can be quick-used now; -1 for none.</summary>
    public virtual int QuickUseKeyOf(Orm_PlayerBehaviour pb, Func<Orm_WeaponBase, bool> which) => -1;
    public abstract bool IsAiming(Orm_PlayerBehaviour pb);
    public abstract float CurrentMovementMultiplier(Orm_PlayerBehaviour pb);
    public abstract float CurrentSensitivity(Orm_PlayerBehaviour pb);
    public abstract bool CanRun(Orm_PlayerBehaviour pb);
    public abstract void NetworkSemiRPCReceived(Orm_PlayerBehaviour pb);
    public abstract void NetworkBoltActionRPCReceived(Orm_PlayerBehaviour pb, int state);
    public abstract void NetworkBurstRPCReceived(Orm_PlayerBehaviour pb, int burstLength);
    public abstract void NetworkReloadRPCReceived(Orm_PlayerBehaviour pb, bool isEmpty);
    public abstract void NetworkProceduralReloadRPCReceived(Orm_PlayerBehaviour pb, int stage);
    public abstract void NetworkMeleeStabRPCReceived(Orm_PlayerBehaviour pb, int state, int slot);
    /// <summary>
    /// The first number is called state here but id in the Orm_WeaponBase method of the same name.
    /// Both numbers are plain ints, so swapping it with slot would still compile.
    /// </summary>
    public abstract void NetworkMeleeChargeRPCReceived(Orm_PlayerBehaviour pb, int state, int slot);
    public abstract void NetworkMeleeHealRPCReceived(Orm_PlayerBehaviour pb, int slot);
    public abstract void NetworkGrenadePullPinRPCReceived(Orm_PlayerBehaviour pb);
    public abstract void NetworkGrenadeThrowRPCReceived(Orm_PlayerBehaviour pb);
    /// <summary>
    /// The attachments are one choice index per slot, in the order of the weapon's attachmentSlots;
    /// AttachmentChoices.Problem tells whether such an array fits the weapon.
    /// </summary>
    public abstract void NetworkReplaceWeapon(Orm_PlayerBehaviour pb, int[] slot, int weapon, int bulletsLeft, int bulletsLeftToReload, int[] attachments);
    public abstract void NetworkPhysicalBulletFired(Orm_PlayerBehaviour pb, Vec3 pos, Vec3 dir);
    public virtual void OnAmmoPickup(Orm_PlayerBehaviour pb, Orm_AmmoPickup pickup) { }
    public abstract int[] GetCurrentlySelectedWeapon(Orm_PlayerBehaviour pb);
    public abstract int[] GetCurrentlyDesiredWeapon(Orm_PlayerBehaviour pb);
    public abstract void PluginSelectWeapon(Orm_PlayerBehaviour pb, int slot, int id, bool locked);
}
