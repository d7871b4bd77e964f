namespace Torvane.Platform.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vec3 Position;
    public Vec3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Spin in degrees, for cubes.</summary>
    public float Rotation;

    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Age / Lifetime;
}
