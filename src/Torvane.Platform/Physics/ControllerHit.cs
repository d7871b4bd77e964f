namespace Torvane.Platform.Physics;

/// <summary>One contact a character controller made during a move. A value: characters touch something every
/// frame, and a handler that keeps one keeps a copy.</summary>
public readonly record struct ControllerHit
{
    public required CharacterController Controller { get; init; }
    public required Collider Collider { get; init; }
    /// <summary>The contact point on the collider.</summary>
    public Vec3 Point { get; init; }
    /// <summary>The collider's surface normal at the contact, facing the controller.</summary>
    public Vec3 Normal { get; init; }
    /// <summary>The direction the controller was moving when it touched.</summary>
    public Vec3 MoveDirection { get; init; }
    /// <summary>How far the controller travelled in that direction before it touched.</summary>
    public float MoveLength { get; init; }

    public SceneNode Node => Collider.Node;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
