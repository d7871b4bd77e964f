using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>
/// Holds this node's rigid body to <see cref="ConnectedBody"/> at a shared point, free to turn but tilting no
/// more than <see cref="SwingLimit"/> degrees from how the two stood when joined (a knee, a neck). The joint
/// takes hold at the next physics step in which both bodies are in the world, in the pose they have then; the
/// two bodies' own colliders stop touching each other.
/// </summary>
public sealed class Joint : Component
{
    public Rigidbody? ConnectedBody { get; set; }
    /// <summary>The shared point, in this node's frame.</summary>
    public Vec3 Anchor { get; set; }
    /// <summary>The direction the swing is measured from, in this node's frame (along the limb).</summary>
    public Vec3 Axis { get; set; } = Vec3.Up;
    public float SwingLimit { get; set; } = 45f;

    internal BallSocket? socket;
    internal ConeLimit? cone;

    public bool Connected => socket is { IsValid: true };

    protected internal override void OnEnabled() => Host.Physics.AddJoint(this);

    protected internal override void OnDisabled() => Host.Physics.RemoveJoint(this);

    internal bool TryConnect(Jitter2.World world, PhysicsWorld physics)
    {
        var mine = Node.GetComponent<Rigidbody>()?.body;
        var theirs = ConnectedBody?.body;
        if (mine == null || theirs == null || ConnectedBody!.IsDestroyed) return false;
        socket = world.CreateConstraint<BallSocket>(mine.Jitter, theirs.Jitter);
        socket.Initialize(Node.TransformPoint(Anchor).ToJ());
        cone = world.CreateConstraint<ConeLimit>(mine.Jitter, theirs.Jitter);
        cone.Initialize(Node.TransformDirection(Axis).Normalized.ToJ(), new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(MathEx.Clamp(SwingLimit, 0f, 179f))));
        foreach (var a in mine.Colliders)
            foreach (var b in theirs.Colliders)
                physics.IgnoreCollision(a, b);
        return true;
    }

    /// <summary>Lets go; a body that left the world took its constraints with it.</summary>
    internal void Disconnect(Jitter2.World world)
    {
        if (socket is { IsValid: true }) world.Remove(socket);
        if (cone is { IsValid: true }) world.Remove(cone);
        socket = null;
        cone = null;
    }
}
