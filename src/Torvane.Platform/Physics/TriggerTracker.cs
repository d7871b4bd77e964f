using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;

namespace Torvane.Platform.Physics;

/// <summary>
/// Finds what every trigger overlaps after each physics step and reports it through the trigger hooks of
/// both sides. Any collider counts, as long as one of the two moves: with a rigid body, as a character
/// controller, or as a static collider its node has moved. Level geometry resting in a volume stays quiet.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world) : PairTracker(world)
{
    readonly List<Collider> _triggers = new();

    static readonly Action<Component, Collider> Enter = static (c, other) => c.OnTriggerEnter(other);
    static readonly Action<Component, Collider> Stay = static (c, other) => c.OnTriggerStay(other);
    static readonly Action<Component, Collider> Exit = static (c, other) => c.OnTriggerExit(other);

    public void Track(Collider trigger)
    {
        if (!_triggers.Contains(trigger)) _triggers.Add(trigger);
    }

    /// <summary>Stops looking for this collider's trigger overlaps; pairs it is in end at the next update if they no longer hold.</summary>
    public void StopWatching(Collider c) => _triggers.Remove(c);

    public override void Untrack(Collider c)
    {
        _triggers.Remove(c);
        base.Untrack(c);
    }

    public void Update()
    {
        BeginStep();
        foreach (var trigger in _triggers) FindOverlaps(trigger);
        EndStep();
    }

    void FindOverlaps(Collider trigger)
    {
        foreach (var shape in trigger.shapes)
        {
            var sink = new OverlapSink(this, trigger, shape);
            World.Tree.Query(ref sink, shape.WorldBoundingBox);
        }
    }

    /// <summary>Tests each candidate as the tree walk meets it, sparing a list of them per trigger shape and step.</summary>
    readonly struct OverlapSink(TriggerTracker tracker, Collider trigger, RigidBodyShape shape) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            var other = ColliderShapes.ColliderOf(proxy);
            if (other?.body == null || other.body == trigger.body || !tracker.Meets(trigger, other)) return;
            long key = KeyOf(trigger, other);
            if (tracker.FoundThisStep(key)) return;
            var s = (RigidBodyShape)proxy;
            var a = shape.RigidBody;
            if (NarrowPhase.Overlap(shape, s, a.Orientation, s.RigidBody.Orientation, a.Position, s.RigidBody.Position))
                tracker.Found(key, new Pair(trigger, other));
        }
    }

    bool Meets(Collider trigger, Collider other) => (Moves(trigger) || Moves(other)) && World.CanCollide(trigger, other);

    static bool Moves(Collider c) => c.body!.Rigidbody != null || c is CharacterController || c.movedByNode;

    protected override void Notify(Pair pair, Phase phase)
    {
        var hook = phase switch { Phase.Enter => Enter, Phase.Stay => Stay, _ => Exit };
        ForEachComponent(pair.A, pair.B, hook);
        ForEachComponent(pair.B, pair.A, hook);
    }
}
