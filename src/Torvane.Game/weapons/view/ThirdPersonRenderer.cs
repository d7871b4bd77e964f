using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>A weapon's model in the body model's hands, the one other participants see.</summary>
public abstract class ThirdPersonRenderer : Component
{
    public MeshRenderer[] allWeaponRenderers = [];

    public virtual bool visible
    {
        get => allWeaponRenderers.Length > 0 && allWeaponRenderers[0].Enabled;
        set { foreach (var r in allWeaponRenderers) r.Enabled = value; }
    }

    /// <summary>In first person the owner sees only the shadow of the weapon on the body.</summary>
    public virtual bool shadowsOnly
    {
        set { foreach (var r in allWeaponRenderers) r.ShadowsOnly = value; }
    }
}
