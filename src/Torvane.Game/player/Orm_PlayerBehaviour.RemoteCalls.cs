/*
 * Receives the remote calls that make this copy of a combatant fire, reload, strike, speak and
 * move as its carrier's copy does. Each handler asks FromCarrier first, which compares the sending
 * actor with the one that runs the combatant. Calls carrying positions, melee codes, a weapon
 * index or sound and animation ids then have those checked, and only afterwards reach the weapon
 * manager, body model, voice manager or movement. A call that fails a check is reported and
 * changes nothing on this copy.
 */
using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

// The remote calls the weapons, voice lines and movement send to every copy; each goes to the module that plays it.
public sealed partial class Orm_PlayerBehaviour
{
    [RemoteCall]
    private void WeaponSemiFireNetwork(NetMessageInfo info)
    {
        // The sender is checked before the manager is looked at, so a call from the wrong actor is
        // refused even on an entity without weapons.
        if (FromCarrier(info, nameof(WeaponSemiFireNetwork))) weaponManager?.NetworkSemiRPCReceived(this);
    }

    [RemoteCall]
    private void WeaponBoltActionFireNetwork(int state, NetMessageInfo info)
    {
        if (FromCarrier(info, nameof(WeaponBoltActionFireNetwork))) weaponManager?.NetworkBoltActionRPCReceived(this, state);
    }

    [RemoteCall]
    private void WeaponBurstFireNetwork(int burstLength, NetMessageInfo info)
    {
        if (FromCarrier(info, nameof(WeaponBurstFireNetwork))) weaponManager?.NetworkBurstRPCReceived(this, burstLength);
    }

    [RemoteCall]
    private void WeaponFirePhysicalBulletOthers(Vec3 pos, Vec3 dir, NetMessageInfo info)
    {
        if (!FromCarrier(info, nameof(WeaponFirePhysicalBulletOthers))) return;
        // The bullet starts at the carrier's camera: anywhere else it would fly through walls the carrier never faced.
        if (Vec3.Distance(pos, Node.Position) > CombatRanges.HitReach || !CombatRanges.IsDirection(dir))
        {
            // The distance was taken from this copy's node, which on a proxy trails the owner's
            // position; HitReach has to leave room for that lag, or shots of a fast mover are
            // dropped here.
            Refuse(info, nameof(WeaponFirePhysicalBulletOthers), $"a bullet from {pos} along {dir} is not this combatant's");
            return;
        }
        weaponManager?.NetworkPhysicalBulletFired(this, pos, dir);
    }

    [RemoteCall]
    private void WeaponReloadNetwork(bool empty, NetMessageInfo info)
    {
        if (FromCarrier(info, nameof(WeaponReloadNetwork))) weaponManager?.NetworkReloadRPCReceived(this, empty);
    }

    [RemoteCall]
    private void WeaponProceduralReloadNetwork(int stage, NetMessageInfo info)
    {
        if (FromCarrier(info, nameof(WeaponProceduralReloadNetwork))) weaponManager?.NetworkProceduralReloadRPCReceived(this, stage);
    }

    [RemoteCall]
    private void WeaponRaycastHit(Vec3 pos, Vec3 normal, string material, NetMessageInfo info)
    {
        if (!FromCarrier(info, nameof(WeaponRaycastHit))) return;
        // An impact may lie far from the carrier, so unlike a bullet's start it is held only to
        // the world's bounds and a valid facing, not to a reach.
        if (!CombatRanges.InWorld(pos) || !CombatRanges.IsDirection(normal))
        {
            Refuse(info, nameof(WeaponRaycastHit), $"an impact at {pos} facing {normal} is outside the world");
            return;
        }
        if (main != null) main.impactProcessor?.ProcessImpact(main, pos, normal, material, null);
    }

    [RemoteCall]
    private void MeleeStabNetwork(int state, int slot, NetMessageInfo info)
    {
        // The order matters: a call from the wrong actor stops at FromCarrier, so its codes are
        // not examined and it is reported once.
        if (!FromCarrier(info, nameof(MeleeStabNetwork)) || !MeleeCodes(info, nameof(MeleeStabNetwork), state, MeleeStabStates, slot)) return;
        // The first argument picks the kind of move: 0 for a stab, 1 for a charge, 2 for a heal.
        // The second is the state within that kind.
        thirdPersonPlayerModel?.PlayMeleeAnimation(0, state);
        weaponManager?.NetworkMeleeStabRPCReceived(this, state, slot);
    }

    [RemoteCall]
    private void MeleeChargeNetwork(int id, int slot, NetMessageInfo info)
    {
        if (!FromCarrier(info, nameof(MeleeChargeNetwork)) || !MeleeCodes(info, nameof(MeleeChargeNetwork), id, MeleeChargeStates, slot)) return;
        thirdPersonPlayerModel?.PlayMeleeAnimation(1, id);
        weaponManager?.NetworkMeleeChargeRPCReceived(this, id, slot);
    }

    [RemoteCall]
    private void MeleeHealNetwork(int slot, NetMessageInfo info)
    {
        // A heal has no states of its own, so it passes state 0 of 1, which always holds, and only
        // the slot is really tested.
        if (!FromCarrier(info, nameof(MeleeHealNetwork)) || !MeleeCodes(info, nameof(MeleeHealNetwork), 0, 1, slot)) return;
        thirdPersonPlayerModel?.PlayMeleeAnimation(2, 0);
        weaponManager?.NetworkMeleeHealRPCReceived(this, slot);
    }

