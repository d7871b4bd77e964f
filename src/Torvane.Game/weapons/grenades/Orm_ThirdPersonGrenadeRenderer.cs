using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>The grenade in the body model's hand, the one other participants see.</summary>
public sealed class Orm_ThirdPersonGrenadeRenderer : Component
{
    public MeshRenderer[] allWeaponRenderers = [];

    public bool visible
    {
        get => allWeaponRenderers.Length > 0 && allWeaponRenderers[0].Enabled;
        set { foreach (var r in allWeaponRenderers) r.Enabled = value; }
    }

    public bool shadowsOnly
    {
        set { foreach (var r in allWeaponRenderers) r.ShadowsOnly = value; }
    }
}
