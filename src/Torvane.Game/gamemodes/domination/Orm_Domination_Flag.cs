using Torvane.Platform;

namespace Torvane;

/// <summary>Where a domination flag stands, placed by the map's "flag" entities. Flags are numbered in the order
/// of their markers among their siblings, the same on every participant.</summary>
public sealed class Orm_Domination_Flag : Component
{
    /// <summary>The flag's letter on the HUD, from the entity's "id".</summary>
    public string flagName = "";
    /// <summary>How far from the flag a player stands in its capture area.</summary>
    public float radius = 5;
    public Vec3 externalAcceleration;
    public Vec3 randomAcceleration;
}
