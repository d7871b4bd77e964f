namespace Torvane.Platform.Physics;

/// <summary>A contact between two solid colliders, as seen from one of them.</summary>
public sealed class Collision
{
    internal Collision(Collider self, Collider other, ContactPoint[] contacts, Vec3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public Collider ThisCollider { get; }
    public SceneNode Node => Collider.Node;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The contact points, empty when the contact ended because a collider left the world.</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }

    /// <summary>The velocity of this side minus that of the other going into the step that reported the contact.</summary>
    public Vec3 RelativeVelocity { get; }
}

/// <summary>One point of a contact; <see cref="Normal"/> points from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vec3 Point, Vec3 Normal, float Separation);
