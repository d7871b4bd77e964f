using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Physics;

/// <summary>
/// Makes its node and the colliders on it and below it one moving body: dynamic (simulated, moves the
/// node every physics step) or kinematic (follows the node, pushes dynamic bodies). Settings made before
/// the body is in the world apply when it joins.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f, _drag, _angularDrag = 0.05f, _friction = 0.2f, _bounciness;
    bool _useGravity = true, _isKinematic, _freezeRotation, _continuous;
    Vec3 _velocity, _angularVelocity;
    Action<SceneNode>? _onMoved;

    internal PhysicsBody? body;
    /// <summary>Set while the node has moved and the body has not yet followed; its node's moves pass it by meanwhile.</summary>
    internal bool SyncPending { get => _syncPending; set => Node.SetFollowerQueued(ref _syncPending, value); }
    bool _syncPending;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
            _mass = value;
            body?.UpdateMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (body != null) body.Jitter.AffectedByGravity = value; }
    }

    /// <summary>Linear damping per second: 0 keeps speed, larger values slow the body down.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>A kinematic body is moved by its node, not by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body != null) Host.Physics.SetKinematic(this, value);
        }
    }

    /// <summary>Stops the simulation from turning the body.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (body != null) body.Jitter.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All; }
    }

    /// <summary>How much the body resists sliding over what it touches: 0 slides freely.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); if (body != null) body.Jitter.Friction = _friction; }
    }

    /// <summary>How much of its speed the body keeps when it bounces, 0 to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); if (body != null) body.Jitter.Restitution = _bounciness; }
    }

    /// <summary>Sweeps the body between steps so a small fast one (a projectile) cannot pass through thin geometry.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (body != null) body.Jitter.EnableCcd = value; }
    }

    public Vec3 Velocity
    {
        get => body != null ? body.Jitter.Velocity.ToVec3() : _velocity;
        set { _velocity = value; if (body is { IsDynamic: true }) body.Jitter.Velocity = value.ToJ(); }
    }

    /// <summary>Angular velocity in radians per second about a world axis.</summary>
    public Vec3 AngularVelocity
    {
        get => body != null ? body.Jitter.AngularVelocity.ToVec3() : _angularVelocity;
        set { _angularVelocity = value; if (body is { IsDynamic: true }) body.Jitter.AngularVelocity = value.ToJ(); }
    }

    public Vec3 Position => Synced() is { } b ? b.Jitter.Position.ToVec3() : Node.Position;
    public Quat Rotation => Synced() is { } b ? b.Jitter.Orientation.ToQuat() : Node.Rotation;

    PhysicsBody? Synced()
    {
        if (SyncPending) Host.Physics.SyncMovedNodes();
        return body;
    }

    public bool IsSleeping => Synced() is not { } b || !b.Jitter.IsActive;

    public void WakeUp() => body?.Jitter.SetActivationState(true);
    public void Sleep() => Synced()?.Jitter.SetActivationState(false);

    /// <summary>Moves the body (and its node) to a pose at once.</summary>
    public void MovePosition(Vec3 position) => Node.Position = position;
    public void MoveRotation(Quat rotation) => Node.Rotation = rotation;

    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (Simulated(out var b)) b.ApplyImpulse(ToImpulse(force, mode).ToJ());
    }

    public void AddRelativeForce(Vec3 force, ForceMode mode = ForceMode.Force) => AddForce(Node.TransformDirection(force), mode);

    /// <summary>A force at a world point: it pushes and, off the centre, turns the body.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 position, ForceMode mode = ForceMode.Force)
    {
        if (Simulated(out var b)) b.ApplyImpulse(ToImpulse(force, mode).ToJ(), position.ToJ());
    }

    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Simulated(out var b)) return;
        float dt = Time.FixedDeltaTime;
        JVector delta = mode switch
        {
            ForceMode.VelocityChange => torque.ToJ(),
            ForceMode.Acceleration => (torque * dt).ToJ(),
            ForceMode.Impulse => JVector.Transform(torque.ToJ(), b.Data.InverseInertiaWorld),
            _ => JVector.Transform((torque * dt).ToJ(), b.Data.InverseInertiaWorld),
        };
        b.AngularVelocity += delta;
    }

    public void AddRelativeTorque(Vec3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Node.TransformDirection(torque), mode);

    /// <summary>
    /// Pushes the body away from an explosion. The push acts at the point of the body's colliders nearest
    /// the centre, falls off linearly to nothing at <paramref name="radius"/> (0: no fall-off), and comes from
    /// <paramref name="upwardsModifier"/> below the centre, which lifts bodies.
    /// </summary>
    public void AddExplosionForce(float force, Vec3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (body == null || !body.IsDynamic) return;
        Vec3 target = NearestPoint(center);
        float distance = Vec3.Distance(target, center);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        Vec3 direction = (target - (center - Vec3.Up * upwardsModifier)).Normalized;
        if (direction == Vec3.Zero) direction = Vec3.Up;
        AddForceAtPosition(direction * (force * falloff), target, mode);
    }

    Vec3 NearestPoint(Vec3 p)
    {
        var colliders = body!.Colliders;
        if (colliders.Count == 0) return Position;
        Bounds b = colliders[0].Bounds;
        for (int i = 1; i < colliders.Count; i++) b = b.Encapsulate(colliders[i].Bounds);
        return Vec3.Min(Vec3.Max(p, b.Min), b.Max);
    }

    Vec3 ToImpulse(Vec3 v, ForceMode mode) => mode switch
    {
        ForceMode.Impulse => v,
        ForceMode.VelocityChange => v * _mass,
        ForceMode.Acceleration => v * (_mass * Time.FixedDeltaTime),
        _ => v * Time.FixedDeltaTime,
    };

    bool Simulated(out RigidBody b)
    {
        b = body?.Jitter!;
        return body != null && body.IsDynamic;
    }

    internal void Configure(RigidBody b)
    {
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        b.Friction = _friction;
        b.Restitution = _bounciness;
        b.EnableCcd = _continuous;
        // A kinematic body goes where its node goes; a velocity of its own would drift it away.
        b.Velocity = _isKinematic ? JVector.Zero : _velocity.ToJ();
        b.AngularVelocity = _isKinematic ? JVector.Zero : _angularVelocity.ToJ();
        ApplyDamping();
    }

    void ApplyDamping()
    {
        if (body == null) return;
        // Damping per second turned into the per-step factor the simulation applies.
        float dt = Time.FixedDeltaTime;
        body.Jitter.Damping = (StepFactor(_drag, dt), StepFactor(_angularDrag, dt));
    }

    static float StepFactor(float perSecond, float dt) => Math.Clamp(1f - 1f / (1f + perSecond * dt), 0f, 1f);

    /// <summary>Keeps the last velocities so a body that leaves the world and comes back carries on.</summary>
    internal void Remember(RigidBody b)
    {
        _velocity = b.Velocity.ToVec3();
        _angularVelocity = b.AngularVelocity.ToVec3();
    }

    protected internal override void OnEnabled()
    {
        _onMoved ??= _ => Host.Physics.RigidbodyMoved(this);
        Node.TransformChanged += _onMoved;
        Host.Physics.Add(this);
    }

    protected internal override void OnDisabled()
    {
        Node.TransformChanged -= _onMoved;
        Host.Physics.Remove(this);
    }
}
