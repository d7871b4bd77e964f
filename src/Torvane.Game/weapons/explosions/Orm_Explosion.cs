using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>
/// A blast: fire, smoke and sound on every copy, a push for the bodies it can see and a shake for a camera near it;
/// on the copy that owns its cause, damage easing off from the centre to the rim for every combatant in reach whose
/// hit zone it can see, and for every damageable object in reach, seen or not. The object removes itself when the
/// smoke is gone.
/// </summary>
public sealed class Orm_Explosion : Component
{
    /// <summary>The clip a blast plays, from the sound library.</summary>
    public const string Sound = "explosion";

    /// <summary>What the launcher's explosion template deals; a weapon that fires one can hit this hard.</summary>
    public const float StandardDamage = 120, StandardForce = 800;

    public float radius = 6;
    public float maxDamage = StandardDamage;
    public float minDamage;
    public float ragdollForce = StandardForce;
    public float liveTime = 3;
    public float shakeAmount, shakeDuration;
    public float shakeDistance = 10;

    /// <summary>The blast of a thrown grenade or a barrel: <paramref name="doDamage"/> on the copy that owns its cause.</summary>
    public void Explode(Orm_IngameMain? main, bool doDamage, bool botShot, int idWhoShot, int gunID) =>
        Explode(main, new Shooter(main?.allActivePlayers.Find(p => p.isBot == botShot && p.id == idWhoShot), idWhoShot, botShot, doDamage), gunID);

    public void Explode(Orm_IngameMain? main, Shooter shooter, int gunID)
    {
        var center = Node.Position;
        Blasts.Of(Host).Add(center, radius, shooter.ownerIsBot, shooter.ownerID, gunID, flash: false);
        BlastEffects.Play(this, Sound);
        BlastEffects.Push(Host, center, radius, ragdollForce, anyBlocker: false);
        Shake(main);
        Node.Destroy(liveTime);
        if (!shooter.isLocal || main == null) return;
        foreach (var (victim, zone, target) in BlastEffects.Victims(Host, center, radius))
        {
            float damage = Orm_ModernGrenadeScript.Falloff(maxDamage, minDamage, Vec3.Distance(center, target), radius);
            shooter.DamagePlayer(main, victim, 1, zone.ragdollId, damage, gunID, center, (target - center).Normalized, ragdollForce, target, canKillSelf: true);
        }
        // Objects take the blast through walls: a barrel behind cover still goes up.
        var damaged = new HashSet<IOrmDamageable>();
        foreach (var collider in Host.Physics.OverlapSphere(center, radius, LayerMask.Everything, includeTriggers: true))
        {
            if (collider.Node.GetComponentInParent<IOrmDamageable>() is not { } damageable || !damaged.Add(damageable)) continue;
            var target = collider.Node.Position;
            float damage = Orm_ModernGrenadeScript.Falloff(maxDamage, minDamage, Vec3.Distance(center, target), radius);
            shooter.DamageObject(main, collider, damage, gunID, center, (target - center).Normalized, ragdollForce, target);
        }
    }

    private void Shake(Orm_IngameMain? main)
    {
        if (shakeAmount <= 0 || shakeDuration <= 0 || main?.mainCamera is not { } camera) return;
        float d = Vec3.Distance(camera.Node.Position, Node.Position);
        if (d >= shakeDistance) return;
        float t = d / shakeDistance;
        camera.Node.GetComponentInParent<Orm_CameraShake>()?.ShakeCamera(MathEx.Lerp(shakeAmount, 0, t), MathEx.Lerp(shakeDuration, 0, t));
    }
}
