using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Torvane.Platform.Physics;

/// <summary>
/// The host's physics scene: bodies for every active collider and rigid body, stepped at the host's fixed
/// rate, queried by ray casts, sweeps and overlaps, and watched for trigger overlaps and contacts. Each host
/// has its own; like the rest of a host it is used from the host's thread only.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    readonly Host _host;
    readonly World _world;
    readonly List<PhysicsBody> _dynamic = new();
    readonly HashSet<long> _ignoredPairs = new();
    readonly List<Collider> _colliderScratch = new();
    readonly TriggerTracker _triggers;
    readonly CollisionTracker _collisions;
    readonly MovedNodes _movedSolids = new(), _movedTriggers = new();
    readonly LayerIndex _byLayer = new();
    readonly List<Joint> _pendingJoints = new(), _joints = new();
    readonly ContactFilter _contactFilter;
    readonly PairTable _pairTable;
    int _nextColliderId;

    internal PhysicsWorld(Host host)
    {
        _host = host;
        _world = new World();
        _pairTable = new PairTable(_world.DynamicTree);
        _world.BroadPhaseFilter = _contactFilter = new ContactFilter(this);
        _triggers = new TriggerTracker(this);
        _collisions = new CollisionTracker(this);
        Mover = new CharacterMover(this);
        InitQueries();
    }

    public PhysicsLayers Layers { get; } = new();

    /// <summary>Acceleration of every body that uses gravity; (0, -9.81, 0) unless changed.</summary>
    public Vec3 Gravity
    {
        get => _world.Gravity.ToVec3();
        set => _world.Gravity = value.ToJ();
    }

    internal Host Host => _host;
    internal DynamicTree Tree => _world.DynamicTree;
    internal CharacterMover Mover { get; }

    internal void Step(float dt)
    {
        SyncMovedNodes();
        if (_pendingJoints.Count > 0) ConnectJoints();
        foreach (var body in _dynamic) body.VelocityBeforeStep = body.Jitter.Velocity.ToVec3();
        if (IdleStep.Applies(_world, _dynamic, _contactFilter, dt)) IdleStep.Run(_world, dt);
        else _world.Step(dt, multiThread: false);
        _pairTable.AfterStep();
        for (int i = 0; i < _dynamic.Count; i++)
            if (_dynamic[i].Jitter.IsActive) _dynamic[i].MoveNode();
        _collisions.Update(_dynamic);
        // Triggers on a moved body, and whatever contact hooks moved, are placed before overlaps are looked for.
        SyncMovedNodes();
        _triggers.Update();
    }

    // ---- joints ----

    internal void AddJoint(Joint joint) => _pendingJoints.Add(joint);

    internal void RemoveJoint(Joint joint)
    {
        _pendingJoints.Remove(joint);
        if (_joints.Remove(joint)) joint.Disconnect(_world);
    }

    void ConnectJoints()
    {
        for (int i = _pendingJoints.Count - 1; i >= 0; i--)
        {
            var joint = _pendingJoints[i];
            if (!joint.TryConnect(_world, this)) continue;
            _pendingJoints.RemoveAt(i);
            _joints.Add(joint);
        }
    }

    // ---- ignoring pairs ----

    /// <summary>Stops (or restarts) contacts, trigger reports and controller blocking between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = PairKey(EnsureId(a), EnsureId(b));
        if (ignore && _ignoredPairs.Add(key))
        {
            a.body?.Jitter.ClearContactCache();
            b.body?.Jitter.ClearContactCache();
        }
        else if (!ignore) _ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        _ignoredPairs.Count != 0 && a.id != 0 && b.id != 0 && _ignoredPairs.Contains(PairKey(a.id, b.id));

    /// <summary>Whether two colliders may touch: their layers collide and the pair is not ignored.</summary>
    internal bool CanCollide(Collider a, Collider b) =>
        a != b && Layers.Collide(a.Node.Layer, b.Node.Layer) && !GetIgnoreCollision(a, b);

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    int EnsureId(Collider c) => c.id != 0 ? c.id : c.id = ++_nextColliderId;

    /// <summary>A destroyed collider never comes back: drop the pairs that name it.</summary>
    internal void Forget(Collider c)
    {
        if (c.id == 0 || _ignoredPairs.Count == 0) return;
        long id = c.id;
        _ignoredPairs.RemoveWhere(key => key >> 32 == id || (key & uint.MaxValue) == id);
    }

    // ---- colliders ----

    internal void Add(Collider c)
    {
        EnsureId(c);
        var rigidbody = c.OwnsBody ? null : FindRigidbody(c.Node);
        Attach(c, rigidbody?.body ?? new PhysicsBody(_world, c.Node, null));
        _byLayer.Add(c);
        if (c.IsTrigger) _triggers.Track(c);
    }

    internal void Remove(Collider c)
    {
        if (c.body == null) return;
        // Back in the world it is placed afresh, and a later move is queued by what it is then.
        c.SyncPending = false;
        _byLayer.Remove(c);
        _triggers.Untrack(c);
        _collisions.Untrack(c);
        Detach(c);
    }

    internal void Rebuild(Collider c)
    {
        CollidersChanged();
        SyncMovedNodes();
        RemoveShapes(c);
        AddShapes(c);
        if (c.IsTrigger) _triggers.Track(c);
        else _triggers.StopWatching(c);
    }

    internal void ColliderLayerChanged(Collider c) => _byLayer.Move(c);

    /// <summary>The colliders in the world on a layer.</summary>
    internal List<Collider> CollidersOn(int layer) => _byLayer[layer];

    /// <summary>Counts changes to which colliders are in the world, on which body, trigger or not, and who hears
    /// their triggers, so what depends on those is worked out again only after one.</summary>
    internal int ColliderEpoch { get; private set; }

    internal void CollidersChanged() => ColliderEpoch++;

    // A node moved by game code is synced once, when physics next looks: a limb hears every move of the nodes
    // above it, several a frame, and each sync refits its shapes in the broadphase. Triggers wait for the step or
    // for a query that counts them, as everything else passes over them.

    internal void ColliderMoved(Collider c)
    {
        // A body writing its pose carries its shapes along; free trigger shapes it does not carry.
        if (c.SyncPending || c.body == null || (c.body.WritingPose && !c.freeShapes)) return;
        c.SyncPending = true;
        (c.IsTrigger ? _movedTriggers : _movedSolids).Colliders.Add(c);
    }

    internal void RigidbodyMoved(Rigidbody rb)
    {
        if (rb.SyncPending || rb.body is not { WritingPose: false } body) return;
        rb.SyncPending = true;
        (body.HoldsOnlyTriggers ? _movedTriggers : _movedSolids).Rigidbodies.Add(rb);
    }

    /// <summary>Brings the bodies and shapes of nodes moved since the last sync to where their nodes are; moved
    /// triggers only when <paramref name="triggers"/> is set.</summary>
    internal void SyncMovedNodes(bool triggers = true)
    {
        Sync(_movedSolids);
        if (triggers) Sync(_movedTriggers);
    }

    void Sync(MovedNodes moved)
    {
        var rigidbodies = moved.Rigidbodies;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            rb.SyncPending = false;
            rb.body?.FollowNode();
        }
        rigidbodies.Clear();
        var colliders = moved.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.SyncPending = false;
            if (c.body != null) FollowNode(c);
        }
        colliders.Clear();
    }

    sealed class MovedNodes
    {
        public readonly List<Rigidbody> Rigidbodies = new();
        public readonly List<Collider> Colliders = new();
    }

    /// <summary>Counts nodes with colliders below them given a new parent: only then can a collider have moved into or
    /// out of a rigid body, and looking up the hierarchy for one at every move of every limb cost more than the rest of
    /// the sync.</summary>
    int _reparented;

    internal void NodeReparented() => _reparented++;

    void FollowNode(Collider c)
    {
        var body = c.body!;
        if (!c.OwnsBody && c.parentsSeen != _reparented)
        {
            c.parentsSeen = _reparented;
            if (FindRigidbody(c.Node)?.body is var owner && owner != body && (owner != null || body.Rigidbody != null))
            {
                Detach(c);
                Attach(c, owner ?? new PhysicsBody(_world, c.Node, null));
                return;
            }
        }
        var pose = PoseOf(c);
        if (!pose.Matches(c.builtPose)) Repose(c, pose);
        if (body.Rigidbody == null)
        {
            body.FollowNode();
            c.movedByNode = true;
        }
    }

    void Attach(Collider c, PhysicsBody body)
    {
        // Its shapes are posed from the body's place, which must be current.
        if (body.Rigidbody is { SyncPending: true }) SyncMovedNodes();
        CollidersChanged();
        c.parentsSeen = _reparented;
        c.body = body;
        body.Colliders.Add(c);
        AddShapes(c);
    }

    void Detach(Collider c)
    {
        var body = c.body!;
        CollidersChanged();
        RemoveShapes(c);
        body.Colliders.Remove(c);
        c.body = null;
        if (body.Rigidbody == null) _world.Remove(body.Jitter);
    }

    // A trigger's shapes stay out of the library's body and tree, posed in world space: hit zones move with every
    // character's limbs each step, and refitting them in the tree cost more than the few queries that look at them
    // testing them one by one.

    void AddShapes(Collider c)
    {
        c.freeShapes = c.IsTrigger;
        c.builtPose = PoseOf(c);
        c.CreateShapes(c.shapes, c.builtPose);
        if (c.freeShapes) return;
        c.body!.AddShapes(c.shapes);
        _collisions.Register(c.shapes, c);
    }

    void Repose(Collider c, in ShapePose pose)
    {
        if (!c.freeShapes) c.body!.RemoveShapes(c.shapes);
        if (!c.TryRepose(c.shapes, c.builtPose, pose))
        {
            _collisions.Unregister(c.shapes);
            c.shapes.Clear();
            AddShapes(c);
            return;
        }
        c.builtPose = pose;
        if (!c.freeShapes) c.body!.AddShapes(c.shapes);
    }

    void RemoveShapes(Collider c)
    {
        if (!c.freeShapes)
        {
            _collisions.Unregister(c.shapes);
            c.body!.RemoveShapes(c.shapes);
        }
        c.shapes.Clear();
    }

    /// <summary>Where a collider's shapes go: in world space when free, else in its body's frame.</summary>
    static ShapePose PoseOf(Collider c) =>
        c.freeShapes ? new ShapePose(c.Node.Rotation, c.Node.Position, c.Node.LossyScale) : c.body!.PoseOf(c.Node);

    internal static Rigidbody? FindRigidbody(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var rb = n.GetComponent<Rigidbody>();
            if (rb?.body != null) return rb;
        }
        return null;
    }

    // ---- rigid bodies ----

    internal void Add(Rigidbody rb)
    {
        var body = new PhysicsBody(_world, rb.Node, rb);
        rb.body = body;
        rb.Configure(body.Jitter);
        if (body.IsDynamic) _dynamic.Add(body);
        _colliderScratch.Clear();
        rb.Node.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
        {
            if (c.body == null || c.body == body || c.OwnsBody || FindRigidbody(c.Node) != rb) continue;
            Detach(c);
            Attach(c, body);
        }
        body.UpdateMass();
    }

    internal void Remove(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        rb.SyncPending = false;
        rb.Remember(body.Jitter);
        rb.body = null;
        _dynamic.Remove(body);
        _colliderScratch.Clear();
        _colliderScratch.AddRange(body.Colliders);
        foreach (var c in _colliderScratch)
        {
            // Going down with the body (a dead body's parts): out now, rather than onto a static body of its own first.
            if (c.Node.IsDestroyed)
            {
                Remove(c);
                continue;
            }
            Detach(c);
            Attach(c, FindRigidbody(c.Node)?.body ?? new PhysicsBody(_world, c.Node, null));
        }
        _world.Remove(body.Jitter);
    }

    internal void SetKinematic(Rigidbody rb, bool kinematic)
    {
        var body = rb.body!;
        if (kinematic) rb.Remember(body.Jitter);
        rb.Configure(body.Jitter);
        if (kinematic)
        {
            _dynamic.Remove(body);
            body.FollowNode();
        }
        else
        {
            _dynamic.Add(body);
            body.UpdateMass();
            body.Jitter.SetActivationState(true);
        }
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Keeps triggers, ignored pairs, masked layers and non-dynamic pairs out of the contact solver.</summary>
    sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Most pairs the library holds are a controller against the level, neither dynamic: answered from the
            // shapes' bodies before the colliders are looked up. A shape out of its body (a trigger's) fails here too.
            if (proxyA is not RigidBodyShape { RigidBody: { } bodyA } || proxyB is not RigidBodyShape { RigidBody: { } bodyB }
                || (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic)) return false;
            var a = ColliderShapes.ColliderOf(proxyA);
            var b = ColliderShapes.ColliderOf(proxyB);
            if (a?.body == null || b?.body == null) return false;
            if (a.IsTrigger || b.IsTrigger) return false;
            if (IgnoresContacts(a) || IgnoresContacts(b)) return false;
            return world.CanCollide(a, b);
        }
    }

    /// <summary>A character controller that asked not to be collided with.</summary>
    internal static bool IgnoresContacts(Collider c) => c is CharacterController { DetectCollisions: false };
}
