using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

// Damage, blinding and death. The participant that detects a hit reports it; the victim's owner applies it.
public sealed partial class Orm_PlayerBehaviour
{
    public void LocalDamage(float dmg, int gunID, Vec3 shotPos, Vec3 forward, float force, Vec3 hitPos, int id, bool botShot, int idWhoShot)
    {
        RecordHit(dmg, botShot, idWhoShot, forward, force, hitPos, id, DeathSoundCategoryOf(gunID));
        SendToOwner(nameof(ApplyDamageNetwork), dmg, botShot, idWhoShot, gunID, shotPos, forward, force, hitPos, id);
    }

    public void LocalDamage(float dmg, string deathCause, Vec3 shotPos, Vec3 forward, float force, Vec3 hitPos, int id, bool botShot, int idWhoShot)
    {
        RecordHit(dmg, botShot, idWhoShot, forward, force, hitPos, id, DeathSoundCategoryOf(0));
        SendToOwner(nameof(ApplyDamageNetwork), dmg, botShot, idWhoShot, deathCause, shotPos, forward, force, hitPos, id);
    }

    public void LocalBlind(float time, int gunID, Vec3 shotPos, bool botShot, int idWhoShot) =>
        SendToOwner(nameof(ApplyBlindNetwork), time, gunID, shotPos, botShot, idWhoShot);

    private void RecordHit(float dmg, bool botShot, int idWhoShot, Vec3 forward, float force, Vec3 hitPos, int zone, int category)
    {
        if (main?.assistManager is { } assists) assists.PlayerDamaged(main, botShot, idWhoShot, this, dmg);
        StoreRagdollValues(forward, force, hitPos, zone, category);
    }

    private void StoreRagdollValues(Vec3 forward, float force, Vec3 hitPos, int zone, int category)
    {
        ragdollForce = force;
        ragdollForward = forward;
        ragdollId = zone;
        ragdollPoint = hitPos;
        deathSoundCategory = category;
    }

    /// <summary>A bot's damage goes to the master client, a human's to its owner.</summary>
    private void SendToOwner(string call, params object?[] arguments)
    {
        if (HasNetworkIdentity) View!.RPC(call, isBot ? RpcTarget.MasterClient : RpcTarget.Owner, arguments);
    }

    /// <summary>The weapon's death sound category; a weapon id from the network that names no weapon gives 0.</summary>
    private int DeathSoundCategoryOf(int gunID)
    {
        var weapons = gameInformation.allWeapons;
        return gunID >= 0 && gunID < weapons.Count ? weapons[gunID].deathSoundCategory : 0;
    }

    /// <summary>Damage and blinding are taken only by the simulating copy, and only from the shooter they name:
    /// the master client for a bot shooter, the shooter's own client for a human (the victim's owner for itself).</summary>
    private bool AcceptsHitFrom(bool botShot, int idWhoShot, NetMessageInfo info, string call)
    {
        if (!IsSimulating) return false;
        int master = main?.Client?.CurrentRoom?.MasterClientId ?? info.SenderActor;
        bool fromShooter = botShot ? info.SenderActor == master : info.SenderActor == idWhoShot;
        if (!fromShooter) Host.Logger.Warning($"[Player] Dropped {call} from actor {info.SenderActor} naming {(botShot ? "bot" : "actor")} {idWhoShot} as the shooter.");
        return fromShooter;
    }

    [RemoteCall]
    private void ApplyDamageNetwork(float dmg, bool botShot, int idWhoShot, int gunID, Vec3 shotPos, Vec3 forward, float force, Vec3 hitPos, int id, NetMessageInfo info)
    {
        if (!AcceptsDamage(dmg, botShot, idWhoShot, info)) return;
        TakeDamage(forward, force, hitPos, id, DeathSoundCategoryOf(gunID));
        vitalsManager?.ApplyDamage(this, dmg, botShot, idWhoShot, gunID, shotPos);
        if (!isBot) main?.hud?.DisplayShot(shotPos);
    }

    [RemoteCall]
    private void ApplyDamageNetwork(float dmg, bool botShot, int idWhoShot, string deathCause, Vec3 shotPos, Vec3 forward, float force, Vec3 hitPos, int id, NetMessageInfo info)
    {
        if (!AcceptsDamage(dmg, botShot, idWhoShot, info)) return;
        TakeDamage(forward, force, hitPos, id, DeathSoundCategoryOf(0));
        vitalsManager?.ApplyDamage(this, dmg, botShot, idWhoShot, deathCause, shotPos);
        if (!isBot) main?.hud?.DisplayShot(shotPos);
    }

    private bool AcceptsDamage(float dmg, bool botShot, int idWhoShot, NetMessageInfo info)
    {
        if (!(dmg >= 0))
        {
            Host.Logger.Warning($"[Player] Dropped damage of {dmg} from actor {info.SenderActor}.");
            return false;
        }
        return AcceptsHitFrom(botShot, idWhoShot, info, nameof(ApplyDamageNetwork));
    }

    private void TakeDamage(Vec3 forward, float force, Vec3 hitPos, int zone, int category)
    {
        StoreRagdollValues(forward, force, hitPos, zone, category);
        if (voiceManager != null) deathSoundID = voiceManager.GetDeathSoundID(this, deathSoundCategory);
    }

    [RemoteCall]
    private void ApplyBlindNetwork(float time, int gunID, Vec3 shotPos, bool botShot, int idWhoShot, NetMessageInfo info)
    {
        if (!AcceptsHitFrom(botShot, idWhoShot, info, nameof(ApplyBlindNetwork)) || isBot) return;
        main?.hud?.DisplayBlind(time);
        main?.hud?.DisplayShot(shotPos);
    }

    public void ApplyFallDamage(float dmg)
    {
        if (isController && HasNetworkIdentity) vitalsManager?.ApplyFallDamage(this, dmg);
    }

    /// <summary>Kills the local human's combatant with no killer. A team change during the spawn fade must end this
    /// life too; the vitals are set up only with control, so until then (or without them) the death is immediate.</summary>
    public void Suicide()
    {
        if (isBot || !IsMine || !HasNetworkIdentity) return;
        if (isController && vitalsManager != null) vitalsManager.Suicide(this);
        else Die(DeathCodes.Suicide);
    }

    /// <summary>Death without another killer: the victim is named as its own killer.</summary>
    public void Die(int cause) => Die(isBot, id, (object)cause);

    public void Die(bool botShot, int killer, int gunID) => Die(botShot, killer, (object)gunID);

    public void Die(bool botShot, int killer, string cause) => Die(botShot, killer, (object)cause);

    /// <summary>Once per life, on the owner: the kill event to everybody, then the entity goes everywhere.</summary>
    private void Die(bool botShot, int killer, object cause)
    {
        if (!IsMine || !HasNetworkIdentity || hasDied || Node.IsDestroyed) return;
        hasDied = true;
        if (main?.assistManager is { } assists) assists.PlayerKilled(main, botShot, killer, this);
        weaponManager?.PlayerDead(this);
        var kill = new KillEventContent(botShot, killer, isBot, id, cause, thirdPersonPlayerModelID, ragdollId);
        main?.RaiseEvent(Orm_EventIDs.killEvent, kill.ToTable(), EventReceivers.All);
        DestroyOverNetwork();
    }
}
