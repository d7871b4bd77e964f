using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>
/// Collide-and-slide for character controllers on capsule sweeps. A move runs in three passes: up (the
/// rise of the motion, or the step offset when walking on ground), sideways (sliding along what it meets;
/// slopes too steep to walk act as vertical walls), and down (the fall, the undoing of the step, and a
/// short snap that keeps a walking controller on descending slopes and stairs). A step that would end on
/// steep ground, or on a ledge higher than the step offset, is taken back and the move made again without it.
/// </summary>
internal sealed class CharacterMover
{
    enum Pass { Side, Down }

    readonly record struct Contact(Collider Collider, Vec3 Point, Vec3 Normal, float Distance);

    const int MaxSlides = 4;
    const int MaxDepenetration = 4;
    const float MinMove = 1e-5f;
    // How far a walkable probe reaches from its contact; its ray is three times this long.
    const float ProbeReach = 0.05f;

    readonly PhysicsWorld _world;
    readonly MoveCandidates _near;
    List<ControllerHit> _hits = null!;
    readonly DynamicTree.SweepCastFilterPost _post;

    CharacterController _cc = null!;
    SupportPrimitives.Capsule _capsule;
    float _radius, _halfLength, _skin, _walkableCos;
    Vec3 _sweepFrom, _sweepDirection, _overlapNormal;
    IDynamicTreeProxy? _overlapping;

    public CharacterMover(PhysicsWorld world)
    {
        _world = world;
        _near = new MoveCandidates(world.Tree, Blocks);
        _post = AcceptSweepHit;
    }

    /// <summary>Moves the controller and fills <paramref name="hits"/> with the contacts of the move.</summary>
    public CollisionFlags Move(CharacterController cc, Vec3 motion, List<ControllerHit> hits)
    {
        _world.SyncMovedNodes(triggers: false);
        _cc = cc;
        _hits = hits;
        cc.WorldCapsule(out Vec3 start, out _radius, out _halfLength);
        _capsule = SupportPrimitives.CreateCapsule(_radius, _halfLength);
        _skin = MathF.Max(cc.SkinWidth, 1e-3f);
        _walkableCos = MathF.Cos(Math.Clamp(cc.SlopeLimit, 0f, 90f) * MathEx.Deg2Rad) - 1e-4f;
        _hits.Clear();
        _near.Begin(Reach(start, motion));

        Vec3 free = Depenetrate(start);
        bool onGround = cc.IsGrounded;
        bool walking = onGround && motion.Y <= 0f && new Vec3(motion.X, 0f, motion.Z).SqrMagnitude > MinMove * MinMove;
        Vec3 pos = free;
        var flags = Run(ref pos, motion, walking ? MathF.Max(cc.StepOffset, 0f) : 0f, onGround, out bool badStep);
        if (badStep)
        {
            _hits.Clear();
            pos = free;
            flags = Run(ref pos, motion, 0f, onGround, out _);
        }

        // A controller standing still would otherwise tell everything below it that it moved.
        if (pos != start) cc.Node.Position += pos - start;
        _near.End();
        _hits = null!;
        _cc = null!;
        return flags;
    }

    /// <summary>
    /// Where a move from <paramref name="start"/> can reach: the capsule's box grown by the motion, a rise by the
    /// step offset and its undoing, the snap below, the skin the sweeps add and the probes at their contacts.
    /// </summary>
    JBoundingBox Reach(Vec3 start, Vec3 motion)
    {
        float step = MathF.Max(_cc.StepOffset, 0f), snap = MathF.Max(step, _skin), margin = _skin + ProbeReach * 5f;
        var extent = new Vec3(_radius, _radius + _halfLength, _radius);
        Vec3 min = start - extent + Vec3.Min(motion, Vec3.Zero) - new Vec3(0f, step + snap, 0f);
        Vec3 max = start + extent + Vec3.Max(motion, Vec3.Zero) + new Vec3(0f, step, 0f);
        return new JBoundingBox((min - Vec3.One * margin).ToJ(), (max + Vec3.One * margin).ToJ());
    }

    CollisionFlags Run(ref Vec3 pos, Vec3 motion, float stepUp, bool wasGrounded, out bool badStep)
    {
        var flags = CollisionFlags.None;
        float startY = pos.Y;

        float rise = motion.Y > 0f ? motion.Y : stepUp;
        if (rise > 0f)
        {
            float before = pos.Y;
            if (Straight(ref pos, Vec3.Up, rise) && motion.Y > 0f) flags |= CollisionFlags.Above;
            stepUp = motion.Y > 0f ? 0f : pos.Y - before;
        }

        Vec3 side = new(motion.X, 0f, motion.Z);
        if (side.SqrMagnitude > MinMove * MinMove) flags |= Slide(ref pos, side, Pass.Side);

        float fall = MathF.Max(-motion.Y, 0f) + stepUp;
        float snap = wasGrounded && motion.Y <= 0f ? MathF.Max(_cc.StepOffset, _skin) : 0f;
        bool landedWalkable = Descend(ref pos, fall, snap, ref flags, out float groundY);
        // The round end can ride over an edge higher than the raise; a step is only as high as the step offset.
        float highestStep = startY - _halfLength - _radius - _skin + _cc.StepOffset + 1e-3f;
        badStep = stepUp > 0f && (groundY > highestStep || (pos.Y > startY + 1e-3f && !landedWalkable));
        return flags;
    }

