using System.Text.Json.Serialization;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;

namespace Torvane.Weapons;

/// <summary>
/// The weapon contract of the catalogue's weapon list; firearms, melee weapons and grenades implement it. A weapon
/// is a shared, read-only asset: what changes per carrier lives in the runtime-data record its set-up returns,
/// passed back on every call as <c>rd</c>. Every operation ignores a record of another weapon kind. Each kind checks
/// its own values when its file loads.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(Orm_ModernWeaponScript), Orm_ModernWeaponScript.Key)]
[JsonDerivedType(typeof(Orm_ModernMeleeScript), Orm_ModernMeleeScript.Key)]
[JsonDerivedType(typeof(Orm_ArmsSwimming), Orm_ArmsSwimming.Key)]
[JsonDerivedType(typeof(Orm_ModernGrenadeScript), Orm_ModernGrenadeScript.Key)]
public abstract class Orm_WeaponBase : IContentValidation
{
    public string weaponName { get; init; } = "";
    /// <summary>The kill feed's icon of this weapon (a PNG under content/); without one the feed names the weapon.</summary>
    public string? weaponKillfeedImage { get; init; }
    /// <summary>The loadout category, one of the catalogue's weapon categories.</summary>
    public string weaponType { get; init; } = "Primary";
    public string weaponLoadoutSubCategory { get; init; } = "Assault Rifle";
    /// <summary>Loadout slots this weapon may occupy; the first is where a picked-up one goes.</summary>
    public int[] canFitIntoSlots { get; init; } = [0];
    public int levelToUnlockAt { get; init; } = -1;
    /// <summary>The picture the level-up display shows when this weapon unlocks (a PNG under content/), or none.</summary>
    public string? unlockImage { get; init; }
    /// <summary>Template names of the first-person view model, the model carried on the body and the dropped weapon.</summary>
    public string firstPersonPrefab { get; init; } = "";
    public string thirdPersonPrefab { get; init; } = "";
    public string? dropPrefab { get; init; }
    public string thirdPersonAnimType { get; init; } = "Rifle";
    public float drawTime { get; init; } = 0.5f;
    public float putawayTime { get; init; } = 0.5f;
    /// <summary>The death sound category of this weapon's victims.</summary>
    public int deathSoundCategory { get; init; }
    /// <summary>The attachment slots every model of the weapon carries; empty for a weapon without attachments.</summary>
    public IReadOnlyList<AttachmentSlot> attachmentSlots { get; init; } = [];

    /// <summary>The longest draw or put-away, in seconds.</summary>
    public const float MaxSwitchTime = 10;

    public virtual void Validate(ContentValidator check)
    {
        check.Require(canFitIntoSlots.Length > 0, "canFitIntoSlots", "a weapon must fit at least one slot");
        for (int i = 0; i < canFitIntoSlots.Length; i++) check.Range($"canFitIntoSlots[{i}]", canFitIntoSlots[i], 0, 31);
        check.Range("levelToUnlockAt", levelToUnlockAt, -1, 1000);
        check.Range("drawTime", drawTime, 0f, MaxSwitchTime);
        check.Range("putawayTime", putawayTime, 0f, MaxSwitchTime);
        check.Range("deathSoundCategory", deathSoundCategory, 0, 1000);
        check.Require(attachmentSlots.Count <= Orm_ModernWeaponManager.MaxAttachments, "attachmentSlots", $"at most {Orm_ModernWeaponManager.MaxAttachments} slots");
        check.Items("attachmentSlots", attachmentSlots);
    }

    /// <summary>True when the game has no leveling, or the player's level has reached this weapon's.</summary>
    public bool IsWeaponUnlocked(Orm_GameInformation game) => game.leveling is not { } leveling || IsWeaponUnlocked(leveling.GetLevel());

    public bool IsWeaponUnlocked(int lvl) => levelToUnlockAt <= lvl;

    /// <summary>Whether the loadout and the bots' loadouts may carry it; an injected weapon is only ever given.</summary>
    public virtual bool InLoadout => true;

