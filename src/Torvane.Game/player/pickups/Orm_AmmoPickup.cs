using Torvane.Platform;

namespace Torvane;

/// <summary>A networked ammunition box: the combatant that touches it refills and asks the master client to remove it.</summary>
public sealed class Orm_AmmoPickup : Component
{
    public int amountOfClipsToPickup = 2;
    public SceneNode? renderRoot;
}
