using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>Something a melee strike passes through (a thin board, a bush), at a cost to its penetration power.</summary>
public sealed class Orm_MeleePenetrateableObject : Component
{
    public int cost = 1;
}
