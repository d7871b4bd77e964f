using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Torvane.Platform.Physics;

/// <summary>
/// One body in the physics library's world and the colliders on it. It follows <see cref="Node"/>,
/// or, when dynamic, moves the node.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly RigidBody Jitter;
    public readonly SceneNode Node;
    public readonly Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new();

    /// <summary>Set while the body writes its pose to the node, so the node's change is not fed back.</summary>
    public bool WritingPose;

    /// <summary>The velocity before the last physics step, which is what a collision in that step hit with.</summary>
    public Vec3 VelocityBeforeStep;

    /// <summary>Whether a collision hook hears one of its colliders, as of <see cref="PhysicsWorld.ColliderEpoch"/>'s value kept with it.</summary>
    public bool CollisionsHeard;
    public int CollisionsHeardEpoch = -1;

    public PhysicsBody(World world, SceneNode node, Rigidbody? rigidbody)
    {
        Node = node;
        Rigidbody = rigidbody;
        Jitter = world.CreateRigidBody();
        Jitter.Tag = this;
        if (rigidbody == null) Jitter.MotionType = MotionType.Static;
        FollowNode();
    }

    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;

    /// <summary>Nothing collides with it: it is not simulated and all its colliders are triggers.</summary>
    public bool HoldsOnlyTriggers
    {
        get
        {
            if (IsDynamic) return false;
            foreach (var c in Colliders)
                if (!c.IsTrigger) return false;
            return true;
        }
    }

    public void FollowNode()
    {
        var position = Node.Position.ToJ();
        var orientation = Node.Rotation.ToJ();
        // A static body skips a part that has not changed: each set refits it in the broadphase, and a limb hears
        // every change of the nodes above it. A rigid body is always set, as that also wakes it.
        bool moving = Rigidbody != null;
        bool turned = Jitter.Orientation != orientation;
        if (!moving && !turned && Jitter.Position == position) return;
        // One refit for both: the turn goes straight into the body's data, and setting the position refits the
        // body with it.
        if (turned) Jitter.Data.Orientation = orientation;
        Jitter.Position = position;
    }

    public void MoveNode()
    {
        WritingPose = true;
        try { Node.SetPositionAndRotation(Jitter.Position.ToVec3(), Jitter.Orientation.ToQuat()); }
        finally { WritingPose = false; }
    }

    /// <summary>The pose of a collider's node in this body's frame.</summary>
    public ShapePose PoseOf(SceneNode node)
    {
        if (node == Node) return new ShapePose(Quat.Identity, Vec3.Zero, node.LossyScale);
        Quat inverse = Node.Rotation.Inverse;
        return new ShapePose(inverse * node.Rotation, inverse * (node.Position - Node.Position), node.LossyScale);
    }

    public void AddShapes(List<RigidBodyShape> shapes)
    {
        if (shapes.Count == 0) return;
        // One by one: the library's batch call enumerates through an interface, a boxed enumerator each time.
        foreach (var shape in shapes) Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        UpdateMass();
    }

    public void RemoveShapes(List<RigidBodyShape> shapes)
    {
        if (shapes.Count == 0) return;
        foreach (var shape in shapes) Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        UpdateMass();
    }

    public void UpdateMass()
    {
        if (Rigidbody != null) Jitter.SetMassInertia(Rigidbody.Mass);
    }
}
