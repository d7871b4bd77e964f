using Torvane.Platform.Physics;

namespace Torvane.Platform.Navigation;

/// <summary>
/// What the grid is built from: every static solid collider of the scene, and the volumes to avoid
/// (<see cref="NavAvoidVolume"/>), which take ground away.
/// Moving things (rigid bodies, character controllers, <see cref="NavMovingPart"/>s) are left out.
/// Spheres and capsules count as their bounding boxes.
/// </summary>
internal static class NavSceneGeometry
{
    public static void Collect(Host host, List<NavSolid> solids, List<NavBlocker> blockers)
    {
        foreach (var collider in host.FindObjectsOfType<Collider>())
        {
            if (!collider.Enabled || collider is CharacterController) continue;
            var node = collider.Node;
            if (collider.IsTrigger)
            {
                if (collider is BoxCollider trigger && node.GetComponent<NavAvoidVolume>() != null)
                    blockers.Add(NavBlocker.Of(node, trigger.Center, trigger.Size));
                continue;
            }
            if (node.GetComponentInParent<Rigidbody>() != null || node.GetComponentInParent<NavMovingPart>() != null) continue;
            var solid = collider switch
            {
                BoxCollider box => NavSolid.OrientedBox(node, box.Center, box.Size),
                MeshCollider { Mesh: { TriangleCount: > 0 } mesh } => NavSolid.Triangles(WorldCorners(node, mesh)),
                SphereCollider sphere => NavSolid.OrientedBox(node, sphere.Center, Vec3.One * (2f * sphere.Radius)),
                CapsuleCollider capsule => NavSolid.OrientedBox(node, capsule.Center, CapsuleSize(capsule)),
                _ => null,
            };
            if (solid != null) solids.Add(solid);
        }
    }

    static Vec3[] WorldCorners(SceneNode node, Rendering.Mesh mesh)
    {
        var corners = new Vec3[mesh.Indices.Length];
        for (int i = 0; i < corners.Length; i++) corners[i] = node.TransformPoint(mesh.Vertices[mesh.Indices[i]]);
        return corners;
    }

    static Vec3 CapsuleSize(CapsuleCollider c)
    {
        float across = 2f * c.Radius, along = MathF.Max(c.Height, across);
        return c.Direction switch { 0 => new Vec3(along, across, across), 2 => new Vec3(across, across, along), _ => new Vec3(across, along, across) };
    }
}
