using Torvane.Platform;

namespace Torvane;

/// <summary>The top-down map of the match around the local player.</summary>
public abstract class Orm_MinimapBase : Component
{
    public abstract void Setup(Orm_IngameMain main);
    public abstract void LocalPlayerSwitchedTeams(Orm_IngameMain main);
    public abstract void LocalPlayerSpawned(Orm_PlayerBehaviour pb);
    public abstract void LocalPlayerDied(Orm_PlayerBehaviour pb);
    public abstract void LocalPlayerUpdate(Orm_PlayerBehaviour pb);
    public abstract void PlayerSpawned(Orm_PlayerBehaviour pb);
    public abstract void PlayerDied(Orm_PlayerBehaviour pb);
    /// <summary>A bot or a proxy fired; a silenced shot stays off the map.</summary>
    public abstract void PlayerShoots(Orm_PlayerBehaviour pb, bool silenced);
    public abstract void PlayerFriendlyUpdate(Orm_PlayerBehaviour pb);
    /// <summary>The local player's view ray met a bot or a proxy.</summary>
    public virtual void PlayerSpotted(Orm_PlayerBehaviour pb) { }
}
