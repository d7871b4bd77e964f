using Torvane.Platform;

namespace Torvane;

/// <summary>A networked health pack: the combatant that touches it heals and asks the master client to remove it.</summary>
public sealed class Orm_HealthPickup : Component
{
    public float healthRestored = 30;
    public SceneNode? renderRoot;
}
