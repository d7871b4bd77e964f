using System.Buffers;

namespace Torvane.Platform.Physics;

/// <summary>
/// Bookkeeping for pairs of colliders that touch: each physics step a tracker lists the pairs that hold now,
/// and hears enter for new pairs, stay for pairs that held before, and exit for pairs that ended; a collider
/// that leaves the world ends its pairs at once. Hooks may end pairs themselves (destroying a node): a pair
/// that ended meanwhile has had its exit and hears nothing more.
/// </summary>
internal abstract class PairTracker
{
    protected enum Phase { Enter, Stay, Exit }

    protected readonly record struct Pair(Collider A, Collider B);

    readonly List<(Pair pair, Phase phase)> _events = new();
    Dictionary<long, Pair> _current = new(), _next = new();

    protected PairTracker(PhysicsWorld world) => World = world;

    protected PhysicsWorld World { get; }

    /// <summary>Tells the components of both colliders about a pair.</summary>
    protected abstract void Notify(Pair pair, Phase phase);

    protected void BeginStep() => _next.Clear();

    protected static long KeyOf(Collider a, Collider b) => PhysicsWorld.PairKey(a.id, b.id);

    protected bool FoundThisStep(long key) => _next.ContainsKey(key);

    protected void Found(long key, Pair pair) => _next[key] = pair;

    protected bool Holds(Pair pair) => _current.ContainsKey(KeyOf(pair.A, pair.B));

    protected void EndStep()
    {
        (_current, _next) = (_next, _current);
        _events.Clear();
        foreach (var (key, pair) in _next)
            if (!_current.ContainsKey(key)) _events.Add((pair, Phase.Exit));
        foreach (var (key, pair) in _current)
            _events.Add((pair, _next.ContainsKey(key) ? Phase.Stay : Phase.Enter));
        Dispatch();
    }

    /// <summary>The collider leaves the world: every pair it is in ends now.</summary>
    public virtual void Untrack(Collider c)
    {
        _events.Clear();
        foreach (var pair in _current.Values)
            if (pair.A == c || pair.B == c) _events.Add((pair, Phase.Exit));
        foreach (var (pair, _) in _events) _current.Remove(KeyOf(pair.A, pair.B));
        Dispatch();
    }

    void Dispatch()
    {
        int count = _events.Count;
        if (count == 0) return;
        // A copy, as hooks may end pairs and refill the list; pooled, as this runs every step.
        var events = ArrayPool<(Pair pair, Phase phase)>.Shared.Rent(count);
        _events.CopyTo(events);
        try
        {
            for (int i = 0; i < count; i++)
                if (events[i].phase == Phase.Exit || Holds(events[i].pair)) Notify(events[i].pair, events[i].phase);
        }
        finally { ArrayPool<(Pair pair, Phase phase)>.Shared.Return(events, clearArray: true); }
    }

    /// <summary>Calls <paramref name="hook"/> on every active component of the collider's node and of its rigid body's node.</summary>
    protected void ForEachComponent<TState>(Collider self, TState state, Action<Component, TState> hook)
    {
        Send(self.Node, state, hook);
        var rigidbodyNode = self.HearingRigidbody?.Node;
        if (rigidbodyNode != null && rigidbodyNode != self.Node) Send(rigidbodyNode, state, hook);
    }

    void Send<TState>(SceneNode node, TState state, Action<Component, TState> hook)
    {
        // Most pairs are hit zones meeting their own character, on limb nodes with no hooks at all: every call
        // would reach an empty base method.
        if (node.triggerListeners == 0 && node.collisionListeners == 0) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try { hook(c, state); }
            catch (Exception e) { World.Host.Logger.Exception(e, c.ToString()); }
        }
    }
}
