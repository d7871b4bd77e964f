using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>A collider made of one convex primitive around a local centre.</summary>
public abstract class PrimitiveCollider : Collider
{
    Vec3 _center;

    /// <summary>The primitive's centre in the node's local space.</summary>
    public Vec3 Center
    {
        get => _center;
        set
        {
            if (_center.Equals(value)) return;
            _center = value;
            Rebuild();
        }
    }

    /// <summary>The primitive with the node's scale applied, and how it turns in the node's frame.</summary>
    internal abstract RigidBodyShape CreateCore(Vec3 scale, out Quat turn);

    Quat _turn;

    internal override void CreateShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        var core = CreateCore(pose.Scale, out _turn);
        into.Add(new ConvexColliderShape(this, core, CentreIn(pose).ToJ(), TurnIn(pose)));
    }

    /// <summary>Animated limbs move every frame: at the same scale the shape is only placed anew, not remade.</summary>
    internal override bool TryRepose(List<RigidBodyShape> shapes, in ShapePose from, in ShapePose to)
    {
        if (shapes.Count != 1 || shapes[0] is not ConvexColliderShape shape || from.Scale != to.Scale) return false;
        shape.Place(CentreIn(to).ToJ(), TurnIn(to));
        return true;
    }

    Vec3 CentreIn(in ShapePose pose) => pose.Translation + pose.Rotation * Vec3.Scale(_center, pose.Scale);

    JMatrix TurnIn(in ShapePose pose) => JMatrix.CreateFromQuaternion((pose.Rotation * _turn).ToJ());

    /// <summary>The smallest size a primitive may have; the physics library refuses zero.</summary>
    internal const float MinSize = 1e-4f;
}
