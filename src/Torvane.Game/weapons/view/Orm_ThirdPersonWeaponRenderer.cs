using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>The model of a firearm in the body model's hands, the one other participants see.</summary>
public sealed partial class Orm_ThirdPersonWeaponRenderer : ThirdPersonRenderer
{
    public SceneNode? shellEjectTransform;
    public ParticleEmitter? muzzleFlash;
    /// <summary>Left-hand targets, one per body-model inverse-kinematics variant.</summary>
    public SceneNode[] leftHandIK = [];
}
