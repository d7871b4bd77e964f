using Torvane.Platform.Rendering;

namespace Torvane.Weapons;

/// <summary>A renderer of the model and the material it takes.</summary>
public sealed record MaterialChange(MeshRenderer? rendererToApplyTo, Material materialToApply);

/// <summary>A finish: when chosen, parts of the model take other materials. Nothing is restored when it is not,
/// so every choice of a finish slot names its own.</summary>
public sealed class Orm_AttachmentChangeMaterial : Orm_AttachmentBehaviour
{
    public MaterialChange[] materialsToChange = [];

    public override void Selected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc)
    {
        foreach (var change in materialsToChange)
            if (change.rendererToApplyTo != null) change.rendererToApplyTo.Material = change.materialToApply;
    }

    public override void Unselected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) { }
}
