/*
 * Launches a pooled rigidbody and leaves its flight to the physics engine. Setup stores the shot's
 * data and pushes the body, while OnFrame only counts its lifetime. Solid contacts arrive in
 * OnCollisionEnter and hit zones that are triggers in OnTriggerEnter; both end in Finish, which
 * disables the bullet or returns it to the pool.
 */
using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>A bullet the physics engine flies: launched with an impulse, it strikes or explodes on contact.</summary>
public sealed class Orm_RigidbodyBullet : Orm_BulletBase, ICollisionHandler
{
    public enum RigidbodyBulletOnImpact { Impact = 0, Explosion = 1 }

    public Rigidbody? body;
    public RigidbodyBulletOnImpact onImpact = RigidbodyBulletOnImpact.Impact;
    public string? explosionPrefab;
    public Orm_IngameMain? main;
    public ModernBulletSetupData settings;
    public float bulletExistTime;

    public override void Setup(Orm_IngameMain main, Orm_ModernWeaponScript weapon, Orm_PlayerBehaviour pb, Shooter shooter, Vec3 dir)
    {
        Revive();
        this.main = main;
        settings = new ModernBulletSetupData(weapon.baseDamage, 1, weapon.bulletSpeed, false, 0, dir, weapon.ragdollForce, weapon.gameGunID,
            weapon.bulletLifeTime, weapon.bulletStaysAliveAfterDeath, weapon.bulletStaysAliveAfterDeathTime, pb.weaponHitLayers, pb.Node.Position, shooter);
        if (body != null)
        {
            // Overwriting both velocities clears what the last flight left behind and lets the
            // bullet inherit the shooter's motion.
            body.Velocity = pb.movement.GetVelocity(pb);
            body.AngularVelocity = Vec3.Zero;
            // Multiplying by the mass cancels it out of the impulse: at speed 40 a body of mass
            // 0.5 gets an impulse of 20 and still gains 40 units per second.
            body.AddForce(Node.Forward * weapon.bulletSpeed * body.Mass, ForceMode.Impulse);
        }
        bulletExistTime = 0;
    }

    protected override void OnFrame()
    {
        bulletExistTime += Time.DeltaTime;
        if (bulletExistTime > settings.bulletLifeTime && Enabled) ReturnToPool();
    }

    public void OnCollisionEnter(Collision collision)
    {
        // Finish may leave a spent bullet disabled in the scene, so the Enabled test keeps later
        // contacts from counting as new hits. The count test protects the read of the first
        // contact below.
        if (!Enabled || main == null || collision.Contacts.Count == 0) return;
        if (settings.shooter.IsOwnBody(collision.Collider)) return;
        var contact = collision.Contacts[0];
        if (onImpact == RigidbodyBulletOnImpact.Explosion)
        {
            if (explosionPrefab != null && Host.Templates.Instantiate(explosionPrefab, Node.Position, Node.Rotation)?.GetComponent<Orm_Explosion>() is { } explosion)
                explosion.Explode(main, settings.shooter, settings.gameGunID);
        }
        else
        {
            DamageIfPlayer(collision.Collider, contact.Point);
            main.impactProcessor?.ProcessImpact(main, contact.Point, contact.Normal, collision.Node.Tag, collision.Node);
        }
        Finish();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Explosive bullets ignore triggers and go off only on a solid contact. For the others, a
        // trigger that is not a hit zone is passed through.
        if (!Enabled || main == null || onImpact != RigidbodyBulletOnImpact.Impact || settings.shooter.IsOwnBody(other)) return;
        if (Shooter.HitZone(other) == null) return;
        // A trigger reports no contact point, so the bullet's own position stands in for it.
        DamageIfPlayer(other, Node.Position);
        Finish();
        main.impactProcessor?.ProcessImpact(main, Node.Position, Node.Forward, other.Node.Tag, other.Node);
    }

    private void DamageIfPlayer(Collider collider, Vec3 point)
    {
        // On copies that do not simulate the shooter this does nothing, so they show the impact
        // without reporting damage.
        if (!settings.shooter.isLocal || Shooter.HitZone(collider) is not var (victim, zone)) return;
        settings.shooter.DamagePlayer(main!, victim, zone.damageMultiplier, zone.ragdollId, settings.damage, settings.gameGunID, settings.shotFromPosition, settings.direction, settings.ragdollForce, point);
    }

    private void Finish()
    {
        if (settings.staysAliveAfterDeath)
        {
            Enabled = false;
            // With a stay time of 0 no return is scheduled, and the disabled bullet remains where
            // it is.
            if (settings.staysAliveAfterDeathTime > 0) ReturnToPool(settings.staysAliveAfterDeathTime);
        }
        else ReturnToPool();
    }
}
