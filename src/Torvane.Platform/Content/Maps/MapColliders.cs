using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>
/// The physics side of a map: one static collider per primitive (a box, a box per step, or a mesh for the
/// other shapes) and box triggers for volumes. Kept in one place so the map builder never names collider types.
/// </summary>
static class MapColliders
{
    /// <summary>Colliders for a primitive whose local mesh is <paramref name="local"/>.</summary>
    public static void AddSolid(SceneNode node, MapPrimitive p, Mesh local)
    {
        var boxes = PrimitiveGeometry.SolidBoxes(p);
        if (boxes.Count == 0) AddMesh(node, local);
        else if (boxes.Count == 1) AddBox(node, boxes[0], trigger: false);
        else
            for (int i = 0; i < boxes.Count; i++)
            {
                var step = node.Host.CreateNode($"Step {i + 1}", node);
                step.Tag = node.Tag;
                AddBox(step, boxes[i], trigger: false);
            }
    }

    /// <summary>A solid box for a moving part (a panel that swings or slides); it follows its node.</summary>
    public static void AddMovingBox(SceneNode node, Bounds local) => AddBox(node, local, trigger: false);

    public static void AddTrigger(SceneNode node, Bounds local) => AddBox(node, local, trigger: true);

    static void AddBox(SceneNode node, Bounds local, bool trigger) =>
        node.AddComponent<BoxCollider>(b => { b.Center = local.Center; b.Size = local.Size; b.IsTrigger = trigger; });

    static void AddMesh(SceneNode node, Mesh mesh) => node.AddComponent<MeshCollider>(m => m.Mesh = mesh);
}
