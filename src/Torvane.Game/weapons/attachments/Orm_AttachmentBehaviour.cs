using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane.Weapons;

/// <summary>
/// One effect of an attachment, a component on a model of the weapon, told whether its attachment is chosen.
/// Kinds are told apart by exact type: what derives from a kind is not treated as that kind by the renderers.
/// </summary>
public abstract class Orm_AttachmentBehaviour : Component
{
    /// <summary>On a view-model behaviour of a participant's own combatant: the same kind on its body model.</summary>
    public Orm_AttachmentBehaviour? thirdPersonEquivalent;

    /// <summary>Whether it has a state that travels in the firearm's part of the stream.</summary>
    public virtual bool RequiresSyncing() => false;
    public virtual void OnNexoSerializeView(StateStream stream, NetMessageInfo info, Orm_PlayerBehaviour? pb, WeaponControllerRuntimeData? data, int index) { }
    public virtual void OnNexoSerializeView(StateStream stream, NetMessageInfo info, Orm_PlayerBehaviour? pb, WeaponControllerOthersRuntimeData? data, int index) { }
    /// <summary>Whether it reads the player's input, on the view model.</summary>
    public virtual bool RequiresInteraction() => false;
    public virtual void Interaction(Orm_PlayerBehaviour pb) { }
    public virtual void SyncFromFirstPerson(object value) { }
    public abstract void Selected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc);
    public abstract void Unselected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc);
}
