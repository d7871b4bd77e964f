using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>A projectile object taken from the pool and launched by a firearm.</summary>
public abstract class Orm_BulletBase : Component
{
    /// <summary>Launched by the weapon of <paramref name="pb"/>; <paramref name="shooter"/> says whether this copy reports what it hits.</summary>
    public abstract void Setup(Orm_IngameMain main, Orm_ModernWeaponScript settings, Orm_PlayerBehaviour pb, Shooter shooter, Vec3 dir);

    /// <summary>Back to the pool, now or after a delay.</summary>
    protected void ReturnToPool(float delay = 0)
    {
        var pool = Orm_ObjectPoolingBase.Of(Host);
        if (delay > 0) pool.DestroyInstantiateable(Node, delay);
        else pool.DestroyInstantiateable(Node);
    }

    /// <summary>A pooled projectile may have been left disabled and stuck to what it hit; it must fly again.</summary>
    protected void Revive()
    {
        Enabled = true;
        if (Node.Parent != null && Node.Parent.GetComponent<Orm_ObjectPoolingBase>() == null) Node.SetParent(null);
    }
}
