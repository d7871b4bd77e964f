/*
 * Moves a pooled rocket by the same per-frame sweep as the simulated bullet, but without
 * penetration or a stay after impact. Setup loads the flight state, OnFrame advances and sweeps
 * it, and OnAfterFrame commits the position for the next sweep. A hit leads to Explode, which
 * spawns the blast and gives the rocket back to the pool.
 */
using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>A rocket: flown like a simulated bullet, it explodes at the first thing it meets.</summary>
public sealed class Orm_ModernRocket : Orm_BulletBase
{
    public string? explosionPrefab;
    public Orm_IngameMain? main;
    public ModernBulletSetupData settings;
    public Vec3 velocity, newPosition, oldPosition;
    public float rocketExistTime;

    public override void Setup(Orm_IngameMain main, Orm_ModernWeaponScript weapon, Orm_PlayerBehaviour pb, Shooter shooter, Vec3 dir)
    {
        Revive();
        this.main = main;
        settings = new ModernBulletSetupData(weapon.baseDamage, weapon.bulletGravityMultiplier, weapon.bulletSpeed, false, 0, dir, weapon.ragdollForce,
            weapon.gameGunID, weapon.bulletLifeTime, false, 0, pb.weaponHitLayers, pb.Node.Position, shooter);
        newPosition = oldPosition = Node.Position;
        velocity = Node.Forward * settings.speed;
        rocketExistTime = 0;
    }

    protected override void OnFrame()
    {
        if (main == null) return;
        float dt = Time.DeltaTime;
        newPosition += (velocity + settings.direction + new Vec3(0, Orm_ModernBullet.Gravity, 0) * settings.gravityMultiplier) * dt;
        var step = newPosition - oldPosition;
        float distance = step.Magnitude;
        if (distance > 0 && settings.shooter.FirstHit(Host.Physics, oldPosition, step / distance, distance, settings.mask) is { } hit)
        {
            // Backs off 0.05 units along the path, so a hit 10 units out explodes at 9.95. The
            // blast checks its line of sight from this point, and starting on the surface itself
            // could let that surface block it.
            Node.Position = hit.Point - step / distance * 0.05f;
            Explode();
            return;
        }
        rocketExistTime += dt;
        // A rocket that outlives its time goes back without exploding.
        if (rocketExistTime > settings.bulletLifeTime) ReturnToPool();
    }

    protected override void OnAfterFrame()
    {
        Node.Position = newPosition;
        oldPosition = newPosition;
    }


    private void Explode()
    {
        // The blast deals its own damage and force, not the weapon's baseDamage; only shooter and
        // gun id are handed over. Without a prefab the rocket just vanishes.
        if (explosionPrefab != null && Host.Templates.Instantiate(explosionPrefab, Node.Position, Node.Rotation)?.GetComponent<Orm_Explosion>() is { } explosion)
            explosion.Explode(main!, settings.shooter, settings.gameGunID);
        ReturnToPool();
    }
}
