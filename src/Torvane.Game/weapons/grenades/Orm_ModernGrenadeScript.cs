using Torvane.Platform;
using Torvane.Platform.Content;

namespace Torvane.Weapons;

/// <summary>
/// A hand grenade, carried as a weapon of its own (hold fire to pull the pin, release to throw), thrown from a
/// quick-use key, or both. The fuse burns from the pulled pin: a grenade held too long goes off in the hand. The
/// thrown grenade is a networked rigid body of its thrower (<see cref="Orm_Grenade"/>, <see cref="Orm_GrenadeSmoke"/>)
/// whose end sets off the blast on every copy. The settings are read from content/weapons/; per carrier state lives
/// in <see cref="GrenadeControllerRuntimeData"/> (owner) or <see cref="GrenadeControllerOthersRuntimeData"/> (proxies).
/// The throws are done by <see cref="GrenadeThrowing"/>, the presentation by <see cref="GrenadeView"/>.
/// </summary>
public sealed partial class Orm_ModernGrenadeScript : Orm_WeaponBase
{
    public const string Key = "grenade";
    /// <summary>No carrier holds more grenades of one kind than this.</summary>
    public const int MaxCarried = 20;

    public GrenadeMode grenadeMode { get; init; } = GrenadeMode.Both;
    public int amountOfGrenadesAtStart { get; init; } = 3;
    public float pullPinTime { get; init; } = 0.5f;
    public float throwTime { get; init; } = 0.5f;
    public float redrawTime { get; init; } = 0.5f;
    public float quickUsePullPinTime { get; init; } = 0.5f;
    public float quickUseThrowTime { get; init; } = 0.5f;
    /// <summary>Velocity given to the thrown grenade in the camera's frame at the throw, on top of the thrower's.</summary>
    public Vec3 throwForce { get; init; }
    public Vec3 throwTorque { get; init; }
    /// <summary>Network template of the thrown grenade.</summary>
    public string? grenadePrefab { get; init; }
    public string? drawSound { get; init; }
    public string? putawaySound { get; init; }
    public string? pullPinSound { get; init; }
    public string? throwSound { get; init; }
    public string? pullPinQuickSound { get; init; }
    public string? throwQuickSound { get; init; }
    public float thirdPersonRange { get; init; } = 30;
    public int voiceGrenadeSoundID { get; init; }
    public float weaponDelayBaseAmount { get; init; } = 1;
    public float weaponDelayMaxAmount { get; init; } = 0.02f;
    public float weaponDelaySmooth { get; init; } = 3;
    public float fallDownAmount { get; init; } = 10;
    public float fallDownMinOffset { get; init; } = -6;
    public float fallDownMaxoffset { get; init; } = 6;
    public float fallDownTime { get; init; } = 0.1f;
    public float fallDownReturnSpeed { get; init; } = 1;
    public string? weaponHudPicture { get; init; }
    public string? weaponQuickUsePicture { get; init; }

    /// <summary>What the grenade does at the end of its fuse, and how hard.</summary>
    public GrenadeBlast blast { get; init; } = GrenadeBlast.Explosion;
    /// <summary>Seconds from the pulled pin to the blast (to the smoke, for a smoke grenade).</summary>
    public float fuseTime { get; init; } = 5;
    public float blastRadius { get; init; } = 5;
    public float maxDamage { get; init; } = 150;
    public float minDamage { get; init; } = 50;
    public float ragdollForce { get; init; }
    public float maxBlindTime { get; init; } = 5;
    public float minBlindTime { get; init; } = 1;
    public float shakeAmount { get; init; }
    public float shakeDuration { get; init; }
    /// <summary>How long a smoke grenade's cloud stands once it has spread.</summary>
    public float smokeTime { get; init; } = 20;

    /// <summary>The low-poly model of the grenade in the hand, on the body, lying in the world and in flight.</summary>
    public WeaponModel? model { get; init; }

    /// <summary>This weapon's index in the catalogue's weapon list, set by <see cref="SetupValues"/>.</summary>
    public int gameGunID { get; private set; }

    private readonly GrenadeView view;
    private readonly GrenadeThrowing throwing;

    public Orm_ModernGrenadeScript()
    {
        view = new GrenadeView(this);
        throwing = new GrenadeThrowing(this, view);
    }

