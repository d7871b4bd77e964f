namespace Torvane;

/// <summary>The recorded voice lines of a body model: who says what, when, on every copy.</summary>
public abstract class Orm_VoiceManagerBase
{
    public abstract void SetupOwner(Orm_PlayerBehaviour pb);
    public abstract void SetupOthers(Orm_PlayerBehaviour pb);
    public abstract int GetDeathSoundID(Orm_PlayerBehaviour pb, int category);
    public abstract void PlayDeathSound(Orm_PlayerBehaviour pb, int category, int id);
    public abstract void PlayVoiceRpcReceived(Orm_PlayerBehaviour pb, int catId, int id, int idTwo);
    public abstract void SpottedEnemy(Orm_PlayerBehaviour pb, Orm_PlayerBehaviour enemy);
    public virtual void Reloading(Orm_PlayerBehaviour pb) { }
    public virtual void GrenadeThrown(Orm_PlayerBehaviour pb, int soundId) { }
    public virtual void MeleeUsed(Orm_PlayerBehaviour pb, int soundId) { }
    public virtual void DamageTaken(Orm_PlayerBehaviour pb, DamageType type) { }
    public virtual void EnemyKilled(Orm_PlayerBehaviour pb) { }

    /// <summary>Why a line asked for over the network is none this combatant's voice has; null when it has it.</summary>
    public virtual string? Refusal(Orm_PlayerBehaviour pb, int catId, int id, int idTwo) => null;
}

/// <summary>What hurt a combatant, for the voice line it says.</summary>
public enum DamageType { Projectile = 0, Other = 1 }
