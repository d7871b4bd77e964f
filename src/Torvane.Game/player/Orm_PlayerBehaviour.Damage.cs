using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;
using Torvane.Weapons;

namespace Torvane;

// Damage, blinding and death. The participant that detects a hit reports it; the victim's owner applies it.
public sealed partial class Orm_PlayerBehaviour
{
    /// <summary>Who hit this life, as far as this copy knows: the shooter's copy and the owner's note every hit,
    /// the master's copy of a human the hits it is shown. Kill credit goes only to one of them.</summary>
    private readonly HashSet<Orm_Player> hitBy = [];
    private CombatantLives? lives;

    /// <summary>This owner's copy has announced its death; the entity is gone or going.</summary>
    public bool HasDied => hasDied;

    public bool WasHitBy(bool botShot, int idWhoShot) => hitBy.Contains(new Orm_Player(botShot, idWhoShot));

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

    public void LocalBlind(float time, int gunID, Vec3 shotPos, bool botShot, int idWhoShot)
    {
        if (HasNetworkIdentity) View!.RPC(nameof(ApplyBlindNetwork), OwnerTarget, time, gunID, shotPos, botShot, idWhoShot);
    }

    private void RecordHit(float dmg, bool botShot, int idWhoShot, Vec3 forward, float force, Vec3 hitPos, int zone, int category)
    {
        if (main?.assistManager is { } assists) assists.PlayerDamaged(main, botShot, idWhoShot, this, dmg);
        hitBy.Add(new Orm_Player(botShot, idWhoShot));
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

    /// <summary>A bot's owner is the master client, a human's its own client.</summary>
    private RpcTarget OwnerTarget => isBot ? RpcTarget.MasterClient : RpcTarget.Owner;

    /// <summary>To the owner; a hit on another participant's human also to the master client, which scores kills
    /// between humans and so must know who hit whom.</summary>
    private void SendToOwner(string call, params object?[] arguments)
    {
        if (!HasNetworkIdentity) return;
        View!.RPC(call, OwnerTarget, arguments);
        if (!isBot && !IsMine && main is { IsMasterClient: false } && View.OwnerActorNumber != main.Client?.CurrentRoom?.MasterClientId)
            View.RPC(call, RpcTarget.MasterClient, arguments);
    }

    /// <summary>The weapon's death sound category; a weapon id from the network that names no weapon gives 0.</summary>
    private int DeathSoundCategoryOf(int gunID)
    {
        var weapons = gameInformation.allWeapons;
        return gunID >= 0 && gunID < weapons.Count ? weapons[gunID].deathSoundCategory : 0;
    }

    /// <summary>The simulating copy applies hits; the master's copy of a human notes its hitters.</summary>
    private bool TakesHits => IsSimulating || main?.IsMasterClient == true;

    [RemoteCall]
    private void ApplyDamageNetwork(float dmg, bool botShot, int idWhoShot, int gunID, Vec3 shotPos, Vec3 forward, float force, Vec3 hitPos, int id, NetMessageInfo info)
    {
        if (!TakesHits) return;
        bool barrel = gunID == DeathCodes.Explosion;
        var weaponRefusal = barrel ? BarrelRefusal(dmg, info, out var most) : WeaponRefusal(gunID, dmg, out most);
        var refusal = (barrel ? null : ShooterRefusal(botShot, idWhoShot, info)) ?? weaponRefusal ?? HitRefusal(shotPos, forward, force, most.force, hitPos, id)
            ?? ReachRefusal(most.reach, botShot, idWhoShot, shotPos, hitPos) ?? BlastRefusal(gunID, shotPos, botShot, idWhoShot, flash: false);
        if (!Admit(refusal, info, nameof(ApplyDamageNetwork), botShot, idWhoShot, dmg)) return;
        TakeDamage(forward, force, hitPos, id, DeathSoundCategoryOf(gunID));
        vitalsManager?.ApplyDamage(this, dmg, botShot, idWhoShot, gunID, shotPos);
        if (!isBot) main?.hud?.DisplayShot(shotPos);
    }

    /// <summary>Damage with a text cause (drowning) is a combatant's own doing, never another's.</summary>
    [RemoteCall]
    private void ApplyDamageNetwork(float dmg, bool botShot, int idWhoShot, string deathCause, Vec3 shotPos, Vec3 forward, float force, Vec3 hitPos, int id, NetMessageInfo info)
    {
        if (!TakesHits) return;
        var refusal = ShooterRefusal(botShot, idWhoShot, info)
            ?? (IsSelf(botShot, idWhoShot) ? null : $"damage by \"{deathCause}\" names a combatant other than the victim")
            ?? (dmg >= 0 ? null : $"damage of {dmg} is negative")
            ?? HitRefusal(shotPos, forward, force, 0, hitPos, id);
        if (!Admit(refusal, info, nameof(ApplyDamageNetwork), botShot, idWhoShot, dmg)) return;
        TakeDamage(forward, force, hitPos, id, DeathSoundCategoryOf(0));
        vitalsManager?.ApplyDamage(this, dmg, botShot, idWhoShot, deathCause, shotPos);
        if (!isBot) main?.hud?.DisplayShot(shotPos);
    }

    /// <summary>Logs a refused hit; an accepted one names a hitter of this life (for assists too: the owner credits
    /// them when it dies), and only the simulating copy goes on.</summary>
    private bool Admit(string? refusal, NetMessageInfo info, string call, bool botShot, int idWhoShot, float dmg)
    {
        if (refusal != null)
        {
            Refuse(info, call, refusal);
            return false;
        }
        hitBy.Add(new Orm_Player(botShot, idWhoShot));
        if (main?.assistManager is { } assists) assists.PlayerDamaged(main, botShot, idWhoShot, this, dmg);
        return IsSimulating;
    }

    private void Refuse(NetMessageInfo info, string call, string reason)
    {
        if (main?.Client is { } client) client.Drops.Report(info.SenderActor, call, $"{reason} ({Node.Name})");
        else Host.Logger.Warning($"[Player] Dropped {call} from actor {info.SenderActor}: {reason}.");
    }

    private bool IsSelf(bool botShot, int idWhoShot) => botShot == isBot && idWhoShot == id;

    /// <summary>A hit is reported by the shooter it names (the master client for a bot), who has a living
    /// combatant that is this one's enemy; a combatant's own owner may hurt it (its own blast, drowning).</summary>
    private string? ShooterRefusal(bool botShot, int idWhoShot, NetMessageInfo info)
    {
        int master = main?.Client?.CurrentRoom?.MasterClientId ?? info.SenderActor;
        if (info.SenderActor != (botShot ? master : idWhoShot)) return $"it names {(botShot ? "bot" : "actor")} {idWhoShot} as the shooter";
        if (IsSelf(botShot, idWhoShot)) return null;
        if (main is not { currentGameModeBehaviour: { } mode }) return "there is no match to judge it";
        if (!main.allActivePlayers.Exists(p => p.isBot == botShot && p.id == idWhoShot && p.IsAlive() && !p.hasDied))
            return $"{(botShot ? "bot" : "actor")} {idWhoShot} has no living combatant";
        // A human's own client asks as the local player; the master asks for its bot or the human it is shown.
        bool enemy = IsMine && !isBot ? mode.AreWeEnemies(main, botShot, idWhoShot) : mode.ArePlayersEnemies(main, idWhoShot, botShot, this, false);
        return enemy ? null : $"{(botShot ? "bot" : "actor")} {idWhoShot} is not an enemy";
    }

    private string? WeaponRefusal(int gunID, float amount, out HitLimits most, bool blind = false)
    {
        var weapons = gameInformation.allWeapons;
        most = HitLimits.None;
        if (gunID < 0 || gunID >= weapons.Count) return $"weapon {gunID} is not in the catalogue";
        most = weapons[gunID].MostOfOneHit;
        float limit = blind ? most.blindTime : most.damage;
        return amount >= 0 && amount <= limit ? null
            : $"{amount} {(blind ? "seconds of blindness" : "damage")} is beyond one hit of {weapons[gunID].weaponName} ({limit})";
    }

    /// <summary>A barrel is the master client's: only the master reports its blast, in the name of its last attacker.</summary>
    private string? BarrelRefusal(float dmg, NetMessageInfo info, out HitLimits most)
    {
        most = Orm_ExplodeableBarrel.MostOfOneHit;
        if (info.SenderActor != (main?.Client?.CurrentRoom?.MasterClientId ?? info.SenderActor)) return "only the master client reports a barrel's blast";
        return dmg >= 0 && dmg <= most.damage ? null : $"{dmg} damage is beyond a barrel's blast ({most.damage})";
    }

    /// <summary>A grenade's or barrel's blast must be one this copy saw go off near the reported centre, reaching
    /// this combatant, and hit it once.</summary>
    private string? BlastRefusal(int cause, Vec3 centre, bool botShot, int idWhoShot, bool flash)
    {
        var weapons = gameInformation.allWeapons;
        bool blast = cause == DeathCodes.Explosion || (cause >= 0 && cause < weapons.Count && weapons[cause] is Orm_ModernGrenadeScript);
        return blast ? Blasts.Of(Host).Refusal(this, centre, botShot, idWhoShot, cause, flash) : null;
    }

    /// <summary>Where the shot came from and what it pushes the body with, before the ragdoll and HUD use them.</summary>
    private string? HitRefusal(Vec3 shotPos, Vec3 forward, float force, float mostForce, Vec3 hitPos, int zone)
    {
        if (!CombatRanges.InWorld(shotPos)) return $"the shot comes from {shotPos}, outside the world";
        if (!CombatRanges.IsDirection(forward)) return $"direction {forward} is no shot direction";
        if (!(force >= 0 && force <= mostForce)) return $"force {force} is beyond the weapon's {mostForce}";
        if (Vec3.Distance(hitPos, Node.Position) > CombatRanges.HitReach) return $"the hit at {hitPos} is out of the combatant's reach";
        return CombatRanges.IsZone(zone) ? null : $"hit zone {zone} does not exist";
    }

    /// <summary>A weapon of short reach (a knife) strikes only near its attacker, who stands where the hit says
    /// it stood, within reach of this combatant; each with the room of what either moved meanwhile.</summary>
    private string? ReachRefusal(float reach, bool botShot, int idWhoShot, Vec3 shotPos, Vec3 hitPos)
    {
        if (float.IsPositiveInfinity(reach)) return null;
        if (Vec3.Distance(shotPos, hitPos) > reach) return $"the hit at {hitPos} is beyond the weapon's reach of {reach} from {shotPos}";
        if (Vec3.Distance(shotPos, Node.Position) > reach + CombatRanges.MeleeLag) return $"the combatant at {Node.Position} is out of reach from {shotPos}";
        var attacker = main?.allActivePlayers.Find(p => p.isBot == botShot && p.id == idWhoShot && p.IsAlive());
        return attacker == null || Vec3.Distance(attacker.Node.Position, shotPos) <= CombatRanges.MeleeLag ? null
            : $"{(botShot ? "bot" : "actor")} {idWhoShot} stands at {attacker.Node.Position}, not at {shotPos}";
    }

    private void TakeDamage(Vec3 forward, float force, Vec3 hitPos, int zone, int category)
    {
        StoreRagdollValues(forward, force, hitPos, zone, category);
        if (voiceManager != null) deathSoundID = voiceManager.GetDeathSoundID(this, deathSoundCategory);
    }

    [RemoteCall]
    private void ApplyBlindNetwork(float time, int gunID, Vec3 shotPos, bool botShot, int idWhoShot, NetMessageInfo info)
    {
        if (!IsSimulating || isBot) return;
        var refusal = ShooterRefusal(botShot, idWhoShot, info) ?? WeaponRefusal(gunID, time, out _, blind: true)
            ?? (CombatRanges.InWorld(shotPos) ? null : $"the blast comes from {shotPos}, outside the world")
            ?? BlastRefusal(gunID, shotPos, botShot, idWhoShot, flash: true);
        if (!Admit(refusal, info, nameof(ApplyBlindNetwork), botShot, idWhoShot, 0)) return;
        // How much of the flash reaches the eyes is for the victim's own copy to say, by where he looks now.
        var eyes = playerCameraTransform;
        main?.hud?.DisplayBlind(time * Orm_FlashbangExplosion.ViewShare(eyes.Forward, shotPos - eyes.Position));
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
        weaponManager?.PlayerDead(this);
        var assisters = main?.assistManager?.Assisters(main, botShot, killer, this);
        var kill = new KillEventContent(botShot, killer, isBot, id, cause, thirdPersonPlayerModelID, ragdollId, assisters);
        main?.RaiseEvent(Orm_EventIDs.killEvent, kill.ToTable(), EventReceivers.All);
        // After the kill: an assist is believed only for a kill its receiver has counted.
        if (main?.assistManager is { } assists) assists.PlayerKilled(main, botShot, killer, this);
        DestroyOverNetwork();
    }
}
