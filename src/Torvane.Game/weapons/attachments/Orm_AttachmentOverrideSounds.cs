namespace Torvane.Weapons;

/// <summary>While chosen, the firearm's shots sound like this; a silencer also keeps them off the enemies' minimap.</summary>
public sealed class Orm_AttachmentOverrideSounds : Orm_AttachmentBehaviour
{
    public string? fireSound;
    public string? fireSoundThirdPerson;
    public float fireSoundThirdPersonMaxRange = 300;
    public bool silencesWeapon = true;

    public override void Selected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) { }
    public override void Unselected(Orm_PlayerBehaviour? pb, AttachmentUseCase auc) { }
}
