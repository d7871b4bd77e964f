using Torvane.Platform;

namespace Torvane;

/// <summary>The top-down map of the match around the local player.</summary>
public abstract class Orm_MinimapBase : Component
{
    public abstract void PlayerSpawned(Orm_PlayerBehaviour pb);
    public abstract void LocalPlayerSpawned(Orm_PlayerBehaviour pb);
    public abstract void PlayerFriendlyUpdate(Orm_PlayerBehaviour pb);
    public abstract void LocalPlayerUpdate(Orm_PlayerBehaviour pb);
    public abstract void PlayerDied(Orm_PlayerBehaviour pb);
    public abstract void LocalPlayerDied(Orm_PlayerBehaviour pb);
    /// <summary>A combatant fired; a silenced shot may stay off the map.</summary>
    public virtual void PlayerShoots(Orm_PlayerBehaviour pb, bool silenced) { }
}
