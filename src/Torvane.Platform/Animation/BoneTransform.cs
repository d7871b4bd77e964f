namespace Torvane.Platform.Animation;

/// <summary>A bone's pose relative to its parent bone.</summary>
public struct BoneTransform(Vec3 position, Quat rotation)
{
    public Vec3 Position = position;
    public Quat Rotation = rotation;

    /// <summary>Normalised linear blend: cheap, and as good as a slerp for the small steps a blend takes.</summary>
    public static BoneTransform Lerp(in BoneTransform a, in BoneTransform b, float t)
    {
        var rb = b.Rotation;
        if (Quat.Dot(a.Rotation, rb) < 0f) rb = new Quat(-rb.X, -rb.Y, -rb.Z, -rb.W);
        var r = new Quat(
            a.Rotation.X + (rb.X - a.Rotation.X) * t, a.Rotation.Y + (rb.Y - a.Rotation.Y) * t,
            a.Rotation.Z + (rb.Z - a.Rotation.Z) * t, a.Rotation.W + (rb.W - a.Rotation.W) * t);
        return new BoneTransform(Vec3.LerpUnclamped(a.Position, b.Position, t), r.Normalized);
    }
}
