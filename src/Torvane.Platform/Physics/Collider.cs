using Jitter2.Collision.Shapes;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Physics;

/// <summary>
/// A collision shape on a node. It is in the physics world while it is active and enabled, follows its
/// node's transform (scale included), and belongs to the nearest rigid body on its node or above it;
/// without one it is static. A trigger reports overlaps instead of colliding.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Action<SceneNode>? _onMoved, _onLayerChanged;

    internal PhysicsBody? body;
    internal readonly List<RigidBodyShape> shapes = new();
    internal ShapePose builtPose;
    internal int id;
    internal int queryStamp, queryIndex;
    /// <summary>Where the collider stands in the world's list of its layer.</summary>
    internal int layerSlot = -1, indexedLayer;
    /// <summary>The world's count of reparented nodes when this collider's body was last known to be right.</summary>
    internal int parentsSeen;
    /// <summary>Set once a static collider's node moves it after it joined the world.</summary>
    internal bool movedByNode;
    /// <summary>Set while the node has moved and physics has not yet followed; its node's moves pass it by meanwhile.</summary>
    internal bool SyncPending { get => _syncPending; set => Node.SetFollowerQueued(ref _syncPending, value); }
    bool _syncPending;
    /// <summary>Set while the shapes are posed in world space outside the library's body and tree (a trigger's).</summary>
    internal bool freeShapes;
    /// <summary>Whether a trigger hook on its node or its rigid body's node hears it, as of <see cref="PhysicsWorld.CollidersChanged"/>'s last call.</summary>
    internal bool heard;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Rebuild(); }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Synced()?.Rigidbody;

    /// <summary>The rigid body whose node hears this collider's pairs, as <see cref="AttachedRigidbody"/> finds it but
    /// without syncing the world first: a move changes the owner only under a new parent, which the walk up finds,
    /// and a collider leaving mid-frame (a dead body's parts) would otherwise sync every moved node for each pair.</summary>
    internal Rigidbody? HearingRigidbody =>
        !SyncPending || body == null || OwnsBody ? body?.Rigidbody : PhysicsWorld.FindRigidbody(Node);

    /// <summary>True while the collider takes part in physics.</summary>
    public bool InWorld => body != null;

    /// <summary>The world-space box around the collider (a point at the node while it is out of the world).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Synced() == null || shapes.Count == 0) return new Bounds(Node.Position, Node.Position);
            Bounds b = shapes[0].WorldBoundingBox.ToBounds();
            for (int i = 1; i < shapes.Count; i++) b = b.Encapsulate(shapes[i].WorldBoundingBox.ToBounds());
            return b;
        }
    }

    PhysicsBody? Synced()
    {
        if (SyncPending) Host.Physics.SyncMovedNodes();
        return body;
    }

    /// <summary>Colliders that never join a rigid body (meshes, character controllers) keep a body of their own.</summary>
    internal virtual bool OwnsBody => false;

    /// <summary>Makes the physics shapes for this collider, posed in the body's frame.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, in ShapePose pose);

    /// <summary>Moves the detached shapes made at <paramref name="from"/> to <paramref name="to"/> in place; false
    /// when they must be made again.</summary>
    internal virtual bool TryRepose(List<RigidBodyShape> shapes, in ShapePose from, in ShapePose to) => false;

    protected internal sealed override void OnEnabled()
    {
        _onMoved ??= _ => Host.Physics.ColliderMoved(this);
        _onLayerChanged ??= _ => Host.Physics.ColliderLayerChanged(this);
        Node.TransformChanged += _onMoved;
        Node.LayerChanged += _onLayerChanged;
        Host.Physics.Add(this);
    }

    protected internal sealed override void OnDisabled()
    {
        Node.TransformChanged -= _onMoved;
        Node.LayerChanged -= _onLayerChanged;
        Host.Physics.Remove(this);
    }

    protected internal sealed override void OnDestroyed() => Host.Physics.Forget(this);

    /// <summary>Remakes the shapes after a setting changed.</summary>
    protected void Rebuild()
    {
        if (body != null) Host.Physics.Rebuild(this);
    }
}

/// <summary>Where a collider's shapes sit in its body's frame: the node's turn and offset there, and its world scale.</summary>
internal readonly record struct ShapePose(Quat Rotation, Vec3 Translation, Vec3 Scale)
{
    public bool Matches(in ShapePose o) =>
        Quat.Dot(Rotation, o.Rotation) is > 0.999999f or < -0.999999f
        && (Translation - o.Translation).SqrMagnitude < 1e-10f
        && (Scale - o.Scale).SqrMagnitude < 1e-10f;
}
