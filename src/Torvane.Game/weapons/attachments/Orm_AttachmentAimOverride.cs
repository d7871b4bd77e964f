using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>A sight: while chosen, the firearm aims with this pose and zoom.</summary>
public sealed class Orm_AttachmentAimOverride : Orm_AttachmentBehaviour
{
    public Vec3 aimPos;
    public Vec3 aimRot;
    public float aimFov = 40;
    public bool useFullscreenScope;

    public override void Selected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) { }
    public override void Unselected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) { }
}
