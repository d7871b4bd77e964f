using Jitter2.Collision.Shapes;

namespace Torvane.Platform.Physics;

/// <summary>A capsule along a local axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : PrimitiveCollider
{
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;

    public float Radius { get => _radius; set { _radius = value; Rebuild(); } }
    public float Height { get => _height; set { _height = value; Rebuild(); } }

    /// <summary>The local axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0 (X), 1 (Y) or 2 (Z)");
            _direction = value;
            Rebuild();
        }
    }

    internal override RigidBodyShape CreateCore(Vec3 scale, out Quat turn) => CreateCapsule(_radius, _height, _direction, scale, out turn);

    /// <summary>A capsule with the node's scale applied: the axis scales its length, the largest other axis its radius.</summary>
    internal static CapsuleShape CreateCapsule(float radius, float height, int direction, Vec3 scale, out Quat turn)
    {
        Vec3 axis = direction switch { 0 => Vec3.Right, 2 => Vec3.Forward, _ => Vec3.Up };
        turn = Quat.FromToRotation(Vec3.Up, axis);
        float along = MathF.Abs(scale[direction]);
        float across = JitterMath.MaxAbs(scale[(direction + 1) % 3], scale[(direction + 2) % 3]);
        float r = MathF.Max(radius * across, MinSize);
        return new CapsuleShape(r, MathF.Max(height * along - 2f * r, 0f));
    }
}
