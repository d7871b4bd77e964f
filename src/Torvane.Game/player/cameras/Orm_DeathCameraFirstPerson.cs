/*
 * Hands the match camera to ragdollFirstPersonCamera, adds Orm_SaveCameraInChildren once so that
 * removing the body gives the camera back, and makes a modern model's shadow-only renderers
 * visible.
 */
using Torvane.Platform;

namespace Torvane;

/// <summary>The camera rides in the falling body's head.</summary>
public sealed class Orm_DeathCameraFirstPerson : Orm_DeathCameraBase
{
    public SceneNode? ragdollFirstPersonCamera;

    public override void SetupDeathCamera(Orm_ThirdPersonPlayerModel model)
    {
        if (Orm_IngameMain.Of(Host) is { } main) main.activeCameraTransform = ragdollFirstPersonCamera;
        if (model.Node.GetComponent<Orm_SaveCameraInChildren>() == null) model.Node.AddComponent<Orm_SaveCameraInChildren>();
        if (model is Orm_ThirdPersonModernPlayerModel modern)
            foreach (var r in modern.fpShadowOnlyRenderers) r.ShadowsOnly = false;
    }
}
