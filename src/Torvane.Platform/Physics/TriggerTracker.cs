using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Torvane.Platform.Physics;

/// <summary>
/// Finds what every trigger overlaps after each physics step and reports enter (first step), stay (every
/// later step) and exit (the step it ends, or at once when either collider leaves the world) to the
/// components of both nodes, and of the rigid bodies they belong to. Any collider counts, static ones moved
/// by their node and character controllers included; static meshes are left out against static triggers,
/// and two triggers meet only when one of them moves with a body.
/// </summary>
internal sealed class TriggerTracker
{
    enum Phase { Enter, Stay, Exit }

    readonly record struct Pair(Collider A, Collider B);

    readonly PhysicsWorld _world;
    readonly List<Collider> _triggers = new();
    readonly List<IDynamicTreeProxy> _candidates = new();
    readonly List<(Pair pair, Phase phase)> _events = new();
    Dictionary<long, Pair> _current = new(), _next = new();

    public TriggerTracker(PhysicsWorld world) => _world = world;

    public void Track(Collider trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    /// <summary>Stops looking for this collider's trigger overlaps; pairs it is in end at the next update if they no longer hold.</summary>
    public void StopWatching(Collider c) => _triggers.Remove(c);

    /// <summary>The collider leaves the world: every pair it is in ends now.</summary>
    public void Untrack(Collider c)
    {
        _triggers.Remove(c);
        _events.Clear();
        foreach (var pair in _current.Values)
            if (pair.A == c || pair.B == c) _events.Add((pair, Phase.Exit));
        foreach (var (pair, _) in _events) _current.Remove(PhysicsWorld.PairKey(pair.A.id, pair.B.id));
        Dispatch();
    }

    public void Update()
    {
        _next.Clear();
        foreach (var trigger in _triggers) FindOverlaps(trigger);
        (_current, _next) = (_next, _current);

        _events.Clear();
        foreach (var (key, pair) in _next)
            if (!_current.ContainsKey(key)) _events.Add((pair, Phase.Exit));
        foreach (var (key, pair) in _current)
            _events.Add((pair, _next.ContainsKey(key) ? Phase.Stay : Phase.Enter));
        Dispatch();
    }

    void FindOverlaps(Collider trigger)
    {
        foreach (var shape in trigger.shapes)
        {
            _candidates.Clear();
            _world.Tree.Query(_candidates, shape.WorldBoundingBox);
            foreach (var proxy in _candidates)
            {
                var other = ColliderShapes.ColliderOf(proxy);
                if (other?.body == null || other.body == trigger.body || !Meets(trigger, other)) continue;
                long key = PhysicsWorld.PairKey(trigger.id, other.id);
                if (_next.ContainsKey(key)) continue;
                var s = (RigidBodyShape)proxy;
                var a = shape.RigidBody;
                if (NarrowPhase.Overlap(shape, s, a.Orientation, s.RigidBody.Orientation, a.Position, s.RigidBody.Position))
                    _next[key] = new Pair(trigger, other);
            }
        }
    }

    bool Meets(Collider trigger, Collider other)
    {
        if (!_world.CanCollide(trigger, other)) return false;
        bool triggerMoves = Moves(trigger), otherMoves = Moves(other);
        if (other.IsTrigger) return triggerMoves || otherMoves;
        return triggerMoves || otherMoves || other is not MeshCollider;
    }

    static bool Moves(Collider c) => c.body!.Rigidbody != null || c is CharacterController;

    void Dispatch()
    {
        if (_events.Count == 0) return;
        // Hooks may end pairs (destroying a node); a pair that ended meanwhile has already had its exit.
        var events = _events.ToArray();
        foreach (var (pair, phase) in events)
        {
            if (phase != Phase.Exit && !_current.ContainsKey(PhysicsWorld.PairKey(pair.A.id, pair.B.id))) continue;
            Notify(pair.A, pair.B, phase);
            Notify(pair.B, pair.A, phase);
        }
    }

    void Notify(Collider self, Collider other, Phase phase)
    {
        Send(self.Node, other, phase);
        var rigidbodyNode = self.AttachedRigidbody?.Node;
        if (rigidbodyNode != null && rigidbodyNode != self.Node) Send(rigidbodyNode, other, phase);
    }

    void Send(SceneNode node, Collider other, Phase phase)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: c.OnTriggerEnter(other); break;
                    case Phase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { _world.Host.Logger.Exception(e, c.ToString()); }
        }
    }
}
