namespace Torvane.Weapons;

/// <summary>The most that one hit of a weapon can give its victim, and how far from its attacker's position it can land.</summary>
public readonly record struct HitLimits(float damage, float force, float blindTime, float reach = float.PositiveInfinity)
{
    public static readonly HitLimits None = new(0, 0, 0);
}