    const float MaxSeconds = 60, MaxAmount = 100000;

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        check.Range("amountOfGrenadesAtStart", amountOfGrenadesAtStart, 0, MaxCarried);
        foreach (var (name, value) in new[] { ("pullPinTime", pullPinTime), ("throwTime", throwTime), ("redrawTime", redrawTime),
            ("quickUsePullPinTime", quickUsePullPinTime), ("quickUseThrowTime", quickUseThrowTime), ("smokeTime", smokeTime), ("shakeDuration", shakeDuration) })
            check.Range(name, value, 0f, MaxSeconds);
        check.Range("fuseTime", fuseTime, 0.1f, MaxSeconds);
        check.Range("blastRadius", blastRadius, 0.1f, 100f);
        check.Range("maxDamage", maxDamage, 0f, MaxAmount);
        check.Range("minDamage", minDamage, 0f, maxDamage);
        check.Range("ragdollForce", ragdollForce, 0f, MaxAmount);
        check.Range("maxBlindTime", maxBlindTime, 0f, MaxSeconds);
        check.Range("minBlindTime", minBlindTime, 0f, maxBlindTime);
        check.Range("thirdPersonRange", thirdPersonRange, 0f, 1000f);
        check.Range("shakeAmount", shakeAmount, 0f, 10f);
        check.Require(CombatRanges.IsDirection(throwForce / 20), "throwForce", "a throw faster than 60 m/s");
        if (model != null) check.Items("model", [model]);
    }

    public override void SetupValues(int id) => gameGunID = id;

    /// <summary>The blast at its centre: damage for an explosion, blindness for a flash.</summary>
    public override HitLimits MostOfOneHit => new(blast == GrenadeBlast.Explosion ? maxDamage : 0, ragdollForce, blast == GrenadeBlast.Flash ? maxBlindTime : 0);

    /// <summary>Damage, or seconds of blindness, at distance d from the centre: eased from the centre's to the rim's.</summary>
    public static float Falloff(float atCentre, float atRim, float d, float radius)
    {
        float t = MathEx.Clamp01(d / radius);
        return atCentre + (atRim - atCentre) * (t * t * (3 - 2 * t));
    }

    private static int Left(object? rd) => rd is GrenadeControllerRuntimeData d ? d.amountOfGrenadesLeft : 0;

    public override bool SupportsCustomization() => false;
    public override bool SupportsStats() => false;
    public override bool CanBeSelected(Orm_PlayerBehaviour pb, object? rd) => grenadeMode != GrenadeMode.QuickUse && Left(rd) > 0;
    public override bool SupportsQuickUse(Orm_PlayerBehaviour pb, object? rd) => grenadeMode != GrenadeMode.IndividualWeapon && Left(rd) > 0;
    public override bool WaitForQuickUseButtonRelease() => true;
    public override bool IsWeaponAiming(Orm_PlayerBehaviour pb, object? rd) => false;
    public override bool ForceIntoFirstPerson(Orm_PlayerBehaviour pb, object? rd) => false;
    public override float AimInTime(Orm_PlayerBehaviour pb, object? rd) => 0.5f;
    public override float SpeedMultiplier(Orm_PlayerBehaviour pb, object? rd) => 1;
    public override float Sensitivity(Orm_PlayerBehaviour pb, object? rd) => 1;
    public override int WeaponState(Orm_PlayerBehaviour pb, object? rd) => 0;
    /// <summary>3: a grenade, to the bots.</summary>
    public override int GetWeaponType(Orm_PlayerBehaviour pb, object? rd) => 3;
    public override WeaponIKValues GetIK(Orm_PlayerBehaviour pb, object? rd) => new(null, false);
    public override WeaponStats GetStats() => default;
    public override void CalculateWeaponUpdateOthers(Orm_PlayerBehaviour pb, object? rd) { }
    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, Platform.Net.StateStream stream, Platform.Net.NetMessageInfo info, object? rd) { }

    public override WeaponDisplayData? GetWeaponDisplayData(Orm_PlayerBehaviour pb, object? rd) =>
        Left(rd) >= 1 && grenadeMode != GrenadeMode.QuickUse ? new(weaponHudPicture, weaponName, false) : null;

    public override WeaponQuickUseDisplayData? GetWeaponQuickUseDisplayData(Orm_PlayerBehaviour pb, object? rd) =>
        Left(rd) >= 1 && grenadeMode != GrenadeMode.IndividualWeapon ? new(weaponQuickUsePicture, weaponName, Left(rd)) : null;

    public override IReadOnlyList<SceneNode> InstantiatedObjects(object? rd) => rd switch
    {
        GrenadeControllerRuntimeData d => d.instantiatedObjects,
        GrenadeControllerOthersRuntimeData o => o.instantiatedObjects,
        _ => [],
    };

    public override object SetupFirstPerson(Orm_PlayerBehaviour pb, int[]? attachments)
    {
        var d = new GrenadeControllerRuntimeData { amountOfGrenadesLeft = amountOfGrenadesAtStart };
        view.BuildFirstPerson(pb, d);
        return d;
    }

    public override void SetupThirdPerson(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, object rd, int[]? attachments)
    {
        if (rd is GrenadeControllerRuntimeData d) d.tpGrenadeRenderer = view.CreateBodyModel(pb, d.instantiatedObjects);
    }

    public override object SetupThirdPersonOthers(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, int[]? attachments)
    {
        var o = new GrenadeControllerOthersRuntimeData { amountOfGrenadesLeft = amountOfGrenadesAtStart };
        o.tpGrenadeRenderer = view.CreateBodyModel(pb, o.instantiatedObjects);
        return o;
    }

    public override void CalculateWeaponUpdate(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is GrenadeControllerRuntimeData d) throwing.Update(pb, d);
    }

    public override void DrawWeapon(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not GrenadeControllerRuntimeData d) return;
        d.isSelectedAndReady = false;
        view.Draw(pb, d);
    }

    /// <summary>A pulled pin is put back: the grenade stays in the pocket.</summary>
    public override void PutawayWeapon(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not GrenadeControllerRuntimeData d) return;
        d.hasThrownGrenadeAndIsWaitingForReturn = d.isThrowingGrenade = d.isRedrawInProgress = false;
        d.isSelectedAndReady = false;
        view.Putaway(pb, d);
    }

    public override void PutawayWeaponHide(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not GrenadeControllerRuntimeData d) return;
        d.hasThrownGrenadeAndIsWaitingForReturn = false;
        d.isSelectedAndReady = false;
        view.Hide(pb, d);
    }

    public override void DrawWeaponOthers(Orm_PlayerBehaviour pb, object? rd) => view.ShowOthers(pb, rd, true, drawSound);
    public override void PutawayWeaponOthers(Orm_PlayerBehaviour pb, object? rd) => view.ShowOthers(pb, rd, true, putawaySound);
    public override void PutawayWeaponHideOthers(Orm_PlayerBehaviour pb, object? rd) => view.ShowOthers(pb, rd, false, null);

    public override void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective, object? rd)
    {
        if (rd is GrenadeControllerRuntimeData d) view.ApplyVisibility(pb, d, d.tpGrenadeRenderer?.visible ?? true);
    }

    public override void AnimateWeapon(Orm_PlayerBehaviour pb, object? rd, int id, float speed)
    {
        if (rd is GrenadeControllerRuntimeData d && !pb.isBot) view.Animate(pb, d);
    }

    public override void FallDownEffect(Orm_PlayerBehaviour pb, object? rd, bool wasFallDamageApplied)
    {
        if (rd is GrenadeControllerRuntimeData { weaponFallTransform: { } node }) view.FallDown(pb, node, wasFallDamageApplied);
    }

    public override float BeginQuickUse(Orm_PlayerBehaviour pb, object? rd) => rd is GrenadeControllerRuntimeData d ? throwing.BeginQuickUse(pb, d) : 0;
    public override float EndQuickUse(Orm_PlayerBehaviour pb, object? rd) => rd is GrenadeControllerRuntimeData d ? throwing.EndQuickUse(pb, d) : 0;

    public override void EndQuickUseAfter(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is GrenadeControllerRuntimeData d) view.Hide(pb, d);
    }

    public override float BeginQuickUseOthers(Orm_PlayerBehaviour pb, object? rd)
    {
        view.PlayOthers(pb, rd, 0, pullPinQuickSound, show: true);
        return quickUsePullPinTime;
    }

    public override float EndQuickUseOthers(Orm_PlayerBehaviour pb, object? rd)
    {
        view.PlayOthers(pb, rd, 1, throwQuickSound, show: true);
        return quickUseThrowTime;
    }

    public override void EndQuickUseAfterOthers(Orm_PlayerBehaviour pb, object? rd) => view.ShowOthers(pb, rd, false, null);

    public override void NetworkGrenadePullPinRPCReceived(Orm_PlayerBehaviour pb, object? rd) => view.PlayOthers(pb, rd, 0, pullPinSound, show: false);
    public override void NetworkGrenadeThrowRPCReceived(Orm_PlayerBehaviour pb, object? rd) => view.PlayOthers(pb, rd, 1, throwSound, show: false);
}
