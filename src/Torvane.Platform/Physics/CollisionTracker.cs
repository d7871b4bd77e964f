using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Torvane.Platform.Physics;

/// <summary>
/// Turns the solver's contacts into collision enter, stay and exit for components that implement
/// <see cref="ICollisionHandler"/>, one pair per two colliders however many shapes touch.
/// </summary>
internal sealed class CollisionTracker(PhysicsWorld world) : PairTracker(world)
{
    readonly Dictionary<ulong, Collider> _owners = new();
    // This step's contact points per pair, normals pointing from pair.A towards pair.B.
    readonly Dictionary<long, List<ContactPoint>> _points = new();
    readonly Stack<List<ContactPoint>> _spareLists = new();

    static readonly Action<Component, Collision> Enter = static (c, x) => (c as ICollisionHandler)?.OnCollisionEnter(x);
    static readonly Action<Component, Collision> Stay = static (c, x) => (c as ICollisionHandler)?.OnCollisionStay(x);
    static readonly Action<Component, Collision> Exit = static (c, x) => (c as ICollisionHandler)?.OnCollisionExit(x);

    public void Register(List<RigidBodyShape> shapes, Collider owner)
    {
        foreach (var s in shapes) _owners[s.ShapeId] = owner;
    }

    public void Unregister(List<RigidBodyShape> shapes)
    {
        foreach (var s in shapes) _owners.Remove(s.ShapeId);
    }

    public void Update(List<PhysicsBody> dynamicBodies)
    {
        foreach (var list in _points.Values) { list.Clear(); _spareLists.Push(list); }
        _points.Clear();
        BeginStep();
        foreach (var body in dynamicBodies)
        {
            bool heard = Heard(body);
            foreach (var arbiter in body.Jitter.Contacts)
            {
                // Between two dynamic bodies, read the contact once, from its first body.
                var other = arbiter.Body1 == body.Jitter ? arbiter.Body2 : arbiter.Body1;
                if (other.MotionType == MotionType.Dynamic && arbiter.Body1 != body.Jitter) continue;
                if (heard || (other.Tag is PhysicsBody o && Heard(o))) Read(arbiter);
            }
        }
        EndStep();
    }

    /// <summary>Whether a collision hook hears any collider on the body: most contacts are a fallen body's parts on the
    /// level, which nobody hears, and are passed over without looking up their colliders.</summary>
    bool Heard(PhysicsBody body)
    {
        if (body.CollisionsHeardEpoch != World.ColliderEpoch)
        {
            body.CollisionsHeardEpoch = World.ColliderEpoch;
            body.CollisionsHeard = false;
            foreach (var c in body.Colliders) body.CollisionsHeard |= Listens(c);
        }
        return body.CollisionsHeard;
    }

    void Read(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_owners.TryGetValue(data.Key.Key1, out var first) || !_owners.TryGetValue(data.Key.Key2, out var second)) return;
        // A contact nobody hears (a ragdoll on the floor) is not gathered.
        if (!Listens(first) && !Listens(second)) return;
        // The solver's normal pushes the second body along it: order the pair so A sits on the first body.
        var (a, b) = first.body?.Jitter == arbiter.Body1 ? (first, second) : (second, first);
        long key = KeyOf(a, b);
        if (!_points.TryGetValue(key, out var points))
        {
            Found(key, new Pair(a, b));
            points = _spareLists.Count > 0 ? _spareLists.Pop() : new List<ContactPoint>();
            _points[key] = points;
        }
        var p1 = arbiter.Body1.Position;
        var p2 = arbiter.Body2.Position;
        if ((data.UsageMask & ContactData.MaskContact0) != 0) Add(points, data.Contact0, p1, p2);
        if ((data.UsageMask & ContactData.MaskContact1) != 0) Add(points, data.Contact1, p1, p2);
        if ((data.UsageMask & ContactData.MaskContact2) != 0) Add(points, data.Contact2, p1, p2);
        if ((data.UsageMask & ContactData.MaskContact3) != 0) Add(points, data.Contact3, p1, p2);
    }

    static void Add(List<ContactPoint> points, in ContactData.Contact c, Jitter2.LinearMath.JVector body1, Jitter2.LinearMath.JVector body2)
    {
        Vec3 onA = (body1 + c.RelativePosition1).ToVec3(), onB = (body2 + c.RelativePosition2).ToVec3();
        Vec3 n = c.Normal.ToVec3();
        points.Add(new ContactPoint((onA + onB) * 0.5f, n, Vec3.Dot(onB - onA, n)));
    }

    protected override void Notify(Pair pair, Phase phase)
    {
        bool heardByA = Listens(pair.A), heardByB = Listens(pair.B);
        if (!heardByA && !heardByB) return;
        var hook = phase switch { Phase.Enter => Enter, Phase.Stay => Stay, _ => Exit };
        var points = phase == Phase.Exit ? null : _points.GetValueOrDefault(KeyOf(pair.A, pair.B));
        Vec3 relative = VelocityOf(pair.A) - VelocityOf(pair.B);
        if (heardByA) ForEachComponent(pair.A, new Collision(pair.A, pair.B, Points(points, flip: true), relative), hook);
        if (heardByB) ForEachComponent(pair.B, new Collision(pair.B, pair.A, Points(points, flip: false), -relative), hook);
    }

    static ContactPoint[] Points(List<ContactPoint>? points, bool flip)
    {
        if (points == null || points.Count == 0) return [];
        var result = new ContactPoint[points.Count];
        for (int i = 0; i < result.Length; i++)
            result[i] = flip ? points[i] with { Normal = -points[i].Normal } : points[i];
        return result;
    }

    static Vec3 VelocityOf(Collider c) => c.body is { IsDynamic: true } b ? b.VelocityBeforeStep : Vec3.Zero;

    static bool Listens(Collider c) =>
        c.Node.collisionListeners > 0 || (c.body?.Rigidbody?.Node is { } n && n != c.Node && n.collisionListeners > 0);
}
