using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>A surface bullets can pass through, at a cost to their penetration budget.</summary>
public sealed class Orm_PenetrateableObject : Component
{
    public int cost = 1;
}
