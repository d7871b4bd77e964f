using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.UI;

/// <summary>The world-space box round every mesh under a node, for cameras that frame what they photograph.</summary>
public static class MeshBounds
{
    /// <summary>Null when there is no mesh under <paramref name="root"/>.</summary>
    public static Bounds? Of(SceneNode root)
    {
        Bounds? all = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is not { } mesh) continue;
            var b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = r.Node.TransformPoint(new Vec3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z));
                all = all?.Encapsulate(corner) ?? new Bounds(corner, corner);
            }
        }
        return all;
    }
}
