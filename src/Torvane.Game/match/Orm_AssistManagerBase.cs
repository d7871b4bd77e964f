namespace Torvane;

/// <summary>Credits assists: who damaged a combatant before it was killed.</summary>
public abstract class Orm_AssistManagerBase
{
    public abstract void PlayerDamaged(Orm_IngameMain main, bool botShot, int idWhoShot, Orm_PlayerBehaviour victim, float dmg);
    public abstract void PlayerKilled(Orm_IngameMain main, bool killerBot, int killerId, Orm_PlayerBehaviour victim);
}
