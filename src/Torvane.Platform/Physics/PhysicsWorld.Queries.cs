/*
 * Answers ray, sweep and overlap queries against the colliders in the world, nearest hit first or
 * as plain lists of colliders. Each query starts in BeginQuery (casts get there through
 * BeginCast), which brings moved nodes up to date and stores the mask, the trigger choice and a
 * fresh stamp in fields that the filters then read. The library's tree is walked with those
 * filters, and triggers listed outside it are tested one by one against the same bound or list.
 * Casts that want all hits gather them in _hits, and overlaps in _overlaps, from which the public
 * methods copy. As all queries share these fields and lists, one must finish and be copied out
 * before the next begins.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>
/// Ray casts, sweeps and overlaps. Every query takes a layer mask and whether triggers count (they do not
/// by default). A ray or sweep that starts inside a collider does not report it, except the "All" sweeps,
/// which report shapes already overlapping at the start at distance 0, at the origin, facing back along
/// the sweep. "All" results are one hit per collider, nearest first. The NonAlloc forms fill a caller's
/// buffer with the nearest hits and return how many they wrote.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Overlaps default to every layer, while rays and sweeps leave out layer 2, "Ignore Raycast".
    /// </summary>
    const int AllLayers = LayerMask.Everything;
    const int RayLayers = LayerMask.DefaultRaycastLayers;

    /// <summary>
    /// Both lists are reused from query to query, so callers get copies and never the list itself.
    /// BeginQuery empties _hits; Overlap empties _overlaps.
    /// </summary>
    readonly List<RaycastHit> _hits = new();
    readonly List<Collider> _overlaps = new();
    /// <summary>
    /// The filters are built once by InitQueries and then handed to the tree on each cast, so no
    /// cast allocates a delegate. They are null until that call.
    /// </summary>
    DynamicTree.RayCastFilterPre _rayPre = null!;
    DynamicTree.RayCastFilterPost _firstRayPost = null!, _allRayPost = null!;
    DynamicTree.SweepCastFilterPre _sweepPre = null!;
    DynamicTree.SweepCastFilterPost _firstSweepPost = null!, _allSweepPost = null!;
    /// <summary>
    /// A collider whose queryStamp equals _queryStamp has already been dealt with in this query.
    /// Raising the number by one forgets the marks of the last query without visiting any collider.
    /// </summary>
    int _queryMask, _queryStamp;
    bool _queryTriggers;
    Vec3 _queryOrigin, _queryDirection;

    static readonly Comparison<RaycastHit> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>
    /// Must run before the first query, as the casts pass these delegates on unchecked. The "first"
    /// filters keep a hit that qualifies, so the tree looks for the nearest; the "all" filters
    /// record it and refuse it.
    /// </summary>
    void InitQueries()
    {
        _rayPre = Accepts;
        _sweepPre = Accepts;
        _firstRayPost = ShapeCasts.AheadOfOrigin;
        _allRayPost = CollectRay;
        _firstSweepPost = static r => !StartsInside(r);
        _allSweepPost = CollectSweep;
    }

    // ---- rays ----

    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>The nearest collider along the ray; one the ray starts in or on is passed over.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false)
    {
        hit = default;
        // A direction of zero length is a miss, not an error, and hit stays at its default.
        if (!BeginCast(origin, direction, layerMask, includeTriggers, out var dir)) return false;
        JVector from = origin.ToJ(), along = dir.ToJ();
        // Carries the nearest hit through both passes. Its Lambda starts at the full reach and is
        // lowered by the tree's hit, so a trigger has to be nearer to take over: with a wall at 4,
        // a trigger at 3 replaces it and one at 6 does not.
        var best = new DynamicTree.RayCastResult { Lambda = Reach(maxDistance) };
        // The lambda is taken over only on a hit. After a miss the bound must stay at the full
        // reach, or the trigger pass would start from a distance that means nothing.
        if (Tree.RayCast(from, along, best.Lambda, _rayPre, _firstRayPost, out best.Entity, out best.Normal, out float lambda)) best.Lambda = lambda;
        if (includeTriggers) RayCastTriggers(from, along, _firstRayPost, ref best);
        if (best.Entity == null) return false;
        // As dir is normalised, lambda is the distance itself, whatever length the caller's
        // direction had.
        hit = new RaycastHit(origin + dir * best.Lambda, best.Normal.ToVec3(), best.Lambda, ColliderShapes.ColliderOf(best.Entity)!);
        return true;
    }

    public bool Linecast(Vec3 start, Vec3 end, int layerMask = RayLayers, bool includeTriggers = false) =>
        Linecast(start, end, out _, layerMask, includeTriggers);

    /// <summary>
    /// The direction need not be normalised here, as Raycast does so; the distance between the
    /// points sets the reach. Two equal points give a zero direction and so no hit.
    /// </summary>
    public bool Linecast(Vec3 start, Vec3 end, out RaycastHit hit, int layerMask = RayLayers, bool includeTriggers = false) =>
        Raycast(start, end - start, out hit, Vec3.Distance(start, end), layerMask, includeTriggers);

    public RaycastHit[] RaycastAll(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false)
    {
        CollectRays(origin, direction, maxDistance, layerMask, includeTriggers);
        return _hits.ToArray();
    }

    /// <summary>
    /// Slots of the buffer past the returned count keep what they held before.
    /// </summary>
    public int RaycastNonAlloc(Vec3 origin, Vec3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false)
    {
        CollectRays(origin, direction, maxDistance, layerMask, includeTriggers);
        return CopyHits(results);
    }

    void CollectRays(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        // Returning here leaves an empty result, not the last query's, because BeginCast has
        // already cleared _hits.
        if (!BeginCast(origin, direction, layerMask, includeTriggers, out var dir)) return;
        // The collecting filter turns every hit down, so the tree visits all of them.
        Tree.RayCast(origin.ToJ(), dir.ToJ(), Reach(maxDistance), _rayPre, _allRayPost, out _, out _, out _);
        if (includeTriggers)
        {
            // Only hands the reach to the trigger pass. The hits themselves go to _hits through
            // the filter, so nothing reads this afterwards.
            var bound = new DynamicTree.RayCastResult { Lambda = Reach(maxDistance) };
            RayCastTriggers(origin.ToJ(), dir.ToJ(), _allRayPost, ref bound);
        }
        // Sorting has to wait until both passes are done: it moves the entries, and each
        // collider's queryIndex points at its place in the unsorted list. Hits at equal distance
        // come out in no fixed order, as List.Sort is not stable.
        _hits.Sort(NearestFirst);
    }

    /// <summary>
    /// Works as a filter with a side effect: it records a hit that qualifies, then returns false
    /// for it too, since accepting it would let the tree leave out whatever lies farther away.
    /// </summary>
    bool CollectRay(DynamicTree.RayCastResult r)
    {
        if (ShapeCasts.AheadOfOrigin(r))
            Collect(ColliderShapes.ColliderOf(r.Entity)!, _queryOrigin + _queryDirection * r.Lambda, r.Normal.ToVec3(), r.Lambda);
        return false;
    }

    // ---- sweeps ----

    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false) =>
        Sweep(SupportPrimitives.CreateSphere(radius), Quat.Identity, origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    public RaycastHit[] SphereCastAll(Vec3 origin, float radius, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false)
    {
        SweepAll(SupportPrimitives.CreateSphere(radius), Quat.Identity, origin, direction, maxDistance, layerMask, includeTriggers);
        return _hits.ToArray();
    }

    public int SphereCastNonAlloc(Vec3 origin, float radius, Vec3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false)
    {
        SweepAll(SupportPrimitives.CreateSphere(radius), Quat.Identity, origin, direction, maxDistance, layerMask, includeTriggers);
        return CopyHits(results);
    }

    public bool BoxCast(Vec3 center, Vec3 halfExtents, Vec3 direction, out RaycastHit hit, Quat? orientation = null, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false) =>
        Sweep(SupportPrimitives.CreateBox(halfExtents.ToJ()), orientation ?? Quat.Identity, center, direction, out hit, maxDistance, layerMask, includeTriggers);

    public RaycastHit[] BoxCastAll(Vec3 center, Vec3 halfExtents, Vec3 direction, Quat? orientation = null, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false)
    {
        SweepAll(SupportPrimitives.CreateBox(halfExtents.ToJ()), orientation ?? Quat.Identity, center, direction, maxDistance, layerMask, includeTriggers);
        return _hits.ToArray();
    }

    public int BoxCastNonAlloc(Vec3 center, Vec3 halfExtents, Vec3 direction, RaycastHit[] results, Quat? orientation = null, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false)
    {
        SweepAll(SupportPrimitives.CreateBox(halfExtents.ToJ()), orientation ?? Quat.Identity, center, direction, maxDistance, layerMask, includeTriggers);
        return CopyHits(results);
    }

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vec3 point1, Vec3 point2, float radius, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false) =>
        Sweep(Capsule(point1, point2, radius, out var rotation), rotation, (point1 + point2) * 0.5f, direction, out hit, maxDistance, layerMask, includeTriggers);

    public RaycastHit[] CapsuleCastAll(Vec3 point1, Vec3 point2, float radius, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = RayLayers, bool includeTriggers = false)
    {
        // Arguments are evaluated from left to right, so Capsule has set rotation by the time it
        // is passed on. The sweep's origin is the midpoint of the two cap centres, about which the
        // shape is built.
        SweepAll(Capsule(point1, point2, radius, out var rotation), rotation, (point1 + point2) * 0.5f, direction, maxDistance, layerMask, includeTriggers);
        return _hits.ToArray();
    }

    /// <summary>
    /// The sweep counterpart of the nearest-hit Raycast, shared by spheres, boxes and capsules. Its
    /// filter passes over shapes that already overlap at the start, so a farther one can still be
    /// reported.
    /// </summary>
    bool Sweep<T>(in T shape, Quat rotation, Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers) where T : ISupportMappable
    {
        hit = default;
        if (!BeginCast(origin, direction, layerMask, includeTriggers, out var dir)) return false;
        JQuaternion turn = rotation.ToJ();
        JVector from = origin.ToJ(), along = dir.ToJ();
        var best = new DynamicTree.SweepCastResult { Lambda = Reach(maxDistance) };
        if (Tree.SweepCast(shape, turn, from, along, best.Lambda, _sweepPre, _firstSweepPost,
                out best.Entity, out best.PointA, out best.PointB, out best.Normal, out float lambda)) best.Lambda = lambda;
        if (includeTriggers) SweepTriggers(shape, turn, from, along, _firstSweepPost, ref best);
        if (best.Entity == null) return false;
        // Unlike a ray's normal, a sweep's is negated to face back against the motion.
        // CollectSweep does the same, and the two must agree.
        hit = new RaycastHit(best.PointB.ToVec3(), -best.Normal.ToVec3(), best.Lambda, ColliderShapes.ColliderOf(best.Entity)!);
        return true;
    }

    /// <summary>
    /// Leaves its hits sorted in _hits for the caller to copy; a zero direction leaves the list
    /// empty.
    /// </summary>
    void SweepAll<T>(in T shape, Quat rotation, Vec3 origin, Vec3 direction, float maxDistance, int layerMask, bool includeTriggers) where T : ISupportMappable
    {
        if (!BeginCast(origin, direction, layerMask, includeTriggers, out var dir)) return;
        Tree.SweepCast(shape, rotation.ToJ(), origin.ToJ(), dir.ToJ(), Reach(maxDistance), _sweepPre, _allSweepPost, out _, out _, out _, out _, out _);
        if (includeTriggers)
        {
            var bound = new DynamicTree.SweepCastResult { Lambda = Reach(maxDistance) };
            SweepTriggers(shape, rotation.ToJ(), origin.ToJ(), dir.ToJ(), _allSweepPost, ref bound);
        }
        _hits.Sort(NearestFirst);
    }

    bool CollectSweep(DynamicTree.SweepCastResult r)
    {
        var c = ColliderShapes.ColliderOf(r.Entity)!;
        // A shape met at the start has a zero normal, so the origin and the reversed direction
        // stand in for point and normal. Its distance of 0 also wins in Collect over any other
        // triangle of the same mesh met farther along.
        if (StartsInside(r)) Collect(c, _queryOrigin, -_queryDirection, 0f);
        else Collect(c, r.PointB.ToVec3(), -r.Normal.ToVec3(), r.Lambda);
        return false;
    }

    /// <summary>
    /// Both tests are needed: a hit at lambda 0 that does have a normal is an ordinary contact at
    /// distance 0, and is kept as such.
    /// </summary>
    static bool StartsInside(in DynamicTree.SweepCastResult r) => r.Lambda <= 0f && r.Normal.LengthSquared() == 0f;

    // ---- overlaps ----

    public Collider[] OverlapSphere(Vec3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        Overlap(SupportPrimitives.CreateSphere(radius), Quat.Identity, center, layerMask, includeTriggers, firstOnly: false);
        return _overlaps.ToArray();
    }

    /// <summary>
    /// All matches are found before any are copied, so a full buffer may mean that more were left
    /// out. They come in the order found, not by distance.
    /// </summary>
    public int OverlapSphereNonAlloc(Vec3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        Overlap(SupportPrimitives.CreateSphere(radius), Quat.Identity, center, layerMask, includeTriggers, firstOnly: false);
        return CopyOverlaps(results);
    }

    /// <summary>
    /// Stops testing shapes at the first collider found, as only its presence matters.
    /// </summary>
    public bool CheckSphere(Vec3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        Overlap(SupportPrimitives.CreateSphere(radius), Quat.Identity, center, layerMask, includeTriggers, firstOnly: true) > 0;

    public Collider[] OverlapBox(Vec3 center, Vec3 halfExtents, Quat? orientation = null, int layerMask = AllLayers, bool includeTriggers = false)
    {
        // The half extents go in a second time, made positive, to let OverlapSink use its closed
        // form for capsules.
        Overlap(SupportPrimitives.CreateBox(halfExtents.ToJ()), orientation ?? Quat.Identity, center, layerMask, includeTriggers, firstOnly: false, JVector.Abs(halfExtents.ToJ()));
        return _overlaps.ToArray();
    }

    public int OverlapBoxNonAlloc(Vec3 center, Vec3 halfExtents, Collider[] results, Quat? orientation = null, int layerMask = AllLayers, bool includeTriggers = false)
    {
        Overlap(SupportPrimitives.CreateBox(halfExtents.ToJ()), orientation ?? Quat.Identity, center, layerMask, includeTriggers, firstOnly: false, JVector.Abs(halfExtents.ToJ()));
        return CopyOverlaps(results);
    }

    public bool CheckBox(Vec3 center, Vec3 halfExtents, Quat? orientation = null, int layerMask = AllLayers, bool includeTriggers = false) =>
        Overlap(SupportPrimitives.CreateBox(halfExtents.ToJ()), orientation ?? Quat.Identity, center, layerMask, includeTriggers, firstOnly: true, JVector.Abs(halfExtents.ToJ())) > 0;

    public Collider[] OverlapCapsule(Vec3 point1, Vec3 point2, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        Overlap(Capsule(point1, point2, radius, out var rotation), rotation, (point1 + point2) * 0.5f, layerMask, includeTriggers, firstOnly: false);
        return _overlaps.ToArray();
    }

    /// <summary>A box query gives its <paramref name="boxHalf"/> size, so capsules can be met in closed form.</summary>
    int Overlap<T>(in T shape, Quat rotation, Vec3 position, int layerMask, bool includeTriggers, bool firstOnly, JVector boxHalf = default)
        where T : ISupportMappable
    {
        // Comes first because the boxes and poses read below are right only once moved nodes have
        // been synced.
        BeginQuery(layerMask, includeTriggers);
        _overlaps.Clear();
        // The sink is a struct that remembers whether it is done, so it is passed by reference
        // from here on; a copy would lose that.
        var sink = new OverlapSink<T>(this, shape, rotation.ToJ(), position.ToJ(), firstOnly, boxHalf);
        ShapeHelper.CalculateBoundingBox(shape, sink.Rotation, sink.Position, out JBoundingBox box);
        // A mask of a small share of the colliders (the characters, say) skips the walk over the level.
        if (_byLayer.Count(layerMask) * 4 <= _byLayer.Count(AllLayers)) OverlapByLayer(ref sink, box, layerMask);
        else
        {
            // Reached when the mask's layers hold more than a quarter of the colliders. Out of
            // 200, a mask holding 50 takes the layer path (200 <= 200) and one holding 51 comes
            // here (204 > 200).
            Tree.Query(ref sink, box);
            // The layer path has no such pass and relies on _byLayer for triggers. A trigger
            // offered twice is still listed once, thanks to its stamp.
            if (includeTriggers) OverlapTriggers(ref sink, box);
        }
        return _overlaps.Count;
    }

    /// <summary>Offers the sink the shapes of the mask's layers whose box meets the query's: the same colliders a
    /// walk of the whole tree finds, without visiting the level.</summary>
    void OverlapByLayer<T>(ref OverlapSink<T> sink, in JBoundingBox box, int layerMask) where T : ISupportMappable
    {
        for (int layer = 0; layer < 32; layer++)
        {
            // Compared with zero and not tested for being positive, as the bit of layer 31 is the
            // sign bit.
            if ((layerMask & (1 << layer)) == 0) continue;
            // Colliders are filed under the layer last recorded by LayerIndex; the sink checks the
            // node's present layer again.
            var colliders = _byLayer[layer];
            for (int i = 0; i < colliders.Count; i++)
                foreach (var shape in colliders[i].shapes)
                    if (!JBoundingBox.Disjoint(shape.WorldBoundingBox, box)) sink.Add(shape);
        }
    }

    /// <summary>
    /// These shapes are not reached through the tree, so the box test its walk would have made is
    /// done here.
    /// </summary>
    void OverlapTriggers<T>(ref OverlapSink<T> sink, in JBoundingBox box) where T : ISupportMappable
    {
        var triggers = _triggers.Triggers;
        for (int i = 0; i < triggers.Count; i++)
            foreach (var shape in triggers[i].shapes)
                if (!JBoundingBox.Disjoint(shape.WorldBoundingBox, box)) sink.Add(shape);
    }

    /// <summary>
    /// Tests each candidate as the tree walk meets it, in the walk's order. A big box meets most of the level,
    /// and listing every candidate before turning away the masked-out ones cost more than the tests.
    /// </summary>
    struct OverlapSink<T>(PhysicsWorld world, T shape, JQuaternion rotation, JVector position, bool firstOnly, JVector boxHalf) : ISink<IDynamicTreeProxy>
        where T : ISupportMappable
    {
        public readonly JQuaternion Rotation = rotation;
        public readonly JVector Position = position;
        T _shape = shape;
        bool _done;

        public void Add(in IDynamicTreeProxy proxy)
        {
            if (_done) return;
            var c = ColliderShapes.ColliderOf(proxy);
            // A stamped collider has been found or turned away already, so one with many shapes is
            // listed at most once.
            if (c == null || c.queryStamp == world._queryStamp) return;
            if (!world.Accepts(c))
            {
                // Settled for the rest of the walk: a mesh's other triangles need no second look at its layer.
                c.queryStamp = world._queryStamp;
                return;
            }
            var s = (RigidBodyShape)proxy;
            ColliderShapes.PoseOf(s, out var orientation, out var position);
            // A zero boxHalf marks a query that is not a box, or a box of no size; both take the
            // general test, as does any shape other than a capsule.
            bool meets = boxHalf != JVector.Zero && s is ConvexColliderShape { OriginalShape: CapsuleShape core } capsule
                ? RoundedBox.MeetsCapsule(boxHalf, Rotation, Position, capsule, core)
                : NarrowPhase.Overlap(_shape, s, Rotation, orientation, Position, position);
            // No stamp on a miss: another shape of the same collider, such as the next triangle of
            // a mesh, may still meet the query.
            if (!meets) return;
            c.queryStamp = world._queryStamp;
            world._overlaps.Add(c);
            _done = firstOnly;
        }
    }

    // ---- free trigger shapes ----

    void RayCastTriggers(in JVector origin, in JVector direction, DynamicTree.RayCastFilterPost post, ref DynamicTree.RayCastResult best)
    {
        var triggers = _triggers.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            // Checked once per collider, before its shapes, as layer and trigger state are the
            // same for all of them.
            if (!Accepts(triggers[i])) continue;
            foreach (var shape in triggers[i].shapes) ShapeCasts.Ray(shape, origin, direction, 0f, post, ref best);
        }
    }

    void SweepTriggers<T>(in T support, in JQuaternion orientation, in JVector position, in JVector direction,
        DynamicTree.SweepCastFilterPost post, ref DynamicTree.SweepCastResult best) where T : ISupportMappable
    {
        ShapeHelper.CalculateBoundingBox(support, orientation, position, out JBoundingBox box);
        // The moving shape's box as centre and half size, worked out once for all triggers. A unit
        // cube centred at height 2 spans 1.5 to 2.5, which gives a half size of 0.5 about 2.
        JVector half = (box.Max - box.Min) * 0.5f, centre = (box.Max + box.Min) * 0.5f;
        var triggers = _triggers.Triggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            if (!Accepts(triggers[i])) continue;
            foreach (var shape in triggers[i].shapes) ShapeCasts.Sweep(shape, support, orientation, position, direction, centre, half, post, ref best);
        }
    }

    // ---- shared ----

    static SupportPrimitives.Capsule Capsule(Vec3 point1, Vec3 point2, float radius, out Quat rotation)
    {
        Vec3 axis = point2 - point1;
        // The capsule primitive stands along the up axis, so it is turned onto the line between
        // the points. Points (0,0,0) and (0,0,2) give a half length of 1 and a turn from up to Z.
        // Equal points have no direction to turn to and give a capsule of zero length, which is a
        // sphere.
        rotation = axis == Vec3.Zero ? Quat.Identity : Quat.FromToRotation(Vec3.Up, axis);
        return SupportPrimitives.CreateCapsule(radius, axis.Magnitude * 0.5f);
    }

    void BeginQuery(int layerMask, bool includeTriggers)
    {
        // Without this, a node moved since the last sync would be tested where it used to be.
        SyncMovedNodes(includeTriggers);
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryStamp++;
        _hits.Clear();
    }

    /// <summary>
    /// Returns false when there is no direction to cast along, but only after the query state is
    /// reset, so callers may read _hits either way. The origin and direction are kept for the
    /// collecting filters, which receive only the library's result.
    /// </summary>
    bool BeginCast(Vec3 origin, Vec3 direction, int layerMask, bool includeTriggers, out Vec3 dir)
    {
        BeginQuery(layerMask, includeTriggers);
        dir = direction.Normalized;
        _queryOrigin = origin;
        _queryDirection = dir;
        return dir.SqrMagnitude > 0f;
    }

    /// <summary>
    /// Makes a distance fit to bound a cast: -3 becomes 0, and infinity becomes float.MaxValue,
    /// since infinity times a zero direction component would be NaN.
    /// </summary>
    static float Reach(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : float.MaxValue;

    bool Accepts(IDynamicTreeProxy proxy)
    {
        var c = ColliderShapes.ColliderOf(proxy);
        return c != null && Accepts(c);
    }

    /// <summary>
    /// Reads the node's layer at the time of the query, so the mask applies to where the collider
    /// is now. A trigger passes only if the query asked for them.
    /// </summary>
    bool Accepts(Collider c) => (_queryMask & (1 << c.Node.Layer)) != 0 && (_queryTriggers || !c.IsTrigger);

    /// <summary>Adds a hit, keeping only the nearest per collider (a mesh reports many triangles).</summary>
    void Collect(Collider c, Vec3 point, Vec3 normal, float distance)
    {
        if (c.queryStamp == _queryStamp)
        {
            // queryIndex can be trusted only under a matching stamp. For triangles of one mesh hit
            // at 5, 3 and 4, the entry is made at 5, replaced in place by 3, and left alone by 4;
            // a tie keeps the earlier hit.
            if (distance < _hits[c.queryIndex].Distance) _hits[c.queryIndex] = new RaycastHit(point, normal, distance, c);
            return;
        }
        c.queryStamp = _queryStamp;
        c.queryIndex = _hits.Count;
        _hits.Add(new RaycastHit(point, normal, distance, c));
    }

    int CopyHits(RaycastHit[] results)
    {
        // The list is already sorted, so a short buffer receives the nearest hits.
        int n = Math.Min(results.Length, _hits.Count);
        _hits.CopyTo(0, results, 0, n);
        return n;
    }

    int CopyOverlaps(Collider[] results)
    {
        int n = Math.Min(results.Length, _overlaps.Count);
        _overlaps.CopyTo(0, results, 0, n);
        return n;
    }
}
