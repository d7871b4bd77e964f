namespace Torvane.Weapons;

/// <summary>While chosen, the firearm shows no muzzle flash.</summary>
public sealed class Orm_AttachmentDisableMuzzleFlash : Orm_AttachmentBehaviour
{
    public override void Selected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) { }
    public override void Unselected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) { }
}