    /// <summary>Moves straight until something is in the way; true when it was.</summary>
    bool Straight(ref Vec3 pos, Vec3 dir, float distance)
    {
        if (!Sweep(pos, dir, distance + _skin, out var c))
        {
            pos += dir * distance;
            return false;
        }
        float travel = Math.Clamp(c.Distance - _skin, 0f, distance);
        pos += dir * travel;
        Record(c, dir, travel);
        return true;
    }

    CollisionFlags Slide(ref Vec3 pos, Vec3 motion, Pass pass)
    {
        var flags = CollisionFlags.None;
        Vec3 remaining = motion, lastPlane = Vec3.Zero;
        for (int i = 0; i < MaxSlides; i++)
        {
            float length = remaining.Magnitude;
            if (length < MinMove) break;
            Vec3 dir = remaining / length;
            if (!Sweep(pos, dir, length + _skin, out var c))
            {
                pos += remaining;
                break;
            }
            float travel = Math.Clamp(c.Distance - _skin, 0f, length);
            pos += dir * travel;
            Record(c, dir, travel);

            bool walkable = IsWalkable(c, pos, dir);
            if (pass == Pass.Down)
            {
                flags |= CollisionFlags.Below;
                if (walkable) break;
            }
            else if (!walkable) flags |= CollisionFlags.Sides;

            Vec3 plane = c.Normal;
            if (pass == Pass.Side && !walkable)
            {
                // Steep ground and walls stop sideways motion without lifting the controller.
                plane = new Vec3(plane.X, 0f, plane.Z).Normalized;
                if (plane == Vec3.Zero) break;
            }
            remaining = dir * (length - travel);
            remaining -= plane * Vec3.Dot(remaining, plane);
            if (lastPlane != Vec3.Zero && Vec3.Dot(remaining, lastPlane) < 0f)
            {
                // Caught between two surfaces: follow the crease between them.
                Vec3 crease = Vec3.Cross(lastPlane, plane).Normalized;
                remaining = crease * Vec3.Dot(remaining, crease);
            }
            lastPlane = plane;
        }
        return flags;
    }

    /// <summary>
    /// Goes down by <paramref name="fall"/>, or further by up to <paramref name="snap"/> onto walkable ground;
    /// true when it ends on walkable ground. <paramref name="groundY"/> is the height of the contact below, if any.
    /// </summary>
    bool Descend(ref Vec3 pos, float fall, float snap, ref CollisionFlags flags, out float groundY)
    {
        groundY = float.NegativeInfinity;
        if (fall + snap <= 0f) return false;
        if (!Sweep(pos, Vec3.Down, fall + snap + _skin, out var c))
        {
            pos.Y -= fall;
            return false;
        }
        bool walkable = IsWalkable(c, pos, Vec3.Down);
        float travel = MathF.Max(c.Distance - _skin, 0f);
        if (travel > fall && !walkable)
        {
            pos.Y -= fall;
            return false;
        }
        pos.Y -= travel;
        groundY = c.Point.Y;
        Record(c, Vec3.Down, travel);
        flags |= CollisionFlags.Below;
        if (walkable || travel >= fall) return walkable;
        // Steep ground underneath: slide down along it for the rest of the fall.
        Vec3 rest = Vec3.Down * (fall - travel);
        rest -= c.Normal * Vec3.Dot(rest, c.Normal);
        flags |= Slide(ref pos, rest, Pass.Down);
        return false;
    }

    /// <summary>
    /// Whether the surface touched counts as ground. The capsule's round end meets an edge at a slant, so the
    /// contact normal alone would make every ledge steep and every low step walkable; a short ray at the contact
    /// reads the face itself: straight down just past the contact when going down (the top of a step), along
    /// the motion just below it when going sideways (the face of a wall, or the slope of a ramp).
    /// </summary>
    bool IsWalkable(in Contact c, Vec3 capsuleAt, Vec3 dir)
    {
        Vec3 origin, probe;
        if (dir.Y < -0.99f)
        {
            Vec3 inward = new Vec3(c.Point.X - capsuleAt.X, 0f, c.Point.Z - capsuleAt.Z).Normalized;
            origin = c.Point + inward * (ProbeReach * 0.2f) + Vec3.Up * ProbeReach;
            probe = Vec3.Down;
        }
        else
        {
            origin = c.Point - dir * ProbeReach - Vec3.Up * (ProbeReach * 0.2f);
            probe = dir;
        }
        Vec3 normal = c.Normal;
        if (_near.RayCast(origin.ToJ(), probe.ToJ(), ProbeReach * 3f, out var n))
            normal = n.ToVec3();
        return normal.Y >= _walkableCos;
    }

