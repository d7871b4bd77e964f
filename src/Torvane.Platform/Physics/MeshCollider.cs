using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Physics;

/// <summary>
/// Static triangle geometry (level architecture). It always keeps a static body of its own that follows
/// its node; only front faces stop rays, while sweeps and contacts meet both sides.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; Rebuild(); }
    }

    internal override bool OwnsBody => true;

    internal override void CreateShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        if (_mesh == null || _mesh.TriangleCount == 0) return;
        var vertices = new JVector[_mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = (pose.Translation + pose.Rotation * Vec3.Scale(_mesh.Vertices[i], pose.Scale)).ToJ();
        int[] indices = _mesh.Indices;
        // A mirroring scale turns the winding inside out; swap two corners to keep fronts in front.
        if (pose.Scale.X * pose.Scale.Y * pose.Scale.Z < 0f)
        {
            indices = (int[])indices.Clone();
            for (int t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }
}
