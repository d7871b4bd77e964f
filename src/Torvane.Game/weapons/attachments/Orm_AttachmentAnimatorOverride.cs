namespace Torvane.Weapons;

/// <summary>While chosen, the view model animates with these strengths instead of its own (a heavier barrel
/// kicks less).</summary>
public sealed class Orm_AttachmentAnimatorOverride : Orm_AttachmentBehaviour
{
    public IReadOnlyDictionary<string, float>? animatorOverride;

    public override void Selected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) { }
    public override void Unselected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) { }
}
