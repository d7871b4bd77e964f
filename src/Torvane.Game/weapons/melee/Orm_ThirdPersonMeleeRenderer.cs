using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>The melee weapon in the body model's hand, the one other participants see.</summary>
public sealed class Orm_ThirdPersonMeleeRenderer : Component
{
    public MeshRenderer[] allWeaponRenderers = [];

    public bool visible
    {
        get => allWeaponRenderers.Length > 0 && allWeaponRenderers[0].Enabled;
        set { foreach (var r in allWeaponRenderers) r.Enabled = value; }
    }

    /// <summary>In first person the owner sees only the shadow of the weapon on the body.</summary>
    public bool shadowsOnly
    {
        set { foreach (var r in allWeaponRenderers) r.ShadowsOnly = value; }
    }
}
