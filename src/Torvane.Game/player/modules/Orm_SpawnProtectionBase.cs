using Torvane.Platform.Net;

namespace Torvane;

/// <summary>Immunity for a freshly spawned combatant, ended early by moving or firing.</summary>
public abstract class Orm_SpawnProtectionBase
{
    public virtual void CustomStart(Orm_PlayerBehaviour pb) { }
    public virtual void CustomUpdate(Orm_PlayerBehaviour pb) { }
    public virtual void PlayerMoved(Orm_PlayerBehaviour pb) { }
    public virtual void GunFired(Orm_PlayerBehaviour pb) { }
    public abstract bool CanTakeDamage(Orm_PlayerBehaviour pb);
    public virtual void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info) { }
}
