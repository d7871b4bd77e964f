using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// A melee strike on the attacker's simulating copy: a box swept along the camera's forward, its hits walked
/// nearest first. The first player hit ends it unless the collider can be passed through at a cost the power
/// covers; the result (and the move played) is that of the first thing struck.
/// </summary>
public static class MeleeSweep
{
    public enum Result { Miss, PlayerHit, ObjectHit }

    public static Result Strike(Orm_PlayerBehaviour pb, Orm_ModernMeleeScript weapon, float reach, Vec3 halfExtents, float damage, int power, float force)
    {
        if (pb.main is not { } main) return Result.Miss;
        var camera = pb.playerCameraTransform;
        Vec3 eye = camera.Position, forward = camera.Forward;
        var shooter = Shooter.Of(pb);
        var result = Result.Miss;
        bool penetrated = false;
        var struck = new List<Orm_PlayerBehaviour>();
        foreach (var (hit, point) in Hits(pb, eye, forward, reach, halfExtents))
        {
            if (shooter.IsOwnBody(hit.Collider)) continue;
            if (hit.Collider.Node.GetComponent<Orm_PlayerDamageMultiplier>() is { } zone)
            {
                if (hit.Collider.Node.Root.GetComponent<Orm_PlayerBehaviour>() is not { } victim) continue;
                // A box meets several zones of one body; each victim is struck once, by the zone met first.
                if (!struck.Contains(victim))
                {
                    struck.Add(victim);
                    shooter.DamagePlayer(main, victim, zone.damageMultiplier, zone.ragdollId, damage, weapon.gameGunID, pb.Node.Position, forward, force, point);
                }
                if (!penetrated) result = Result.PlayerHit;
            }
            // A water volume or a pickup's trigger is nothing to strike.
            else if (hit.Collider.IsTrigger) continue;
            else if (!penetrated)
            {
                if (pb.View is { Scene: not null } view) view.RPC("WeaponRaycastHit", Protocol.RpcTarget.All, point, hit.Normal, hit.Collider.Node.Tag);
                shooter.DamageObject(main, hit.Collider, damage, weapon.gameGunID, pb.Node.Position, forward, force, point);
                result = Result.ObjectHit;
            }
            if (hit.Collider.Node.GetComponent<Orm_MeleePenetrateableObject>() is not { } passable || passable.cost > power) break;
            power -= passable.cost;
            penetrated = true;
        }
        return result;
    }

    /// <summary>The box starts half the reach behind the eye and sweeps the reach forward. What it already
    /// overlaps at the start is reported at its origin; such a hit counts at the collider's point nearest the eye,
    /// and only in front of the eye, or a stab would strike whoever stands behind the attacker.</summary>
    private static IEnumerable<(RaycastHit hit, Vec3 point)> Hits(Orm_PlayerBehaviour pb, Vec3 eye, Vec3 forward, float reach, Vec3 halfExtents)
    {
        var hits = pb.Host.Physics.BoxCastAll(eye - forward * (reach * 0.5f), halfExtents, forward, Quat.LookRotation(forward), reach, pb.weaponHitLayers, includeTriggers: true);
        return hits
            .Select(h => (hit: h, point: h.Distance > 0 ? h.Point : Nearest(h.Collider.Bounds, eye)))
            .Where(h => Vec3.Dot(h.point - eye, forward) >= 0)
            .OrderBy(h => Vec3.Distance(eye, h.point))
            .ToList();
    }

    private static Vec3 Nearest(Bounds bounds, Vec3 p) => Vec3.Min(Vec3.Max(p, bounds.Min), bounds.Max);
}
