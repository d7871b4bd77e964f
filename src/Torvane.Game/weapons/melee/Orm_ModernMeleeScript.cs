using Torvane.Platform;
using Torvane.Platform.Content;

namespace Torvane.Weapons;

/// <summary>
/// A knife or the like, with three attack slots: the fire key's, the aim key's and the quick use's, each a stab,
/// a charge, a heal or nothing. A strike is swept on the attacker's simulating copy, which reports the damage;
/// the others are told only which move and sound to play. The attacks are <see cref="MeleeAttacks"/>', the sweep
/// <see cref="MeleeSweep"/>'s; per carrier state lives in <see cref="MeleeControllerRuntimeData"/> (owner) or
/// <see cref="MeleeControllerOthersRuntimeData"/> (proxies).
/// </summary>
public sealed partial class Orm_ModernMeleeScript : Orm_MeleeViewBase
{
    public const string Key = "melee";
    public const int PrimarySlot = 0, SecondarySlot = 1, QuickSlot = 2;

    public AttackType primaryAttack { get; init; } = AttackType.Stab;
    public AttackSettings primaryAttackSettings { get; init; } = new();
    public AttackType secondaryAttack { get; init; } = AttackType.Charge;
    public AttackSettings secondaryAttackSettings { get; init; } = new();
    public AttackType quickAttack { get; init; } = AttackType.Stab;
    public AttackSettings quickAttackSettings { get; init; } = new();
    public bool quickAttackSkipsPutaway { get; init; } = true;
    /// <summary>The entry of the voice sets' melee lines said as an attack starts.</summary>
    public int voiceMeleeSoundID { get; init; }
    /// <summary>Pictures (PNG under content/) of the HUD's weapon row and quick-use row; without one the HUD names the weapon.</summary>
    public string? weaponHudPicture { get; init; }
    public string? weaponQuickUsePicture { get; init; }

    private readonly MeleeAttacks attacks;

