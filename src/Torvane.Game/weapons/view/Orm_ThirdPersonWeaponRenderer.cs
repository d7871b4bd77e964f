using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>The model of a firearm in the body model's hands, the one other participants see.</summary>
public sealed class Orm_ThirdPersonWeaponRenderer : Component
{
    public MeshRenderer[] allWeaponRenderers = [];
    public SceneNode? shellEjectTransform;
    public ParticleEmitter? muzzleFlash;
    /// <summary>Left-hand targets, one per body-model inverse-kinematics variant.</summary>
    public SceneNode[] leftHandIK = [];
    public bool isWeaponSilenced;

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
