using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>
/// Finds what every trigger overlaps after each physics step and reports it through the trigger hooks of
/// both sides. Any collider counts, as long as one of the two moves: with a rigid body, as a character
/// controller, or as a static collider its node has moved. Level geometry resting in a volume stays quiet,
/// and so does a pair whose sides have no trigger hook.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world) : PairTracker(world)
{
    readonly List<Collider> _triggers = new();

    /// <summary>The triggers in the world; their shapes are free, posed in world space outside the library's tree.</summary>
    public List<Collider> Triggers => _triggers;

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
        if (_heardEpoch != World.ColliderEpoch) FindHeard();
        BoxesOf(_triggers, ref _triggerBoxes);
        BoxesOf(_heardSolids, ref _solidBoxes);
        for (int i = 0; i < _triggers.Count; i++) FindOverlaps(i);
        FindTriggerPairs();
        EndStep();
    }

    readonly List<Collider> _heardSolids = new();
    int _heardEpoch = -1;
    // This step's box around each trigger and heard solid, side by side so the pair loops run over memory in order.
    JBoundingBox[] _triggerBoxes = [], _solidBoxes = [];

    static void BoxesOf(List<Collider> colliders, ref JBoundingBox[] boxes)
    {
        if (boxes.Length < colliders.Count) boxes = new JBoundingBox[colliders.Count * 2];
        for (int i = 0; i < colliders.Count; i++)
        {
            var shapes = colliders[i].shapes;
            // A collider without shapes (an empty mesh) gets a box that meets nothing.
            var box = shapes.Count > 0 ? shapes[0].WorldBoundingBox : new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
            for (int k = 1; k < shapes.Count; k++) box = JBoundingBox.CreateMerged(box, shapes[k].WorldBoundingBox);
            boxes[i] = box;
        }
    }

    /// <summary>Which triggers are heard, and which solids: few of either (cameras, volumes, characters).</summary>
    void FindHeard()
    {
        _heardEpoch = World.ColliderEpoch;
        _heardSolids.Clear();
        for (int layer = 0; layer < 32; layer++)
            foreach (var c in World.CollidersOn(layer))
            {
                c.heard = c.Node.triggerListeners > 0 || (c.body?.Rigidbody?.Node is { } n && n != c.Node && n.triggerListeners > 0);
                if (c.heard && !c.IsTrigger) _heardSolids.Add(c);
            }
    }

    /// <summary>A pair nobody hears is not looked for: a heard trigger meets whatever the tree holds, one that is not
    /// (a hit zone) only the few heard solids, sparing a walk over the level.</summary>
    void FindOverlaps(int index)
    {
        var trigger = _triggers[index];
        if (trigger.heard)
        {
            foreach (var shape in trigger.shapes)
            {
                var sink = new OverlapSink(this, trigger, shape);
                World.Tree.Query(ref sink, shape.WorldBoundingBox);
            }
            return;
        }
        for (int i = 0; i < _heardSolids.Count; i++)
            if (!JBoundingBox.Disjoint(_triggerBoxes[index], _solidBoxes[i])) Test(trigger, _heardSolids[i]);
    }

    /// <summary>Offers the other collider's shapes to each of the trigger's whose box they meet. Whether the two may
    /// meet at all is a question about the colliders, asked once here rather than for every pair of shapes.</summary>
    void Test(Collider trigger, Collider other)
    {
        if (!MayMeet(trigger, other)) return;
        var shapes = trigger.shapes;
        var others = other.shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var box = shape.WorldBoundingBox;
            for (int k = 0; k < others.Count; k++)
                if (!JBoundingBox.Disjoint(box, others[k].WorldBoundingBox)) Offer(trigger, shape, other, others[k]);
        }
    }

    /// <summary>Triggers against each other, as they are not in the tree: each heard one against all the others, a
    /// pair of heard ones once.</summary>
    void FindTriggerPairs()
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var a = _triggers[i];
            if (!a.heard) continue;
            for (int j = 0; j < _triggers.Count; j++)
            {
                // The boxes first: they lie side by side, the colliders all over the heap.
                if (j == i || JBoundingBox.Disjoint(_triggerBoxes[i], _triggerBoxes[j]) || (j < i && _triggers[j].heard)) continue;
                Test(a, _triggers[j]);
            }
        }
    }

    /// <summary>Tests each candidate as the tree walk meets it, sparing a list of them per trigger shape and step.</summary>
    readonly struct OverlapSink(TriggerTracker tracker, Collider trigger, RigidBodyShape shape) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            var other = ColliderShapes.ColliderOf(proxy);
            if (other != null && tracker.MayMeet(trigger, other)) tracker.Offer(trigger, shape, other, (RigidBodyShape)proxy);
        }
    }

    bool MayMeet(Collider trigger, Collider other) =>
        other.body != null && other.body != trigger.body && (Moves(trigger) || Moves(other)) && World.CanCollide(trigger, other);

    /// <summary>Records the pair if the trigger's free shape, posed in world space, overlaps the other's shape.</summary>
    void Offer(Collider trigger, RigidBodyShape shape, Collider other, RigidBodyShape s)
    {
        long key = KeyOf(trigger, other);
        if (FoundThisStep(key)) return;
        ColliderShapes.PoseOf(s, out var orientation, out var position);
        if (NarrowPhase.Overlap(shape, s, JQuaternion.Identity, orientation, JVector.Zero, position)) Found(key, new Pair(trigger, other));
    }

    static bool Moves(Collider c) => c.body!.Rigidbody != null || c is CharacterController || c.movedByNode;

    protected override void Notify(Pair pair, Phase phase)
    {
        var hook = phase switch { Phase.Enter => Enter, Phase.Stay => Stay, _ => Exit };
        ForEachComponent(pair.A, pair.B, hook);
        ForEachComponent(pair.B, pair.A, hook);
    }
}