    public Orm_ModernMeleeScript() => attacks = new MeleeAttacks(this);

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Item("primaryAttackSettings", primaryAttackSettings);
        check.Item("secondaryAttackSettings", secondaryAttackSettings);
        check.Item("quickAttackSettings", quickAttackSettings);
    }

    public AttackType Kind(int slot) => slot switch { PrimarySlot => primaryAttack, SecondarySlot => secondaryAttack, QuickSlot => quickAttack, _ => AttackType.None };

    public AttackSettings? Settings(int slot) => slot switch
    {
        PrimarySlot => primaryAttackSettings,
        SecondarySlot => secondaryAttackSettings,
        QuickSlot => quickAttackSettings,
        _ => null,
    };

    /// <summary>The hardest strike of any slot into the most vulnerable zone, and how far from its attacker it can
    /// land: the sweep's reach plus the box around it, from the camera above the attacker's feet.</summary>
    public override HitLimits MostOfOneHit
    {
        get
        {
            float damage = 0, force = 0, reach = 0;
            foreach (int slot in new[] { PrimarySlot, SecondarySlot, QuickSlot })
            {
                var s = Settings(slot)!;
                var (most, push, extent) = Kind(slot) switch
                {
                    AttackType.Stab => (s.stabDamage, s.stabRagdollForce, s.stabReach + s.stabHalfExtents.Magnitude),
                    AttackType.Charge => (Math.Max(s.chargeDamageStart, s.chargeDamageCharged), s.chargeRagdollForce, s.chargeReach + s.chargeHalfExtents.Magnitude),
                    _ => (0f, 0f, 0f),
                };
                damage = Math.Max(damage, most);
                force = Math.Max(force, push);
                reach = Math.Max(reach, extent);
            }
            return new HitLimits(damage * BodyTemplates.LargestZoneMultiplier, force, 0, reach + EyeHeight);
        }
    }

    /// <summary>The camera's height over the feet, the position a hit report names as its origin, with room to crouch or lean.</summary>
    public const float EyeHeight = 2;

    public override bool CanBeSelected(Orm_PlayerBehaviour pb, object? rd) => primaryAttack != AttackType.None || secondaryAttack != AttackType.None;

    public override bool SupportsQuickUse(Orm_PlayerBehaviour pb, object? rd) => quickAttack switch
    {
        AttackType.None => false,
        AttackType.Heal => rd is MeleeControllerRuntimeData { quickHealingAmount: > 0 },
        _ => true,
    };

    public override bool QuickUseSkipsPutaway(Orm_PlayerBehaviour pb, object? rd) => quickAttackSkipsPutaway;

    public override bool WaitForQuickUseButtonRelease() => quickAttack == AttackType.Charge;

    public override WeaponDisplayData? GetWeaponDisplayData(Orm_PlayerBehaviour pb, object? rd) =>
        primaryAttack == AttackType.None || secondaryAttack == AttackType.None ? null : new(weaponHudPicture, weaponName, false);

    public override WeaponQuickUseDisplayData? GetWeaponQuickUseDisplayData(Orm_PlayerBehaviour pb, object? rd) => quickAttack switch
    {
        AttackType.None => null,
        AttackType.Heal when rd is MeleeControllerRuntimeData d => new(weaponQuickUsePicture, weaponName, d.quickHealingAmount),
        _ => new(weaponQuickUsePicture, weaponName, 1),
    };

    public override IReadOnlyList<SceneNode> InstantiatedObjects(object? rd) => rd switch
    {
        MeleeControllerRuntimeData d => d.instantiatedObjects,
        MeleeControllerOthersRuntimeData o => o.instantiatedObjects,
        _ => [],
    };

    public override object SetupFirstPerson(Orm_PlayerBehaviour pb, int[]? attachments)
    {
        var d = new MeleeControllerRuntimeData();
        BuildFirstPerson(pb, d);
        if (primaryAttack == AttackType.Heal) d.primaryHealingAmount = primaryAttackSettings.healStartAmount;
        if (secondaryAttack == AttackType.Heal) d.secondaryHealingAmount = secondaryAttackSettings.healStartAmount;
        if (quickAttack == AttackType.Heal) d.quickHealingAmount = quickAttackSettings.healStartAmount;
        return d;
    }

    public override void SetupThirdPerson(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, object rd, int[]? attachments)
    {
        if (rd is not MeleeControllerRuntimeData d) return;
        d.tpMeleeRenderer = CreateBodyModel(pb, d.instantiatedObjects);
        if (d.tpMeleeRenderer != null) d.tpMeleeRenderer.shadowsOnly = !pb.isBot;
    }

    public override object SetupThirdPersonOthers(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, int[]? attachments)
    {
        var o = new MeleeControllerOthersRuntimeData();
        o.tpMeleeRenderer = CreateBodyModel(pb, o.instantiatedObjects);
        return o;
    }

    private Orm_ThirdPersonMeleeRenderer? CreateBodyModel(Orm_PlayerBehaviour pb, List<SceneNode> created)
    {
        if (pb.thirdPersonPlayerModel?.weaponsInHandsGo is not { } hands) return null;
        var node = TemplateSpares.Of(pb.Host).Instantiate(thirdPersonPrefab, Vec3.Zero, Quat.Identity, hands);
        if (node == null) return null;
        created.Add(node);
        var renderer = node.GetComponent<Orm_ThirdPersonMeleeRenderer>();
        if (renderer != null) renderer.visible = false;
        return renderer;
    }

    /// <summary>The body model shows; a human in first person sees only its shadow.</summary>
    internal static void ShowBody(Orm_PlayerBehaviour pb, Orm_ThirdPersonMeleeRenderer? body)
    {
        if (body == null) return;
        body.visible = true;
        body.shadowsOnly = InFirstPerson(pb);
    }

    /// <summary>A charge held through a put-away is dropped: it would strike on the first update after the next draw.</summary>
    public override void DrawWeapon(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not MeleeControllerRuntimeData d) return;
        DropCharge(d);
        DrawView(pb, d);
        ShowBody(pb, d.tpMeleeRenderer);
        pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void PutawayWeapon(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not MeleeControllerRuntimeData d) return;
        DropCharge(d);
        PutawayView(pb, d);
        ShowBody(pb, d.tpMeleeRenderer);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void PutawayWeaponHide(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not MeleeControllerRuntimeData d) return;
        HideView(pb, d);
        if (d.tpMeleeRenderer != null) d.tpMeleeRenderer.visible = false;
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    private static void DropCharge(MeleeControllerRuntimeData d)
    {
        d.isCharging = d.chargingPrimary = d.chargingSecondary = false;
        d.chargingProgress = 0;
    }

    public override void DrawWeaponOthers(Orm_PlayerBehaviour pb, object? rd) => ShowOthers(pb, rd, true, setAnimType: true);
    public override void PutawayWeaponOthers(Orm_PlayerBehaviour pb, object? rd) => ShowOthers(pb, rd, true, setAnimType: false);
    public override void PutawayWeaponHideOthers(Orm_PlayerBehaviour pb, object? rd) => ShowOthers(pb, rd, false, setAnimType: false);

    /// <summary>A proxy, or a bot's record on a participant that does not run it, only shows or hides the body model.</summary>
    private void ShowOthers(Orm_PlayerBehaviour pb, object? rd, bool shown, bool setAnimType)
    {
        var body = BodyOf(rd);
        if (rd is not (MeleeControllerOthersRuntimeData or MeleeControllerRuntimeData)) return;
        if (body != null) body.visible = shown;
        if (setAnimType) pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    internal static Orm_ThirdPersonMeleeRenderer? BodyOf(object? rd) => rd switch
    {
        MeleeControllerRuntimeData d => d.tpMeleeRenderer,
        MeleeControllerOthersRuntimeData o => o.tpMeleeRenderer,
        _ => null,
    };

    public override void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective, object? rd)
    {
        if (rd is not MeleeControllerRuntimeData d) return;
        bool first = perspective == Orm_GameInformation.Perspective.FirstPerson && !pb.isBot;
        if (d.meleeRenderer != null) d.meleeRenderer.visible = first && d.meleeRenderer.animating;
        if (d.tpMeleeRenderer != null)
        {
            d.tpMeleeRenderer.visible = true;
            d.tpMeleeRenderer.shadowsOnly = first;
        }
    }

    public override void AnimateWeapon(Orm_PlayerBehaviour pb, object? rd, int id, float speed)
    {
        if (rd is MeleeControllerRuntimeData d) AnimateView(pb, d, id, running: !d.isCharging);
    }

    public override void FallDownEffect(Orm_PlayerBehaviour pb, object? rd, bool wasFallDamageApplied)
    {
        if (rd is MeleeControllerRuntimeData d) KickView(pb, d, wasFallDamageApplied);
    }
}
