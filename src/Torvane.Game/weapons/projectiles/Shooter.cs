using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>
/// Who fired, as a projectile remembers it: the entity while it exists, and the combatant pair for when it has
/// gone. Only the copy that simulates the shooter (the master's copy of a bot) reports damage.
/// </summary>
public readonly record struct Shooter(Orm_PlayerBehaviour? entity, int ownerID, bool ownerIsBot, bool isLocal)
{
    public static Shooter Of(Orm_PlayerBehaviour pb) => new(pb, pb.id, pb.isBot, pb.IsSimulating);

    /// <summary>A shot replayed from the shooter's remote call flies for show: whatever copy it flies on, only the
    /// shooter's own shot reports damage.</summary>
    public static Shooter Replay(Orm_PlayerBehaviour pb) => new(pb, pb.id, pb.isBot, false);

    public bool IsOwnBody(Collider collider) => entity.IsAlive() && collider.Node.Root == entity!.Node;

    /// <summary>The victim of a hit on a player's hit zone, or none.</summary>
    public static (Orm_PlayerBehaviour victim, Orm_PlayerDamageMultiplier zone)? HitZone(Collider collider) =>
        collider.Node.GetComponent<Orm_PlayerDamageMultiplier>() is { } zone && collider.Node.Root.GetComponent<Orm_PlayerBehaviour>() is { } victim
            ? (victim, zone)
            : null;

    /// <summary>The nearest hit along a step that is neither the shooter's own body, the collider just passed, nor a
    /// trigger other than a hit zone.</summary>
    public RaycastHit? FirstHit(PhysicsWorld physics, Vec3 from, Vec3 dir, float distance, int mask, Collider? skip = null)
    {
        var hits = physics.RaycastAll(from, dir, distance, mask, includeTriggers: true);
        Array.Sort(hits, (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var hit in hits)
        {
            if (IsOwnBody(hit.Collider) || hit.Collider == skip) continue;
            if (hit.Collider.IsTrigger && hit.Collider.Node.GetComponent<Orm_PlayerDamageMultiplier>() == null) continue;
            return hit;
        }
        return null;
    }

    /// <summary>A shot asks about the shooter entity while it exists; a blast asks by the pair with <paramref name="canKillSelf"/>,
    /// so a combatant caught in its own blast is hurt where the mode allows it.</summary>
    public bool IsEnemy(Orm_IngameMain main, Orm_PlayerBehaviour victim, bool canKillSelf = false)
    {
        if (main.currentGameModeBehaviour is not { } mode) return false;
        return entity.IsAlive() && !canKillSelf ? mode.ArePlayersEnemies(entity!, victim) : mode.ArePlayersEnemies(main, ownerID, ownerIsBot, victim, canKillSelf);
    }

    /// <summary>Damages an enemy that may take damage and shows the shooter's hit marker; a friend is left alone,
    /// a spawn-protected enemy shows the protected marker. False when no damage was reported.</summary>
    public bool DamagePlayer(Orm_IngameMain main, Orm_PlayerBehaviour victim, float multiplier, int ragdollId, float damage, int gunID, Vec3 shotFrom, Vec3 direction, float force, Vec3 point, bool canKillSelf = false)
    {
        if (!IsEnemy(main, victim, canKillSelf)) return false;
        bool humanShooter = !ownerIsBot && isLocal;
        if (victim.spawnProtection != null && !victim.spawnProtection.CanTakeDamage(victim))
        {
            if (humanShooter) main.hud?.DisplayHitmarkerSpawnProtected();
            return false;
        }
        victim.LocalDamage(damage * multiplier, gunID, shotFrom, direction, force, point, ragdollId, ownerIsBot, ownerID);
        if (humanShooter) main.hud?.DisplayHitmarker();
        return true;
    }

    /// <summary>Damages something other than a combatant, found on the collider or its parents.</summary>
    public void DamageObject(Orm_IngameMain main, Collider collider, float damage, int gunID, Vec3 shotFrom, Vec3 direction, float force, Vec3 point)
    {
        if (collider.Node.GetComponentInParent<IOrmDamageable>() is not { } damageable) return;
        if (damageable.LocalDamage(damage, gunID, shotFrom, direction, force, point, ownerIsBot, ownerID) && !ownerIsBot && isLocal) main.hud?.DisplayHitmarker();
    }
}