    public virtual bool SupportsCustomization() => true;
    public virtual bool CanBeSelected(Orm_PlayerBehaviour pb, object? rd) => true;
    public virtual bool SupportsQuickUse(Orm_PlayerBehaviour pb, object? rd) => false;
    public virtual bool QuickUseSkipsPutaway(Orm_PlayerBehaviour pb, object? rd) => false;
    public virtual float BeginQuickUse(Orm_PlayerBehaviour pb, object? rd) => 0;
    public virtual float EndQuickUse(Orm_PlayerBehaviour pb, object? rd) => 0;
    public virtual void EndQuickUseAfter(Orm_PlayerBehaviour pb, object? rd) { }
    public virtual float BeginQuickUseOthers(Orm_PlayerBehaviour pb, object? rd) => 0;
    public virtual float EndQuickUseOthers(Orm_PlayerBehaviour pb, object? rd) => 0;
    public virtual void EndQuickUseAfterOthers(Orm_PlayerBehaviour pb, object? rd) { }
    public virtual bool WaitForQuickUseButtonRelease() => true;
    public abstract void CalculateWeaponUpdate(Orm_PlayerBehaviour pb, object? rd);
    public virtual void CalculateWeaponLateUpdate(Orm_PlayerBehaviour pb, object? rd) { }
    public virtual WeaponDisplayData? GetWeaponDisplayData(Orm_PlayerBehaviour pb, object? rd) => null;
    public virtual WeaponQuickUseDisplayData? GetWeaponQuickUseDisplayData(Orm_PlayerBehaviour pb, object? rd) => null;
    public abstract void CalculateWeaponUpdateOthers(Orm_PlayerBehaviour pb, object? rd);
    public virtual void CalculateWeaponLateUpdateOthers(Orm_PlayerBehaviour pb, object? rd) { }
    public abstract void AnimateWeapon(Orm_PlayerBehaviour pb, object? rd, int id, float speed);
    public abstract void FallDownEffect(Orm_PlayerBehaviour pb, object? rd, bool wasFallDamageApplied);
    public virtual void OnControllerColliderHitCallback(Orm_PlayerBehaviour pb, object? rd, ControllerHit hit) { }
    public abstract void DrawWeapon(Orm_PlayerBehaviour pb, object? rd);
    public abstract void PutawayWeapon(Orm_PlayerBehaviour pb, object? rd);
    public abstract void PutawayWeaponHide(Orm_PlayerBehaviour pb, object? rd);
    public abstract void DrawWeaponOthers(Orm_PlayerBehaviour pb, object? rd);
    public abstract void PutawayWeaponOthers(Orm_PlayerBehaviour pb, object? rd);
    public abstract void PutawayWeaponHideOthers(Orm_PlayerBehaviour pb, object? rd);
    public abstract void SetupValues(int id);
    public abstract object SetupFirstPerson(Orm_PlayerBehaviour pb, int[]? attachments);
    public abstract void SetupThirdPerson(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, object rd, int[]? attachments);
    public abstract object SetupThirdPersonOthers(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, int[]? attachments);
    public abstract void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective, object? rd);
    public abstract void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info, object? rd);
    public virtual void NetworkSemiRPCReceived(Orm_PlayerBehaviour pb, object? rd) { }
    public virtual void NetworkBoltActionRPCReceived(Orm_PlayerBehaviour pb, object? rd, int state) { }
    public virtual void NetworkBurstRPCReceived(Orm_PlayerBehaviour pb, object? rd, int burstLength) { }
    public virtual void NetworkReloadRPCReceived(Orm_PlayerBehaviour pb, bool isEmpty, object? rd) { }
    public virtual void NetworkProceduralReloadRPCReceived(Orm_PlayerBehaviour pb, int stage, object? rd) { }
    public virtual void NetworkPhysicalBulletFired(Orm_PlayerBehaviour pb, Vec3 pos, Vec3 dir, object? rd) { }
    public virtual void NetworkMeleeChargeRPCReceived(Orm_PlayerBehaviour pb, object? rd, int id, int slot) { }
    public virtual void NetworkMeleeHealRPCReceived(Orm_PlayerBehaviour pb, object? rd, int slot) { }
    public virtual void NetworkMeleeStabRPCReceived(Orm_PlayerBehaviour pb, object? rd, int state, int slot) { }
    public virtual void NetworkGrenadePullPinRPCReceived(Orm_PlayerBehaviour pb, object? rd) { }
    public virtual void NetworkGrenadeThrowRPCReceived(Orm_PlayerBehaviour pb, object? rd) { }
    public abstract bool IsWeaponAiming(Orm_PlayerBehaviour pb, object? rd);
    public abstract bool ForceIntoFirstPerson(Orm_PlayerBehaviour pb, object? rd);
    public abstract float AimInTime(Orm_PlayerBehaviour pb, object? rd);
    public abstract float SpeedMultiplier(Orm_PlayerBehaviour pb, object? rd);
    public abstract float Sensitivity(Orm_PlayerBehaviour pb, object? rd);
    public abstract WeaponIKValues GetIK(Orm_PlayerBehaviour pb, object? rd);
    public abstract WeaponStats GetStats();
    public virtual bool SupportsStats() => true;
    /// <summary>0 ready, 1 must reload, 2 out of ammunition.</summary>
    public abstract int WeaponState(Orm_PlayerBehaviour pb, object? rd);
    /// <summary>0 full-automatic, 1 single-shot, 2 pellet gun, 3 grenade.</summary>
    public abstract int GetWeaponType(Orm_PlayerBehaviour pb, object? rd);
    public virtual void OnAmmoPickup(Orm_PlayerBehaviour pb, Orm_AmmoPickup pickup, object? rd) { }

    /// <summary>The most damage, ragdoll force and blind time one hit of this weapon can give: a victim's owner
    /// refuses a reported hit beyond them.</summary>
    public virtual HitLimits MostOfOneHit => HitLimits.None;

    /// <summary>The scene objects a weapon record created, removed when the weapon is replaced.</summary>
    public virtual IReadOnlyList<SceneNode> InstantiatedObjects(object? rd) => [];
}
