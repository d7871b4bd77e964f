using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>What every blast does alike: its particles, light and sound, the push on the bodies it reaches, and the
/// combatants it can see.</summary>
public static class BlastEffects
{
    public static void Play(Component blast, string sound)
    {
        var emitters = new List<ParticleEmitter>();
        blast.Node.GetComponentsInChildren(emitters);
        foreach (var emitter in emitters) emitter.Play(withChildren: false);
        blast.Node.GetComponentInChildren<BlastLight>()?.Flash();
        if (blast.GetComponent<AudioSource>() is { } audio && blast.Host.Audio.Clips.TryGet(sound, out var clip)) audio.PlayOneShot(clip);
    }

    /// <summary>Pushes every body in reach that the blast can see: nothing of the world between them, or for a flash
    /// (<paramref name="anyBlocker"/>) nothing at all.</summary>
    public static void Push(Host host, Vec3 center, float radius, float force, bool anyBlocker)
    {
        if (force <= 0) return;
        int blockers = anyBlocker ? LayerMask.DefaultRaycastLayers : PlayerLayers.WorldMask;
        var pushed = new HashSet<Rigidbody>();
        foreach (var collider in host.Physics.OverlapSphere(center, radius, LayerMask.Everything, includeTriggers: true))
        {
            if (collider.Node.GetComponentInParent<Rigidbody>() is not { } body || !pushed.Add(body)) continue;
            if (host.Physics.Linecast(center, collider.Node.Position, out var hit, blockers) && hit.Collider != collider) continue;
            if (body.Node.GetComponent<Orm_ExplosionRigidbody>() is { } delayed) delayed.ApplyExplosionForceNetworked(force, center, radius);
            else if (!body.IsKinematic) body.AddExplosionForce(force, center, radius);
        }
    }

    /// <summary>Each combatant with a hit zone in reach, once, at its nearest zone that the blast sees through the
    /// world; a flash (<paramref name="toCamera"/>) must see his eyes.</summary>
    public static List<(Orm_PlayerBehaviour victim, Orm_PlayerDamageMultiplier zone, Vec3 at)> Victims(Host host, Vec3 center, float radius, bool toCamera = false)
    {
        var nearest = new Dictionary<Orm_PlayerBehaviour, (Orm_PlayerDamageMultiplier zone, Vec3 at, float d)>();
        foreach (var collider in host.Physics.OverlapSphere(center, radius, 1 << PlayerLayers.HitZone, includeTriggers: true))
        {
            if (Shooter.HitZone(collider) is not var (victim, zone)) continue;
            var at = collider.Node.Position;
            float d = Vec3.Distance(center, at);
            if (nearest.TryGetValue(victim, out var known) && known.d <= d) continue;
            var eye = toCamera ? victim.playerCameraTransform.Position : at;
            if (host.Physics.Linecast(center, eye, PlayerLayers.WorldMask)) continue;
            nearest[victim] = (zone, at, d);
        }
        return nearest.Select(n => (n.Key, n.Value.zone, n.Value.at)).ToList();
    }
}
