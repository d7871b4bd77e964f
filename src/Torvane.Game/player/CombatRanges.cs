using Torvane.Platform;

namespace Torvane;

/// <summary>
/// The ranges that a hit or a pose from the network must keep before it reaches physics, rendering or state. The
/// decoder already refuses what is not finite; a finite value can still lie far enough out to fling a ragdoll,
/// spin a camera or shift a match.
/// </summary>
public static class CombatRanges
{
    /// <summary>No map reaches this far from its origin.</summary>
    public const float WorldExtent = 10_000;

    /// <summary>A shot's direction is a unit forward plus its spread, deliberately not normalised.</summary>
    public const float MaxDirectionLength = 3;

    /// <summary>How far from a combatant a hit on it may land: the shooter saw it where it stood a moment ago.</summary>
    public const float HitReach = 10;

    /// <summary>How far a combatant moves between what one participant saw and what another knows: the room a
    /// close-range hit is judged with.</summary>
    public const float MeleeLag = 3;

    public static bool InWorld(Vec3 p) => MathF.Abs(p.X) <= WorldExtent && MathF.Abs(p.Y) <= WorldExtent && MathF.Abs(p.Z) <= WorldExtent;

    public static bool IsDirection(Vec3 d) => d.SqrMagnitude <= MaxDirectionLength * MaxDirectionLength;

    /// <summary>Near enough to unit length to be a rotation once normalised.</summary>
    public static bool IsRotation(Quat q) => Quat.Dot(q, q) is >= 0.5f and <= 2f;

    public static bool IsZone(int zone) => zone is >= 0 and < BodyTemplates.ZoneCount;
}
