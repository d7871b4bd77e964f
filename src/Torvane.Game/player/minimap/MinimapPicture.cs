using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>
/// The map seen from straight above, drawn once per map into a texture by a camera high over its middle; the
/// minimap turns and slides that picture instead of drawing the world a second time every frame, which on a
/// software renderer would cost nearly as much as the main view. A narrow field of view from far up keeps walls
/// from leaning outwards.
/// </summary>
public sealed class MinimapPicture
{
    public const int Size = 512;
    const float FieldOfView = 20, Margin = 4;

    public Vec3 centre { get; private set; }
    /// <summary>Half the side of the square of ground the picture covers, in metres.</summary>
    public float halfSize { get; private set; } = 1;
    public RenderTexture texture { get; } = new(Size, Size, "minimap");

    /// <summary>Fits the picture around the map's static meshes and aims the camera down at them.</summary>
    public void Frame(Host host, Camera camera)
    {
        var bounds = MapBounds(host);
        var size = bounds.Max - bounds.Min;
        centre = new Vec3((bounds.Min.X + bounds.Max.X) / 2, bounds.Min.Y, (bounds.Min.Z + bounds.Max.Z) / 2);
        halfSize = MathF.Max(size.X, size.Z) / 2 + Margin;
        float height = halfSize / MathF.Tan(FieldOfView / 2 * MathEx.Deg2Rad);
        camera.TargetTexture = texture;
        camera.FieldOfView = FieldOfView;
        camera.ClearMode = CameraClearMode.Color;
        camera.BackgroundColor = new Color(0.08f, 0.09f, 0.1f);
        camera.CullingMask = PlayerLayers.WorldMask;
        camera.Near = 1;
        camera.Far = height + size.Y + 10;
        camera.Node.SetParent(null, keepWorldPose: false);
        camera.Node.Position = centre + new Vec3(0, height, 0);
        camera.Node.Rotation = Quat.Euler(90, 0, 0);
    }

    /// <summary>The static meshes of the map; a map without any gets a small square round the origin.</summary>
    private static Bounds MapBounds(Host host) =>
        (host.FindNode("Static Meshes") is { } meshes ? UI.MeshBounds.Of(meshes) : null) ?? Bounds.FromCenterSize(Vec3.Zero, new Vec3(40, 0, 40));
}
