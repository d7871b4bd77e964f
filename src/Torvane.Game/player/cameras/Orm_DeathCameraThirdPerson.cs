/*
 * Puts the match camera at the dead player's last view and eases it toward lookAtTransform.
 * SetupDeathCamera claims the camera by clearing activeCameraTransform and setting
 * isCameraFovOverridden; OnFrame then steers it. Release, once the player lives again, or
 * OnDestroyed gives the field of view back, with wasSetup marking whether there is a claim to
 * undo.
 */
using Torvane.Platform;

namespace Torvane;

/// <summary>The camera stays where the player died and turns to watch the body fall, narrowing its view with distance.</summary>
public sealed class Orm_DeathCameraThirdPerson : Orm_DeathCameraBase
{
    public SceneNode? lookAtTransform;
    public float lookAtSmooth = 5;
    public float distanceFovReference = 30;
    public float smallestFov = 40;
    public Orm_IngameMain? main;
    public Vec3 deathPos;
    public bool wasSetup;

    public override void SetupDeathCamera(Orm_ThirdPersonPlayerModel model)
    {
        main ??= Orm_IngameMain.Of(Host);
        if (main?.mainCamera is not { } camera || model is not Orm_ThirdPersonModernPlayerModel { kpb: { } dead } modern) return;
        var pose = dead.playerCameraTransform;
        main.activeCameraTransform = null;
        main.isCameraFovOverridden = true;
        deathPos = pose.Position;
        camera.Node.SetPositionAndRotation(pose.Position, pose.Rotation);
        foreach (var r in modern.fpShadowOnlyRenderers) r.ShadowsOnly = false;
        wasSetup = true;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!wasSetup || lookAtTransform == null || main == null || main.mainCamera is not { } camera) return;
        if (main.myPlayer.IsAlive())
        {
            Release();
            return;
        }
        // Another transform has since been given the camera, so this one stops steering but keeps
        // its claim.
        if (main.activeCameraTransform != null) return;
        float dt = Time.DeltaTime;
        var target = lookAtTransform.Position;
        camera.Node.Position = deathPos;
        var look = target - deathPos;
        // A body at the death position gives no direction to look in, so the rotation is then left
        // alone.
        if (look.SqrMagnitude > 1e-6f) camera.Node.Rotation = Quat.Slerp(camera.Node.Rotation, Quat.LookRotation(look), dt * lookAtSmooth);
        // With a base of 60, a body 15 units away is halfway to the reference of 30, so the view
        // aims for 50.
        float fov = MathEx.LerpUnclamped(main.Settings.baseFov, smallestFov, MathEx.Clamp01(look.Magnitude / distanceFovReference));
        camera.FieldOfView = MathEx.Lerp(camera.FieldOfView, fov, dt * lookAtSmooth);
    }

    private void Release()
    {
        Enabled = false;
        if (main != null) main.isCameraFovOverridden = false;
        wasSetup = false;
    }

    protected override void OnDestroyed()
    {
        if (!wasSetup || main == null || main.IsDestroyed) return;
        main.isCameraFovOverridden = false;
        if (!main.myPlayer.IsAlive()) main.activeCameraTransform = main.spawnCameraPosition;
    }
}
