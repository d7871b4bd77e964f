using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>Placing world points on a HUD canvas.</summary>
public static class HudCanvas
{
    /// <summary>The point relative to the canvas centre in canvas units, and its distance in front of the camera in z
    /// (zero or less: behind it). Without a camera the scene's main camera is used; without one at all the point
    /// counts as behind.</summary>
    public static Vec3 WorldToCanvas(Canvas canvas, Vec3 worldPos, Camera? camera)
    {
        camera ??= canvas.Host.Rendering.MainCamera;
        if (camera == null) return new Vec3(0, 0, -1);
        Vec3 v = camera.WorldToViewportPoint(worldPos);
        Vec2 size = canvas.Size;
        return new Vec3(v.X * size.X - size.X / 2, v.Y * size.Y - size.Y / 2, v.Z);
    }
}
