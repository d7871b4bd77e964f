namespace Torvane.Platform.Physics;

/// <summary>
/// Where a ray or sweep met a collider. <see cref="Normal"/> is the surface normal facing the caster;
/// for a sweep, <see cref="Point"/> is the contact on the collider.
/// </summary>
public readonly record struct RaycastHit(Vec3 Point, Vec3 Normal, float Distance, Collider Collider)
{
    public SceneNode Node => Collider.Node;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