    /// <summary>A stab has four states (wind-up, miss, player hit, object hit), a charge five (charging first);
    /// there are three attack slots. The body model and the weapon index their moves and sounds by them.</summary>
    private const int MeleeStabStates = 4, MeleeChargeStates = 5, MeleeSlots = 3;

    /// <summary>
    /// Tests the state before the slot and reports the first that fails. A stab with state 4 is
    /// refused as "4 is no state", since 0 to 3 are known; state 3 with slot 3 passes the first
    /// test and is refused for its slot. A new state or slot needs its constant raised, or each
    /// copy refuses it.
    /// </summary>
    private bool MeleeCodes(NetMessageInfo info, string call, int state, int states, int slot)
    {
        bool known = state >= 0 && state < states;
        if (known && slot >= 0 && slot < MeleeSlots) return true;
        Refuse(info, call, known ? $"{slot} is no melee attack slot" : $"{state} is no state of a melee attack");
        return false;
    }

    [RemoteCall]
    private void GrenadePullPinNetwork(NetMessageInfo info)
    {
        if (FromCarrier(info, nameof(GrenadePullPinNetwork))) weaponManager?.NetworkGrenadePullPinRPCReceived(this);
    }

    [RemoteCall]
    private void GrenadeThrowNetwork(NetMessageInfo info)
    {
        if (FromCarrier(info, nameof(GrenadeThrowNetwork))) weaponManager?.NetworkGrenadeThrowRPCReceived(this);
    }

    [RemoteCall]
    private void ReplaceWeapon(int[] slot, int weapon, int bulletsLeft, int bulletsLeftToReload, int[] attachments, NetMessageInfo info)
    {
        if (!FromCarrier(info, nameof(ReplaceWeapon))) return;
        // The weapon is an index into the catalogue: with 20 weapons, 0 to 19 pass and 20 is
        // dropped with a warning, leaving the carried weapon as it was.
        if (weapon < 0 || weapon >= gameInformation.allWeapons.Count)
        {
            Host.Logger.Warning($"[Player] Dropped ReplaceWeapon from actor {info.SenderActor}: weapon {weapon} is not in the catalogue.");
            return;
        }
        weaponManager?.NetworkReplaceWeapon(this, slot, weapon, bulletsLeft, bulletsLeftToReload, attachments);
    }

    /// <summary>What a combatant carries and fires, says and how it moves is told only by its carrier: its owner,
    /// the master client for a bot. Anyone else could make this copy fire, and the owner's own copy would deal the damage.</summary>
    private bool FromCarrier(NetMessageInfo info, string call, string told = "what this combatant's weapons do")
    {
        // Worked out anew for each call, so after a change of master client a bot obeys the new
        // one at once. Without a room or a view the carrier is -1, which no real actor number
        // equals, and the call is refused.
        int carrier = isBot ? main?.Client?.CurrentRoom?.MasterClientId ?? -1 : View?.OwnerActorNumber ?? -1;
        if (info.SenderActor == carrier) return true;
        Refuse(info, call, $"only actor {carrier} tells {told}");
        return false;
    }

    /// <summary>
    /// Both overloads meet in VoiceLine; the shorter one stands for idTwo 0.
    /// </summary>
    [RemoteCall] private void PlayVoiceLine(int catId, int id, NetMessageInfo info) => VoiceLine(catId, id, 0, info);
    [RemoteCall] private void PlayVoiceLine(int catId, int id, int idTwo, NetMessageInfo info) => VoiceLine(catId, id, idTwo, info);

    private void VoiceLine(int catId, int id, int idTwo, NetMessageInfo info)
    {
        // Without a voice manager the call ends silently, before the sender is checked, so nothing
        // is reported.
        if (voiceManager == null || !FromCarrier(info, nameof(PlayVoiceLine), "what this combatant says")) return;
        // Refusal gives null for a line that can be played and otherwise the reason, which becomes
        // the text of the report.
        if (voiceManager.Refusal(this, catId, id, idTwo) is { } problem) Refuse(info, nameof(PlayVoiceLine), problem);
        else voiceManager.PlayVoiceRpcReceived(this, catId, id, idTwo);
    }

    [RemoteCall]
    private void MovementPlaySound(int id, int id2, int arrayID, NetMessageInfo info)
    {
        if (!FromCarrier(info, nameof(MovementPlaySound), "how this combatant moves")) return;
        // Movement judges the ids itself, before PlaySound uses them; null means they are
        // acceptable.
        if (movement.SoundRefusal(id, id2, arrayID) is { } problem) Refuse(info, nameof(MovementPlaySound), problem);
        else movement.PlaySound(this, id, id2, arrayID);
    }

    [RemoteCall]
    private void MovementPlayAnimation(int id, int id2, NetMessageInfo info)
    {
        if (!FromCarrier(info, nameof(MovementPlayAnimation), "how this combatant moves")) return;
        if (movement.AnimationRefusal(id, id2) is { } problem) Refuse(info, nameof(MovementPlayAnimation), problem);
        else movement.PlayAnimation(this, id, id2);
    }
}
