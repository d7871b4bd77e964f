using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>A water volume's trigger: combatants that enter it swim.</summary>
public sealed class Orm_SwimmingTrigger : Component
{
    public Collider? col;
    /// <summary>Clip name played once when a combatant jumps in.</summary>
    public string? playerEnterSound = "water_enter";
}
