/*
 * Receives the remote calls that replay a combatant's actions on this participant's copy and
 * passes each to the weapon manager, body model, impact processor, voice manager or movement.
 * Calls are dispatched by method name and arguments, so renaming a handler or changing its
 * parameters must be matched wherever it is sent. When an optional module is absent, its part of
 * the call is skipped without an error. ReplaceWeapon changes what the combatant carries, so it
 * first checks the sender and the weapon index.
 */
using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

// The remote calls the weapons, voice lines and movement send to every copy; each goes to the module that plays it.
public sealed partial class Orm_PlayerBehaviour
{
    [RemoteCall] private void WeaponSemiFireNetwork() => weaponManager?.NetworkSemiRPCReceived(this);
    [RemoteCall] private void WeaponBoltActionFireNetwork(int state) => weaponManager?.NetworkBoltActionRPCReceived(this, state);
    [RemoteCall] private void WeaponBurstFireNetwork(int burstLength) => weaponManager?.NetworkBurstRPCReceived(this, burstLength);
    [RemoteCall] private void WeaponFirePhysicalBulletOthers(Vec3 pos, Vec3 dir) => weaponManager?.NetworkPhysicalBulletFired(this, pos, dir);
    [RemoteCall] private void WeaponReloadNetwork(bool empty) => weaponManager?.NetworkReloadRPCReceived(this, empty);
    [RemoteCall] private void WeaponProceduralReloadNetwork(int stage) => weaponManager?.NetworkProceduralReloadRPCReceived(this, stage);

    /// <summary>
    /// Shows an impact through the match's shared processor, not through this combatant's modules;
    /// without a match nothing is shown.
    /// </summary>
    [RemoteCall]
    private void WeaponRaycastHit(Vec3 pos, Vec3 normal, string material)
    {
        if (main != null) main.impactProcessor?.ProcessImpact(main, pos, normal, material, null);
    }

    /// <summary>
    /// The first argument of PlayMeleeAnimation selects the kind of action: 0 for a stab, 1 for a
    /// charge, 2 for a heal. A combatant left without a body model still gets the weapon manager's
    /// part.
    /// </summary>
    [RemoteCall]
    private void MeleeStabNetwork(int state, int slot)
    {
        thirdPersonPlayerModel?.PlayMeleeAnimation(0, state);
        weaponManager?.NetworkMeleeStabRPCReceived(this, state, slot);
    }

    [RemoteCall]
    private void MeleeChargeNetwork(int id, int slot)
    {
        thirdPersonPlayerModel?.PlayMeleeAnimation(1, id);
        weaponManager?.NetworkMeleeChargeRPCReceived(this, id, slot);
    }

    [RemoteCall]
    private void MeleeHealNetwork(int id)
    {
        thirdPersonPlayerModel?.PlayMeleeAnimation(2, id);
        weaponManager?.NetworkMeleeHealRPCReceived(this, id);
    }

    [RemoteCall] private void GrenadePullPinNetwork() => weaponManager?.NetworkGrenadePullPinRPCReceived(this);
    [RemoteCall] private void GrenadeThrowNetwork() => weaponManager?.NetworkGrenadeThrowRPCReceived(this);

    [RemoteCall]
    private void ReplaceWeapon(int[] slot, int weapon, int bulletsLeft, int bulletsLeftToReload, int[] attachments, NetMessageInfo info)
    {
        // Only the carrier's owner (the master client for a bot) may change what it carries.
        int owner = isBot ? main?.Client?.CurrentRoom?.MasterClientId ?? -1 : View?.OwnerActorNumber ?? -1;
        // The fallback of -1 matches no real actor number, so the call is dropped while the owner
        // is unknown. For a bot with actor 2 as master client, a call from actor 2 passes and one
        // from actor 5 is logged and dropped.
        if (info.SenderActor != owner)
        {
            Host.Logger.Warning($"[Player] Dropped ReplaceWeapon from actor {info.SenderActor}: only actor {owner} may replace this combatant's weapons.");
            return;
        }
        // The index must lie from 0 to Count - 1: with 10 weapons, 9 passes while 10 and -1 are
        // dropped before the manager sees them.
        if (weapon < 0 || weapon >= gameInformation.allWeapons.Count)
        {
            Host.Logger.Warning($"[Player] Dropped ReplaceWeapon from actor {info.SenderActor}: weapon {weapon} is not in the catalogue.");
            return;
        }
        weaponManager?.NetworkReplaceWeapon(this, slot, weapon, bulletsLeft, bulletsLeftToReload, attachments);
    }

    /// <summary>
    /// The two overloads are told apart by their argument count; this shorter one passes 0 as the
    /// second id.
    /// </summary>
    [RemoteCall] private void PlayVoiceLine(int catId, int id) => voiceManager?.PlayVoiceRpcReceived(this, catId, id, 0);
    [RemoteCall] private void PlayVoiceLine(int catId, int id, int idTwo) => voiceManager?.PlayVoiceRpcReceived(this, catId, id, idTwo);

    /// <summary>
    /// Movement is a required module, unlike the optional ones above, so it is called without a
    /// null check.
    /// </summary>
    [RemoteCall] private void MovementPlaySound(int id, int id2, int arrayID) => movement.PlaySound(this, id, id2, arrayID);
    [RemoteCall] private void MovementPlayAnimation(int id, int id2) => movement.PlayAnimation(this, id, id2);
}
