using Torvane.Platform;

namespace Torvane;

/// <summary>Respawns the local player after a death.</summary>
public abstract class Orm_AutoSpawnSystemBase : Component
{
    public abstract void LocalPlayerSpawned();
    public abstract void LocalPlayerDied();
    /// <summary>Cancels a pending respawn (the pause menu was opened).</summary>
    public abstract void Interruption();
}