    bool Sweep(Vec3 from, Vec3 dir, float distance, out Contact contact)
    {
        _sweepFrom = from;
        _sweepDirection = dir;
        _overlapping = null;
        if (!_near.SweepCast(_radius, _halfLength, from.ToJ(), dir.ToJ(), distance, _post, out var hit))
        {
            contact = default;
            return false;
        }
        bool overlap = hit.Normal.LengthSquared() == 0f;
        contact = new Contact(ColliderShapes.ColliderOf(hit.Entity)!, overlap ? from : hit.PointB.ToVec3(),
            overlap && hit.Entity == _overlapping ? _overlapNormal : (-hit.Normal.ToVec3()).Normalized, hit.Lambda);
        return true;
    }

    /// <summary>What blocks the controller: solid colliders other than itself that its layer meets.</summary>
    bool Blocks(IDynamicTreeProxy proxy)
    {
        var c = ColliderShapes.ColliderOf(proxy);
        return c != null && c != _cc && !c.IsTrigger && !PhysicsWorld.IgnoresContacts(c) && _world.CanCollide(_cc, c);
    }

    /// <summary>A shape the capsule already overlaps blocks only a move that goes further into it.</summary>
    bool AcceptSweepHit(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f || r.Normal.LengthSquared() > 0f) return true;
        if (r.Entity is not RigidBodyShape shape || !Penetration(shape, _sweepFrom, out var normal, out _)) return false;
        if (Vec3.Dot(_sweepDirection, normal) >= 0f) return false;
        if (_overlapping == null)
        {
            _overlapping = r.Entity;
            _overlapNormal = normal;
        }
        return true;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps, to half the skin width away.</summary>
    Vec3 Depenetrate(Vec3 pos)
    {
        for (int iteration = 0; iteration < MaxDepenetration; iteration++)
        {
            var extent = new JVector(_radius + _skin, _radius + _halfLength + _skin, _radius + _skin);
            var box = new JBoundingBox(pos.ToJ() - extent, pos.ToJ() + extent);
            _near.Cover(box);
            // Shape by shape in the tree walk's order, each from where the last left the capsule.
            bool moved = false;
            for (int i = 0; i < _near.Count; i++)
            {
                var shape = _near[i];
                if (JBoundingBox.Disjoint(shape.WorldBoundingBox, box) || ClearOfBox(shape, pos) || !Penetration(shape, pos, out var normal, out float depth)) continue;
                pos += normal * (depth + _skin * 0.5f);
                moved = true;
            }
            if (!moved) break;
        }
        return pos;
    }

    /// <summary>
    /// Whether the capsule at <paramref name="pos"/> is plainly clear of a box: then the push-out's general test, which
    /// the floor underfoot would cost every move, is spared. That test has been seen to find a few millimetres of
    /// depth for a capsule some 3 cm from a box's corner, so only a gap well beyond that counts as clear.
    /// </summary>
    bool ClearOfBox(RigidBodyShape shape, Vec3 pos)
    {
        const float Clear = 0.05f;
        if (shape is not ConvexColliderShape { OriginalShape: BoxShape core } box) return false;
        RoundedBox.Frame(box, out var turn, out var centre);
        var bottom = JVector.TransposedTransform(pos.ToJ() - new JVector(0f, _halfLength, 0f) - centre, turn);
        var up = JVector.TransposedTransform(JVector.UnitY, turn);
        return !RoundedBox.MeetsSegment(core.Size * 0.5f, _radius + Clear, bottom, up, 2f * _halfLength);
    }

    /// <summary>How deep the capsule at <paramref name="pos"/> is in a shape, and the surface normal that leads out.</summary>
    bool Penetration(RigidBodyShape shape, Vec3 pos, out Vec3 normal, out float depth)
    {
        var body = shape.RigidBody;
        bool hit = NarrowPhase.MprEpa(_capsule, shape, JQuaternion.Identity, body.Orientation, pos.ToJ(), body.Position,
            out _, out _, out var n, out depth);
        normal = (-n.ToVec3()).Normalized;
        return hit && depth > 1e-5f && normal != Vec3.Zero;
    }

    void Record(in Contact c, Vec3 dir, float travelled) => _hits.Add(new ControllerHit
    {
        Controller = _cc,
        Collider = c.Collider,
        Point = c.Point,
        Normal = c.Normal,
        MoveDirection = dir,
        MoveLength = travelled,
    });
}
