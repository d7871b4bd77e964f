using Jitter2.LinearMath;

namespace Torvane.Platform.Physics;

/// <summary>
/// The closed-form ray test of an upright capsule around the origin (its straight part along Y), with the
/// library's conventions: the hit is at <c>origin + lambda * direction</c>, and a ray that starts inside hits at
/// lambda 0 with no normal.
/// </summary>
internal static class CapsuleRay
{
    public static bool Cast(float radius, float halfLength, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        float r2 = radius * radius;
        var fromAxis = new JVector(origin.X, origin.Y - Math.Clamp(origin.Y, -halfLength, halfLength), origin.Z);
        if (fromAxis.LengthSquared() <= r2) return true;

        // From outside, the first entry into the capsule is the first into its side or into either end's sphere.
        float best = float.PositiveInfinity;
        float across = direction.X * direction.X + direction.Z * direction.Z;
        if (across > 0f)
        {
            float b = origin.X * direction.X + origin.Z * direction.Z;
            float c = origin.X * origin.X + origin.Z * origin.Z - r2;
            float disc = b * b - across * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / across;
                if (t >= 0f && MathF.Abs(origin.Y + t * direction.Y) <= halfLength)
                {
                    best = t;
                    normal = JVector.Normalize(new JVector(origin.X + t * direction.X, 0f, origin.Z + t * direction.Z));
                }
            }
        }
        End(halfLength, r2, origin, direction, ref best, ref normal);
        End(-halfLength, r2, origin, direction, ref best, ref normal);
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        return true;
    }

    static void End(float y, float r2, in JVector origin, in JVector direction, ref float best, ref JVector normal)
    {
        var rel = new JVector(origin.X, origin.Y - y, origin.Z);
        float a = direction.LengthSquared(), b = JVector.Dot(rel, direction), c = rel.LengthSquared() - r2;
        float disc = b * b - a * c;
        if (disc < 0f || a <= 0f) return;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t >= best) return;
        best = t;
        normal = JVector.Normalize(rel + direction * t);
    }
}
