/*
 * Flies a pooled bullet by sweeping rays instead of using a physics body. Setup copies the
 * weapon's values and reads the launch pose from the node. Each frame OnFrame advances
 * newPosition, sweeps from oldPosition up to it and passes a hit to EntryHit, which charges for
 * penetration, reports damage and leaves its verdict in tempPenetrated and tempDestroyNext.
 * OnFrame then ends the flight or lets it go on, and OnAfterFrame commits the point the next sweep
 * starts from.
 */
using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>
/// A simulated bullet: it flies a few frames, sweeping a ray over each step, and may pass through penetrable
/// surfaces. Every participant flies its own copy; only the shooter's copy reports damage.
/// </summary>
public sealed class Orm_ModernBullet : Orm_BulletBase
{
    /// <summary>
    /// Applied as a steady downward speed, not an acceleration: with a multiplier of 1 and a frame
    /// of 0.02 s the bullet drops about 0.196 units each frame, however long it has flown.
    /// </summary>
    public const float Gravity = -9.81f;

    public ModernBulletSetupData settings;
    public Orm_IngameMain? main;
    public Vec3 velocity, newPosition, oldPosition;
    public bool tempPenetrated, tempDestroyNext;
    public Collider? lastHit, lastHitBack;
    public float bulletExistTime;

    public override void Setup(Orm_IngameMain main, Orm_ModernWeaponScript weapon, Orm_PlayerBehaviour pb, Shooter shooter, Vec3 dir)
    {
        Revive();
        this.main = main;
        // The 1 added to the penetration force keeps a bullet without any force in the air, since
        // OnFrame ends the flight once the value is 0 or less.
        settings = new ModernBulletSetupData(weapon.baseDamage, weapon.bulletGravityMultiplier, weapon.bulletSpeed, weapon.bulletsPenetrationEnabled,
            weapon.bulletsPenetrationForce + 1, dir, weapon.ragdollForce, weapon.gameGunID, weapon.bulletLifeTime, weapon.bulletStaysAliveAfterDeath,
            weapon.bulletStaysAliveAfterDeathTime, pb.weaponHitLayers, pb.Node.Position, shooter);
        // The node must already stand at the launch point and face along the shot, because start
        // and velocity are read from it.
        newPosition = oldPosition = Node.Position;
        velocity = Node.Forward * settings.speed;
        bulletExistTime = 0;
        tempDestroyNext = tempPenetrated = false;
        // If lastHit survived from an earlier flight, this one would pass through that collider.
        lastHit = lastHitBack = null;
    }

    protected override void OnFrame()
    {
        if (main == null) return;
        float dt = Time.DeltaTime;
        // The drift terms are added each frame; the velocity itself stays as launched.
        newPosition += (velocity + settings.direction + new Vec3(0, Gravity, 0) * settings.gravityMultiplier) * dt;
        var step = newPosition - oldPosition;
        float distance = step.Magnitude;
        var dir = distance > 0 ? step / distance : Vec3.Zero;
        tempPenetrated = false;
        if (distance > 0 && settings.shooter.FirstHit(Host.Physics, oldPosition, dir, distance, settings.mask, lastHit) is { } hit)
        {
            // Cutting the step short at the surface makes the next sweep start there; lastHit then
            // keeps that sweep from striking the same collider again.
            newPosition = hit.Point;
            EntryHit(hit);
        }
        if (tempPenetrated && settings.shooter.FirstHit(Host.Physics, newPosition, -dir, distance, settings.mask, lastHitBack) is { } exit)
        {
            main.impactProcessor?.ProcessImpact(main, exit.Point, exit.Normal, exit.Collider.Node.Tag, exit.Node);
            lastHitBack = exit.Collider;
        }
        if (settings.penetrationValue <= 0 || tempDestroyNext)
        {
            Node.Position = newPosition;
            if (settings.staysAliveAfterDeath)
            {
                Enabled = false;
                if (settings.staysAliveAfterDeathTime > 0) ReturnToPool(settings.staysAliveAfterDeathTime);
            }
            else ReturnToPool();
            return;
        }
        bulletExistTime += dt;
        if (bulletExistTime > settings.bulletLifeTime && Enabled) ReturnToPool();
    }

    /// <summary>The next step is swept from where this one ended.</summary>
    protected override void OnAfterFrame()
    {
        Node.Position = newPosition;
        oldPosition = newPosition;
    }


    private void EntryHit(RaycastHit hit)
    {
        if (settings.penetrationEnabled && hit.Collider.Node.GetComponent<Orm_PenetrateableObject>() is { } surface)
        {
            // With a force of 2 the value starts at 3: two surfaces of cost 1 leave 1 and the
            // bullet flies on, and a third leaves 0, which ends the flight in OnFrame. A surface
            // that costs more than is left sets tempDestroyNext.
            settings.penetrationValue -= surface.cost;
            if (settings.penetrationValue >= 0) tempPenetrated = true;
            else tempDestroyNext = true;
        }
        else tempDestroyNext = true;
        if (settings.staysAliveAfterDeath) Node.SetParent(hit.Node);
        var shooter = settings.shooter;
        if (Shooter.HitZone(hit.Collider) is var (victim, zone))
        {
            // Surfaces already passed do not weaken the hit: the full damage goes in, and
            // DamagePlayer multiplies it by the zone's factor.
            if (shooter.isLocal) shooter.DamagePlayer(main!, victim, zone.damageMultiplier, zone.ragdollId, settings.damage, settings.gameGunID, settings.shotFromPosition, settings.direction, settings.ragdollForce, hit.Point);
        }
        else
        {
            main!.impactProcessor?.ProcessImpact(main, hit.Point, hit.Normal, hit.Collider.Node.Tag, hit.Node);
            if (shooter.isLocal) shooter.DamageObject(main, hit.Collider, settings.damage, settings.gameGunID, settings.shotFromPosition, settings.direction, settings.ragdollForce, hit.Point);
        }
        lastHit = hit.Collider;
    }
}

/// <summary>What a simulated bullet copies from its weapon and shooter at launch.</summary>
public record struct ModernBulletSetupData(float damage, float gravityMultiplier, float speed, bool penetrationEnabled, int penetrationValue,
    Vec3 direction, float ragdollForce, int gameGunID, float bulletLifeTime, bool staysAliveAfterDeath, float staysAliveAfterDeathTime,
    int mask, Vec3 shotFromPosition, Shooter shooter);
