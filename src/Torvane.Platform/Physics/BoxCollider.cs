/*
 * Supplies PrimitiveCollider with a box whose edges are the local size times the given scale.
 */
using Jitter2.Collision.Shapes;

namespace Torvane.Platform.Physics;

public sealed class BoxCollider : PrimitiveCollider
{
    Vec3 _size = Vec3.One;

    /// <summary>Full edge lengths in the node's local space.</summary>
    public Vec3 Size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    internal override RigidBodyShape CreateCore(Vec3 scale, out Quat turn)
    {
        turn = Quat.Identity;
        Vec3 s = Vec3.Scale(_size, scale);
        // Mirroring leaves no negative edge: size 1 at scale -2 gives 2, while 0 becomes MinSize.
        return new BoxShape(MathF.Max(MathF.Abs(s.X), MinSize), MathF.Max(MathF.Abs(s.Y), MinSize), MathF.Max(MathF.Abs(s.Z), MinSize));
    }
}
