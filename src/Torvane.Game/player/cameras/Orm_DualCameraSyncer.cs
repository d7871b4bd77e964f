/*
 * Maps the main camera's field of view to the weapon camera's after each frame's logic, through
 * two straight segments that meet at the middle values of the reference and copy vectors.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>Gives the first-person weapon camera a field of view that follows the main camera's.</summary>
public sealed class Orm_DualCameraSyncer : Component
{
    public Camera? mainCamera;
    public Camera? weaponCamera;
    public bool copyFov;
    public Vec3 lerpFovReference = new(30, 60, 90);
    public Vec3 lerpFovCopy = new(30, 60, 90);

    protected override void OnAfterFrame()
    {
        if (mainCamera == null || weaponCamera == null) return;
        weaponCamera.FieldOfView = WeaponFov(mainCamera.FieldOfView);
    }

    public float WeaponFov(float f)
    {
        if (copyFov) return f;
        var r = lerpFovReference;
        var c = lerpFovCopy;
        // With a copy of (30, 50, 70), 75 lies halfway from 60 to 90 and gives 60.
        return f > r.Y ? MathEx.Lerp(c.Y, c.Z, MathEx.InverseLerp(r.Y, r.Z, f)) : MathEx.Lerp(c.X, c.Y, MathEx.InverseLerp(r.X, r.Y, f));
    }
}
