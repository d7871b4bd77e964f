using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>An ejected cartridge case: it tumbles away and goes back to the pool after its life time.</summary>
public sealed class Orm_WeaponShell : Component
{
    public float lifeTime = 15;

    protected override void OnEnabled()
    {
        if (Node.Parent?.GetComponent<Orm_ObjectPoolingBase>() == null) Orm_ObjectPoolingBase.Of(Host).DestroyInstantiateable(Node, lifeTime);
    }
}
