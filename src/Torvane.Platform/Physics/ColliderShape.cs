using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>A convex primitive placed in its body's frame.</summary>
internal sealed class ConvexColliderShape : TransformedShape
{
    bool _placing;

    public ConvexColliderShape(Collider collider, RigidBodyShape core, in JVector translation, in JMatrix rotation)
        : base(core, translation, rotation) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>Moves the primitive in its frame. The library's two setters would each work out the box again;
    /// an animated limb's trigger moves every step, so the first is spared.</summary>
    public void Place(in JVector translation, in JMatrix rotation)
    {
        _placing = true;
        try { Translation = translation; }
        finally { _placing = false; }
        Transformation = rotation;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        if (_placing) box = WorldBoundingBox;
        else base.CalculateBoundingBox(orientation, position, out box);
    }

    /// <summary>
    /// The primitive's closed-form ray test in its own frame: exact, and many times cheaper than the library's
    /// general test of a placed shape, which closes in on the surface step by step. The placing is a turn, so the
    /// ray's lambda carries over unchanged.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var core = OriginalShape;
        if (core is not (BoxShape or SphereShape or CapsuleShape)) return base.LocalRayCast(origin, direction, out normal, out lambda);
        var rotation = Transformation;
        JVector from = JVector.TransposedTransform(origin - Translation, rotation), along = JVector.TransposedTransform(direction, rotation);
        bool hit = core is CapsuleShape capsule
            ? CapsuleRay.Cast(capsule.Radius, capsule.Length * 0.5f, from, along, out normal, out lambda)
            : core.LocalRayCast(from, along, out normal, out lambda);
        normal = JVector.Transform(normal, rotation);
        return hit;
    }
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape
{
    const float EdgeTolerance = 1e-5f;

    public MeshTriangleShape(Collider collider, TriangleMesh mesh, int index) : base(mesh, index) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>
    /// Front faces only, with edges counted as inside: the library's own test lets a ray along the shared
    /// edge of two triangles slip between them.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        ref readonly var t = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        JVector a = vertices[t.IndexA], b = vertices[t.IndexB], c = vertices[t.IndexC];
        JVector n = JVector.Cross(b - a, c - a);
        float facing = JVector.Dot(direction, n);
        if (facing >= 0f) return false;
        float along = -JVector.Dot(origin - a, n) / facing;
        if (along < 0f) return false;
        JVector p = origin + direction * along;
        float slack = -EdgeTolerance * n.LengthSquared();
        if (JVector.Dot(JVector.Cross(b - a, p - a), n) < slack
            || JVector.Dot(JVector.Cross(c - b, p - b), n) < slack
            || JVector.Dot(JVector.Cross(a - c, p - c), n) < slack) return false;
        normal = JVector.Normalize(n);
        lambda = along;
        return true;
    }
}

/// <summary>Maps the library's proxies back to the colliders their shapes were made for, so queries and contacts reach components.</summary>
internal static class ColliderShapes
{
    // Two checks of sealed types cost far less than an interface cast, and queries make one per candidate.
    public static Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is MeshTriangleShape triangle ? triangle.Collider : (proxy as ConvexColliderShape)?.Collider;

    /// <summary>The frame a shape is posed in: its body's, or the world's for a free shape on no body.</summary>
    public static void PoseOf(RigidBodyShape shape, out JQuaternion orientation, out JVector position)
    {
        if (shape.RigidBody is { } body)
        {
            orientation = body.Orientation;
            position = body.Position;
            return;
        }
        orientation = JQuaternion.Identity;
        position = JVector.Zero;
    }
}
