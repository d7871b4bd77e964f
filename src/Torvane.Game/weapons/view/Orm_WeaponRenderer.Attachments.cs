using Torvane.Platform;

namespace Torvane.Weapons;

// The view model's attachments and what the firearm reads from them: the aim, the zoom, the muzzle flash, the shot
// sounds and the animation strengths the chosen ones give, else the model's and the weapon's own.
public sealed partial class Orm_WeaponRenderer
{
    public ModelAttachments attachments = ModelAttachments.None;
    public int[] cachedAttachments = [];
    /// <summary>The behaviours whose state travels in the stream, and those that read the player's keys, in order.</summary>
    public List<Orm_AttachmentBehaviour> cachedSyncAttachments = [];
    public List<Orm_AttachmentBehaviour> cachedInteractionAttachments = [];
    public Vec3 cachedAimingPos;
    public Vec3 cachedAimingRot;
    public float cachedAimingFov = 45;
    public bool cachedUseFullscreenScope;
    public bool cachedMuzzleFlashEnabled = true;
    public string? cachedFireSound;
    public string? cachedFireSoundThirdPerson;
    public float cachedFireSoundThirdPersonMaxRange = 300;
    public IReadOnlyDictionary<string, float>? animationStrength;

    public SceneNode? attachmentsRoot => attachments.attachmentsRoot;

    /// <summary>Also the parts of the chosen attachments.</summary>
    public override bool visible
    {
        get => base.visible;
        set
        {
            base.visible = value;
            foreach (var part in attachments.ChosenParts(Host, cachedAttachments)) part.Switch(value);
        }
    }

    /// <summary>Applies a choice; the loadout's preview gives no weapon and no player. The animation strengths are
    /// reset too, so a preview that changes its sight does not keep the last one's.</summary>
    public void SetAttachments(int[] enabledAttachments, Orm_ModernWeaponScript? ws, Orm_PlayerBehaviour? pb)
    {
        cachedAttachments = enabledAttachments;
        cachedMuzzleFlashEnabled = true;
        (cachedAimingPos, cachedAimingRot, cachedAimingFov, cachedUseFullscreenScope) = (aimingPos, aimingRot, aimingFov, aimingFullscreen);
        animationStrength = null;
        if (ws != null) (cachedFireSound, cachedFireSoundThirdPerson, cachedFireSoundThirdPersonMaxRange) = (ws.fireSound, ws.fireSoundThirdPerson, ws.fireSoundThirdPersonMaxRange);
        List<Orm_AttachmentBehaviour> sync = [], interaction = [];
        // The kinds are sealed, so a type pattern is the exact kind.
        attachments.Apply(Host, enabledAttachments, pb, AttachmentUseCase.FirstPerson, (_, _, b) =>
        {
            if (b.RequiresSyncing()) sync.Add(b);
            if (b.RequiresInteraction()) interaction.Add(b);
            switch (b)
            {
                case Orm_AttachmentAimOverride aim:
                    (cachedAimingPos, cachedAimingRot, cachedAimingFov, cachedUseFullscreenScope) = (aim.aimPos, aim.aimRot, aim.aimFov, aim.useFullscreenScope);
                    break;
                case Orm_AttachmentDisableMuzzleFlash:
                    cachedMuzzleFlashEnabled = false;
                    break;
                case Orm_AttachmentOverrideSounds sounds:
                    (cachedFireSound, cachedFireSoundThirdPerson, cachedFireSoundThirdPersonMaxRange) = (sounds.fireSound, sounds.fireSoundThirdPerson, sounds.fireSoundThirdPersonMaxRange);
                    break;
                case Orm_AttachmentAnimatorOverride animator:
                    animationStrength = animator.animatorOverride;
                    break;
            }
        });
        cachedSyncAttachments = sync;
        cachedInteractionAttachments = interaction;
    }
}
