namespace Torvane.Platform.Physics;

/// <summary>One contact a character controller made during a move.</summary>
public sealed class ControllerHit
{
    public Collider Collider { get; init; } = null!;
    public Vec3 Point { get; init; }
    public Vec3 Normal { get; init; }
    public Vec3 MoveDirection { get; init; }
    public float MoveLength { get; init; }
}
