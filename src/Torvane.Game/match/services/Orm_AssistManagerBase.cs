namespace Torvane;

/// <summary>Credits assists: who damaged a combatant before it was killed.</summary>
public abstract class Orm_AssistManagerBase
{
    public abstract void OnStart(Orm_IngameMain main);

    /// <summary>A hit this copy of the victim accepted or detected.</summary>
    public abstract void PlayerDamaged(Orm_IngameMain main, bool botShot, int shotId, Orm_PlayerBehaviour damagedPlayer, float dmg);

    /// <summary>On the victim's owner: who gets an assist for this death, named in its kill event.</summary>
    public abstract IReadOnlyList<Orm_Player> Assisters(Orm_IngameMain main, bool botKiller, int idKiller, Orm_PlayerBehaviour killedPlayer);

    /// <summary>On the victim's owner, after its kill event went out.</summary>
    public abstract void PlayerKilled(Orm_IngameMain main, bool botKiller, int idKiller, Orm_PlayerBehaviour killedPlayer);

    public abstract void OnNexoEvent(Orm_IngameMain main, byte evCode, object? content, int senderId);

    /// <summary>A kill this participant counted, with the life it ended and who reported it: what an assist event
    /// that follows is checked against.</summary>
    public abstract void KillCounted(Orm_IngameMain main, KillEventContent kill, Orm_PlayerBehaviour life, int senderId);
}
