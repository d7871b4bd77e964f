/*
 * Builds a sphere shape from a radius and the scale passed in, calling Rebuild whenever the radius
 * is set.
 */
using Jitter2.Collision.Shapes;

namespace Torvane.Platform.Physics;

/// <summary>A sphere; under uneven scale its radius follows the largest axis.</summary>
public sealed class SphereCollider : PrimitiveCollider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    internal override RigidBodyShape CreateCore(Vec3 scale, out Quat turn)
    {
        turn = Quat.Identity;
        float s = JitterMath.MaxAbs(JitterMath.MaxAbs(scale.X, scale.Y), scale.Z);
        // Scale (1, 3, 2) with radius 0.5 gives 1.5; a result below MinSize is raised to it.
        return new SphereShape(MathF.Max(_radius * s, MinSize));
    }
}
