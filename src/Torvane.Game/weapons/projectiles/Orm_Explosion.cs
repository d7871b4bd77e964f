using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// A blast: damage falling off with distance to every combatant in reach that the blast can see, reported only by
/// the shooter's copy, with fire, smoke and sound on every copy. The object removes itself when the smoke is gone.
/// </summary>
public sealed class Orm_Explosion : Component
{
    /// <summary>The clip a blast plays, from the sound library.</summary>
    public const string Sound = "explosion";

    /// <summary>What the explosion template deals; a weapon that fires one can hit this hard.</summary>
    public const float StandardDamage = 120, StandardForce = 800;

    public float radius = 6;
    public float damage = StandardDamage;
    public float force = StandardForce;
    public float lifeTime = 3;

    public static void Build(Host host, SceneNode node)
    {
        node.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnAwake = false; e.Looping = false; e.RatePerSecond = 0; e.Bursts = [new ParticleBurst(0, 40)];
            e.LifetimeMin = 0.3f; e.LifetimeMax = 0.8f; e.SpeedMin = 2; e.SpeedMax = 7; e.SpreadAngle = 180;
            e.StartSize = 0.9f; e.EndSize = 0.2f; e.StartColor = new Color(1f, 0.6f, 0.15f); e.EndColor = new Color(0.8f, 0.2f, 0.05f, 0); e.Additive = true;
        });
        node.AddComponent<AudioSource>(s => { s.SpatialBlend = 1; s.MaxDistance = 400; });
        node.AddComponent<Orm_Explosion>();
    }

    public void Explode(Orm_IngameMain main, Shooter shooter, int gunID)
    {
        GetComponent<ParticleEmitter>()?.Play();
        if (GetComponent<AudioSource>() is { } audio && Host.Audio.Clips.TryGet(Sound, out var clip)) audio.PlayOneShot(clip);
        Node.Destroy(lifeTime);
        if (!shooter.isLocal) return;
        var center = Node.Position;
        var victims = new HashSet<Orm_PlayerBehaviour>();
        foreach (var collider in Host.Physics.OverlapSphere(center, radius, 1 << PlayerLayers.HitZone, includeTriggers: true))
        {
            if (Shooter.HitZone(collider) is not var (victim, zone) || !victims.Add(victim)) continue;
            var target = collider.Node.Position;
            float distance = Vec3.Distance(center, target);
            if (Host.Physics.Linecast(center, target, PlayerLayers.WorldMask)) continue;
            float falloff = 1 - MathEx.Clamp01(distance / radius);
            // One blast is one hit, whatever zone it reaches first.
            shooter.DamagePlayer(main, victim, 1, zone.ragdollId, damage * falloff, gunID, center, (target - center).Normalized, force, target, canKillSelf: true);
        }
    }
}
