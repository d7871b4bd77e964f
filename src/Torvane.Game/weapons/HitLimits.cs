namespace Torvane.Weapons;

/// <summary>The most that one hit of a weapon can give its victim.</summary>
public readonly record struct HitLimits(float damage, float force, float blindTime)
{
    public static readonly HitLimits None = new(0, 0, 0);
}
