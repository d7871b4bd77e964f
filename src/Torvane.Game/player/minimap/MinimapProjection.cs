using Torvane.Platform;

namespace Torvane;

/// <summary>
/// Where world points land on a minimap that turns with the player: the player at the centre, the way it faces
/// up, <see cref="pixelsPerMetre"/> canvas units per metre. The map picture is north-up (world +Z), so it turns
/// counter-clockwise by the heading.
/// </summary>
public readonly record struct MinimapProjection(Vec3 centre, float yaw, float pixelsPerMetre)
{
    public Vec2 ToMap(Vec3 world)
    {
        float rad = yaw * MathEx.Deg2Rad, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float dx = world.X - centre.X, dz = world.Z - centre.Z;
        return new Vec2(dx * cos - dz * sin, dx * sin + dz * cos) * pixelsPerMetre;
    }

    /// <summary>The picture's turn on screen, degrees counter-clockwise.</summary>
    public float PictureRotation => yaw;

    /// <summary>The compass strip's x: <paramref name="movePerDirection"/> per 90° of heading, moving against the turn.</summary>
    public static float CompassOffset(float yaw, float movePerDirection) => yaw / -90f * movePerDirection;
}
