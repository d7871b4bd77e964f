using Jitter2.Collision.Shapes;

namespace Torvane.Platform.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>, not by the simulation: it slides along walls, climbs
/// steps up to <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/>, keeps
/// <see cref="SkinWidth"/> away from what it touches and never passes through thin walls. It is also a
/// collider that rays, triggers and rigid bodies meet.
/// </summary>
public sealed class CharacterController : PrimitiveCollider
{
    float _height = 2f, _radius = 0.5f;
    // Reused move after move; a handler that moves this controller again gets a list of its own.
    List<ControllerHit>? _hits = new();

    /// <summary>Full height including both caps, in the node's local space.</summary>
    // Movement sets the size every frame: only a change remakes the shape.
    public float Height { get => _height; set => Resize(ref _height, MathF.Max(value, 0f)); }
    public float Radius { get => _radius; set => Resize(ref _radius, MathF.Max(value, PrimitiveCollider.MinSize)); }

    void Resize(ref float size, float value)
    {
        if (size == value) return;
        size = value;
        Rebuild();
    }

    /// <summary>The highest ledge the controller walks up onto.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The steepest slope, in degrees, that counts as ground; steeper ones act as walls.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>When false, rigid bodies and other controllers pass through this one (its own moves still collide).</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>True when the last move ended standing on something.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>How fast the last move actually went, in units per second.</summary>
    public Vec3 Velocity { get; private set; }

    internal override bool OwnsBody => true;

    /// <summary>
    /// Moves by <paramref name="motion"/> as far as the world allows, then tells every component on the node
    /// about each contact (<see cref="Component.OnControllerHit"/>).
    /// </summary>
    public CollisionFlags Move(Vec3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            Host.Logger.Warning($"[Physics] Move called on inactive character controller on '{Node.Name}'");
            return CollisionFlags.None;
        }
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            // One bad motion would leave the node at NaN for good.
            Host.Logger.Warning($"[Physics] Move on '{Node.Name}' ignored a motion that is not a number: {motion}");
            return CollisionFlags;
        }
        Vec3 start = Node.Position;
        var hits = _hits ?? new List<ControllerHit>();
        _hits = null;
        hits.Clear();
        CollisionFlags = Host.Physics.Mover.Move(this, motion, hits);
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (Node.Position - start) / dt : Vec3.Zero;
        foreach (var hit in hits) NotifyHit(hit);
        _hits = hits;
        return CollisionFlags;
    }

    void NotifyHit(ControllerHit hit)
    {
        var components = Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnControllerHit(hit); }
            catch (Exception e) { Host.Logger.Exception(e, c.ToString()); }
        }
    }

    /// <summary>The capsule's world centre, radius and half length of its straight part, with the node's scale.</summary>
    internal void WorldCapsule(out Vec3 center, out float radius, out float halfLength)
    {
        Vec3 s = Node.LossyScale;
        center = Node.TransformPoint(Center);
        radius = MathF.Max(_radius * JitterMath.MaxAbs(s.X, s.Z), MinSize);
        halfLength = MathF.Max(_height * MathF.Abs(s.Y) * 0.5f - radius, 0f);
    }

    internal override RigidBodyShape CreateCore(Vec3 scale, out Quat turn) => CapsuleCollider.CreateCapsule(_radius, _height, 1, scale, out turn);
}
