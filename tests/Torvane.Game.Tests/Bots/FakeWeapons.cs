/*
 * Lets a test dictate what a bot believes about its weapon, so that the keys it presses can be
 * checked without real guns. A test assigns an instance to a bot's weaponManager and sets the two
 * fields, then reads the resulting keys from the bot's input. The other members are there because
 * the base class demands them: they do nothing or give a fixed neutral answer.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;
using Torvane.Weapons;

namespace Torvane.Game.Tests;

/// <summary>A weapon manager that reports a chosen weapon state and kind, writes down the weapons it is asked to
/// put in hand and does nothing else.</summary>
public sealed class FakeWeapons : Orm_WeaponManagerBase
{
    /// <summary>
    /// Take their values from the constants of Orm_PlayerDefaultBotControl, such as MagazineEmpty
    /// for the state and Pellets for the kind. Both may be changed in the middle of a test, since
    /// they are read afresh at each call.
    /// </summary>
    public int State, Kind;
    /// <summary>
    /// Weapon numbers in the order of the calls, repeats included; slot, bullets and attachments
    /// are dropped.
    /// </summary>
    public readonly List<int> Replaced = [];

    public override int WeaponState(Orm_PlayerBehaviour pb) => State;
    public override int WeaponType(Orm_PlayerBehaviour pb) => Kind;

    /// <summary>
    /// Setup has nothing to prepare, so an instance can be put on a bot that has already spawned.
    /// </summary>
    public override void SetupManager(Orm_PlayerBehaviour pb, object?[] instantiationData) { }
    public override void SetupManagerBot(Orm_PlayerBehaviour pb, object?[] instantiationData) { }
    public override void SetupManagerOthers(Orm_PlayerBehaviour pb, object?[] instantiationData) { }
    public override void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective) { }
    public override void ForceUnselectCurrentWeapon(Orm_PlayerBehaviour pb) { }
    /// <summary>
    /// Held keys spend no ammunition here, so State stays as set however long the bot fires.
    /// </summary>
    public override void CustomUpdate(Orm_PlayerBehaviour pb) { }
    public override void CustomUpdateOthers(Orm_PlayerBehaviour pb) { }
    public override void OnControllerColliderHitRelay(Orm_PlayerBehaviour pb, ControllerHit hit) { }
    public override void FallDownEffect(Orm_PlayerBehaviour pb, bool wasFallDamageApplied) { }
    public override void OnAnimatorIKCallback(Orm_PlayerBehaviour pb, Torvane.Platform.Animation.Animator animator) { }
    /// <summary>
    /// Leaves the stream untouched: State and Kind stay on the client where they were set.
    /// </summary>
    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info) { }
    public override bool ForceIntoFirstPerson(Orm_PlayerBehaviour pb) => false;
    public override float AimInTime(Orm_PlayerBehaviour pb) => 0;
    /// <summary>
    /// Stays false even while the bot holds the aim key; tests look at the key itself.
    /// </summary>
    public override bool IsAiming(Orm_PlayerBehaviour pb) => false;
    /// <summary>
    /// A factor of 1 leaves movement unscaled, as the one below does for sensitivity.
    /// </summary>
    public override float CurrentMovementMultiplier(Orm_PlayerBehaviour pb) => 1;
    public override float CurrentSensitivity(Orm_PlayerBehaviour pb) => 1;
    public override bool CanRun(Orm_PlayerBehaviour pb) => true;
    public override void NetworkSemiRPCReceived(Orm_PlayerBehaviour pb) { }
    public override void NetworkBoltActionRPCReceived(Orm_PlayerBehaviour pb, int state) { }
    public override void NetworkBurstRPCReceived(Orm_PlayerBehaviour pb, int burstLength) { }
    public override void NetworkReloadRPCReceived(Orm_PlayerBehaviour pb, bool isEmpty) { }
    public override void NetworkProceduralReloadRPCReceived(Orm_PlayerBehaviour pb, int stage) { }
    public override void NetworkMeleeStabRPCReceived(Orm_PlayerBehaviour pb, int state, int slot) { }
    public override void NetworkMeleeChargeRPCReceived(Orm_PlayerBehaviour pb, int state, int slot) { }
    public override void NetworkMeleeHealRPCReceived(Orm_PlayerBehaviour pb, int slot) { }
    public override void NetworkGrenadePullPinRPCReceived(Orm_PlayerBehaviour pb) { }
    public override void NetworkGrenadeThrowRPCReceived(Orm_PlayerBehaviour pb) { }
    /// <summary>
    /// Unlike the other network calls, this one leaves a trace that a test can check.
    /// </summary>
    public override void NetworkReplaceWeapon(Orm_PlayerBehaviour pb, int[] slot, int weapon, int bulletsLeft, int bulletsLeftToReload, int[] attachments) => Replaced.Add(weapon);
    public override void NetworkPhysicalBulletFired(Orm_PlayerBehaviour pb, Vec3 pos, Vec3 dir) { }
    /// <summary>
    /// Equal to the desired weapon below, so a caller comparing the two sees no switch under way.
    /// </summary>
    public override int[] GetCurrentlySelectedWeapon(Orm_PlayerBehaviour pb) => [0, 0];
    public override int[] GetCurrentlyDesiredWeapon(Orm_PlayerBehaviour pb) => [0, 0];
    public override void PluginSelectWeapon(Orm_PlayerBehaviour pb, int slot, int id, bool locked) { }
}
