using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Desktop;

/// <summary>Gives a scene without a camera a free one that overlooks everything drawn, from above its southern edge (-Z).</summary>
public static class ViewerCamera
{
    public static void Ensure(Host host)
    {
        if (host.Rendering.Cameras.Count > 0) return;
        Bounds? all = null;
        foreach (var r in host.Rendering.Renderers)
        {
            if (r.Mesh == null) continue;
            var b = r.Mesh.Bounds;
            Bounds world = Bounds.FromPoints(new[] { r.Node.TransformPoint(b.Min), r.Node.TransformPoint(b.Max) });
            all = all?.Encapsulate(world) ?? world;
        }
        var area = all ?? new Bounds(new Vec3(-10, 0, -10), new Vec3(10, 5, 10));
        var node = host.CreateNode("Viewer camera");
        node.Tag = Camera.MainCameraTag;
        Vec3 centre = area.Center;
        // High enough to see over the walls, low enough to keep the sky in the top of the view.
        node.Position = new Vec3(centre.X, area.Max.Y + area.Size.Z * 0.25f, area.Min.Z - area.Size.Z * 0.1f);
        node.LookAt(new Vec3(centre.X, area.Min.Y, centre.Z + area.Size.Z * 0.25f));
        node.AddComponent<Camera>(c => c.Far = MathF.Max(1000f, area.Size.Magnitude * 3f));
        node.AddComponent<FreeCamera>();
    }
}
