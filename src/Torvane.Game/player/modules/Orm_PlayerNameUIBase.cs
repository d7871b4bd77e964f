/*
 * Separates friendly from enemy updates, so an implementation can show each differently, while
 * PlayerSpotted passes how long a sighting stays valid.
 */
namespace Torvane;

/// <summary>The name marker over other combatants.</summary>
public abstract class Orm_PlayerNameUIBase
{
    public abstract void StartRelay(Orm_PlayerBehaviour pb);
    public abstract void UpdateFriendly(Orm_PlayerBehaviour pb);
    public abstract void UpdateEnemy(Orm_PlayerBehaviour pb);
    public abstract void OnDestroyRelay(Orm_PlayerBehaviour pb);
    public abstract void PlayerSpotted(Orm_PlayerBehaviour pb, float validFor);
}
