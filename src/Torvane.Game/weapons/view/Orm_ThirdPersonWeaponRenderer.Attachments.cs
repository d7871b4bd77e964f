using Torvane.Platform;

namespace Torvane.Weapons;

// The body model's attachments and what the firearm reads from them for the shots of proxies and bots: the
// muzzle flash, the shot sounds, and whether the weapon is silenced (kept off the enemies' minimap).
public sealed partial class Orm_ThirdPersonWeaponRenderer
{
    public ModelAttachments attachments = ModelAttachments.None;
    public int[] cachedAttachments = [];
    public List<Orm_AttachmentBehaviour> cachedSyncAttachments = [];
    public Vec3 cachedAimingPos;
    public Vec3 cachedAimingRot;
    public bool cachedMuzzleFlashEnabled = true;
    public string? cachedFireSound;
    public string? cachedFireSoundThirdPerson;
    public float cachedFireSoundThirdPersonMaxRange = 300;
    public bool isWeaponSilenced;

    public SceneNode? attachmentsRoot => attachments.attachmentsRoot;

    /// <summary>Also the attachments, lights and all.</summary>
    public override bool visible
    {
        get => base.visible;
        set
        {
            base.visible = value;
            attachmentsRoot?.SetActiveOptimized(value);
        }
    }

    /// <summary>Also every attachment's part, chosen or not.</summary>
    public override bool shadowsOnly
    {
        set
        {
            base.shadowsOnly = value;
            foreach (var part in attachments.AllParts()) part.SetShadowsOnly(value);
        }
    }

    /// <summary>
    /// Applies a choice: the body setup of a participant's own combatant or bot passes its record, whose view-model
    /// lights then hand their state to the same kind here; a proxy passes none, the loadout preview nothing at all.
    /// The silenced flag starts over, so a model given another choice is not left silenced.
    /// </summary>
    public void SetAttachments(int[] enabledAttachments, Orm_ModernWeaponScript? ws, Orm_PlayerBehaviour? pb, WeaponControllerRuntimeData? data)
    {
        cachedAttachments = enabledAttachments;
        cachedMuzzleFlashEnabled = true;
        isWeaponSilenced = false;
        if (ws != null) (cachedFireSound, cachedFireSoundThirdPerson, cachedFireSoundThirdPersonMaxRange) = (ws.fireSound, ws.fireSoundThirdPerson, ws.fireSoundThirdPersonMaxRange);
        List<Orm_AttachmentBehaviour> sync = [];
        attachments.Apply(Host, enabledAttachments, pb, AttachmentUseCase.ThirdPerson, (i, j, b) =>
        {
            if (b.RequiresSyncing())
            {
                sync.Add(b);
                if (pb is { isController: true } && data?.weaponRenderer?.attachments.slots is { } view && i < view.Length && j < view[i].Length)
                    foreach (var first in view[i][j])
                        if (first.GetType() == b.GetType()) first.thirdPersonEquivalent = b;
            }
            switch (b)
            {
                case Orm_AttachmentAimOverride aim:
                    (cachedAimingPos, cachedAimingRot) = (aim.aimPos, aim.aimRot);
                    break;
                case Orm_AttachmentDisableMuzzleFlash:
                    cachedMuzzleFlashEnabled = false;
                    break;
                case Orm_AttachmentOverrideSounds sounds:
                    (cachedFireSound, cachedFireSoundThirdPerson, cachedFireSoundThirdPersonMaxRange) = (sounds.fireSound, sounds.fireSoundThirdPerson, sounds.fireSoundThirdPersonMaxRange);
                    isWeaponSilenced = sounds.silencesWeapon;
                    break;
            }
        });
        cachedSyncAttachments = sync;
    }
}
