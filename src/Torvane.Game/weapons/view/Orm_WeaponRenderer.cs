using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>
/// The first-person view model of a firearm. It plays the view animations ("Draw", "Fire", "Reload Empty"...) as
/// short procedural moves of its model node, so every weapon model gets them without authored clips.
/// </summary>
public sealed partial class Orm_WeaponRenderer : ViewModelRenderer
{
    public SceneNode? shellEjectTransform;
    public ParticleEmitter? muzzleFlash;
    public Vec3 aimingPos;
    public Vec3 aimingRot;
    public float aimingFov = 45;
    public bool aimingFullscreen;
    /// <summary>The magazine is empty: the gun is held with its action open.</summary>
    public bool empty;
    public bool cameraAnimationEnabled;
    public CameraAnimationType cameraAnimationType;
    public SceneNode? cameraAnimationBone;
    public SceneNode? cameraAnimationTarget;
    public Vec3 cameraAnimationReferenceRotation;

    /// <summary>Scaled by the strength a chosen attachment gives the animation.</summary>
    protected override (Vec3, Vec3) Pose(string animation, float t)
    {
        var (offset, angles) = OwnPose(animation, t);
        return animationStrength != null && animationStrength.TryGetValue(animation, out float k) ? (offset * k, angles * k) : (offset, angles);
    }

    private (Vec3, Vec3) OwnPose(string animation, float t)
    {
        float Bump(float length) => ViewModelRenderer.Bump(t, length);
        return animation switch
        {
            "Draw" => (new Vec3(0, -0.25f * MathF.Max(0, 1 - t / 0.35f), 0), new Vec3(30 * MathF.Max(0, 1 - t / 0.35f), 0, 0)),
            "Putaway" => (new Vec3(0, -0.25f * MathF.Min(1, t / 0.35f), 0), new Vec3(30 * MathF.Min(1, t / 0.35f), 0, 0)),
            "Fire" or "Fire Last" => (new Vec3(0, 0.004f, -0.06f) * Bump(0.09f), new Vec3(-6 * Bump(0.09f), 0, 0)),
            "Fire Aim" => (new Vec3(0, 0, -0.03f) * Bump(0.07f), new Vec3(-2 * Bump(0.07f), 0, 0)),
            "Dry Fire" => (new Vec3(0, 0, -0.01f) * Bump(0.1f), Vec3.Zero),
            "Reload Full" or "Reload Empty" => (new Vec3(0, -0.08f, 0) * Bump(1.2f), new Vec3(25 * Bump(1.2f), 0, -35 * Bump(1.2f))),
            "Reload Procedural Start" or "Reload Procedural Start Empty" => (new Vec3(0, -0.05f, 0) * MathF.Min(1, t / 0.2f), new Vec3(15, 0, -25) * MathF.Min(1, t / 0.2f)),
            "Reload Procedural Insert" => (new Vec3(0, -0.05f, 0.02f * Bump(0.3f)), new Vec3(15 - 6 * Bump(0.3f), 0, -25)),
            "Reload Procedural End" => (new Vec3(0, -0.05f, 0) * MathF.Max(0, 1 - t / 0.3f), new Vec3(15, 0, -25) * MathF.Max(0, 1 - t / 0.3f)),
            _ => empty ? (new Vec3(0, -0.008f, 0), new Vec3(3, 0, -5)) : (Vec3.Zero, Vec3.Zero),
        };
    }
}
