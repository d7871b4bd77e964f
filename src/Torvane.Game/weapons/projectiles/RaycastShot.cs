/*
 * Resolves a shot within one call, with no projectile object. Fire picks the path by the weapon's
 * penetration setting: FirstHit takes all hits of one ray and stops at the nearest that counts,
 * while Penetrating casts step by step until a cast misses, a surface stops it, or range or
 * MaxCasts runs out. Both skip the shooter's own body and triggers that are no hit zone, report
 * damage through Shooter and announce the impact through Impact.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>
/// An instant shot along a ray, on the shooter's simulating copy. With penetration it casts again from each
/// surface it passes, paying each surface's cost; every player on the ray is hit at most once. Everybody is
/// told where the impacts go.
/// </summary>
public static class RaycastShot
{
    /// <summary>
    /// Casts spent on the shooter's own body or on ignored triggers count too.
    /// </summary>
    public const int MaxCasts = 10;
    /// <summary>The next cast starts just past the surface, so it cannot meet that surface again.</summary>
    private const float SurfaceSkip = 0.001f;

    public static void Fire(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript weapon, Vec3 origin, Vec3 direction)
    {
        if (pb.main is not { } main || direction.SqrMagnitude <= 0) return;
        var shooter = Shooter.Of(pb);
        if (weapon.bulletsPenetrationEnabled) Penetrating(pb, main, shooter, weapon, origin, direction);
        else FirstHit(pb, main, shooter, weapon, origin, direction);
    }

    private static void Penetrating(Orm_PlayerBehaviour pb, Orm_IngameMain main, Shooter shooter, Orm_ModernWeaponScript weapon, Vec3 origin, Vec3 direction)
    {
        var physics = pb.Host.Physics;
        // Kept because origin moves with each cast, while damage is measured from where the shot
        // began.
        var camera = origin;
        var ray = direction.Normalized;
        // Checked for below zero after paying, so a force of 2 with surfaces of cost 1 leaves 1,
        // 0, then -1: two are passed and the third, though still hit, ends the shot.
        int budget = weapon.bulletsPenetrationForce;
        float remaining = weapon.range;
        var hitPlayers = new List<Orm_PlayerBehaviour>();
        for (int cast = 0; cast < MaxCasts && remaining > 0; cast++)
        {
            if (!physics.Raycast(origin, ray, out var hit, remaining, pb.weaponHitLayers, includeTriggers: true)) return;
            remaining -= hit.Distance + SurfaceSkip;
            origin = hit.Point + ray * SurfaceSkip;
            if (shooter.IsOwnBody(hit.Collider)) continue;
            if (Shooter.HitZone(hit.Collider) is var (victim, zone))
            {
                // One player can have several zones on the ray; the first met sets the damage,
                // later ones only pay their cost or end the shot.
                if (!hitPlayers.Contains(victim))
                {
                    hitPlayers.Add(victim);
                    shooter.DamagePlayer(main, victim, zone.damageMultiplier, zone.ragdollId, weapon.GetDamage(Vec3.Distance(camera, hit.Point)), weapon.gameGunID, pb.Node.Position, direction, weapon.ragdollForce, hit.Point);
                    Impact(pb, hit);
                }
            }
            else if (hit.Collider.IsTrigger) continue;
            else
            {
                Impact(pb, hit);
                shooter.DamageObject(main, hit.Collider, weapon.GetDamage(Vec3.Distance(camera, hit.Point)), weapon.gameGunID, pb.Node.Position, direction, weapon.ragdollForce, hit.Point);
            }
            // Applies to hit zones as well: a player without this component on the zone's node
            // stops the shot.
            if (hit.Collider.Node.GetComponent<Orm_PenetrateableObject>() is not { } surface) return;
            budget -= surface.cost;
            if (budget < 0) return;
        }
    }

    private static void FirstHit(Orm_PlayerBehaviour pb, Orm_IngameMain main, Shooter shooter, Orm_ModernWeaponScript weapon, Vec3 origin, Vec3 direction)
    {
        var hits = pb.Host.Physics.RaycastAll(origin, direction.Normalized, weapon.range, pb.weaponHitLayers, includeTriggers: true);
        // The loop returns at the first hit that counts, so the hits must run from near to far.
        Array.Sort(hits, (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var hit in hits)
        {
            if (shooter.IsOwnBody(hit.Collider)) continue;
            float damage = weapon.GetDamage(Vec3.Distance(origin, hit.Point));
            if (hit.Collider.Node.GetComponent<Orm_PlayerDamageMultiplier>() != null)
            {
                if (Shooter.HitZone(hit.Collider) is not var (victim, zone)) continue;
                shooter.DamagePlayer(main, victim, zone.damageMultiplier, zone.ragdollId, damage, weapon.gameGunID, pb.Node.Position, direction, weapon.ragdollForce, hit.Point);
                Impact(pb, hit);
                return;
            }
            if (hit.Collider.IsTrigger) continue;
            Impact(pb, hit);
            shooter.DamageObject(main, hit.Collider, damage, weapon.gameGunID, pb.Node.Position, direction, weapon.ragdollForce, hit.Point);
            return;
        }
    }

    private static void Impact(Orm_PlayerBehaviour pb, RaycastHit hit)
    {
        // Needs a view in the scene; without one no impact is announced, while damage is reported
        // apart from this.
        if (pb.View is { Scene: not null } view) view.RPC("WeaponRaycastHit", RpcTarget.All, hit.Point, hit.Normal, hit.Collider.Node.Tag);
    }
}
