/*
 * Holds a gun's view and sound settings and forwards the weapon operations to the `view` object.
 * Set-up creates one of two runtime records: a full `WeaponControllerRuntimeData` for the
 * simulating side, or a smaller `WeaponControllerOthersRuntimeData` for proxies.
 * `SetupThirdPerson` only adds a body model to a full record that `SetupFirstPerson` already
 * returned. Later calls receive that record as a plain object and test its type, so a null or
 * foreign record makes them do nothing. Mutable state lives in the record, while the settings here
 * are init-only.
 */
using Torvane.Platform;

namespace Torvane.Weapons;

// The view and sound settings, and the contract's set-up, draw, put-away and presentation operations: each clears
// the state the switch must clear and hands the rest to the view.
public sealed partial class Orm_ModernWeaponScript
{
    /// <summary>
    /// Sway per frame is mouse movement times this times the frame time, clamped to plus or minus
    /// `weaponDelayMaxAmount`. With the defaults, a mouseX of 3 over 0.01 s gives -0.03, clamped to
    /// -0.02, and aiming scales that to -0.006.
    /// </summary>
    public float weaponDelayBaseAmount { get; init; } = 1;
    public float weaponDelayMaxAmount { get; init; } = 0.02f;
    public float weaponDelayAimingMultiplier { get; init; } = 0.3f;
    /// <summary>
    /// Multiplied by the frame time to give the share of the remaining distance covered: 3 over
    /// 0.02 s closes 6 percent of the gap per frame.
    /// </summary>
    public float weaponDelaySmooth { get; init; } = 3;
    public bool weaponTiltEnabled { get; init; } = true;
    public bool weaponTiltEnabledWhileAiming { get; init; }
    /// <summary>Degrees of roll per unit of sideways movement.</summary>
    public float weaponTiltIntensity { get; init; } = 5;
    public float weaponTiltReturnSpeed { get; init; } = 3;
    /// <summary>
    /// Pitch of the landing dip when fall damage was applied. Without damage it is divided by
    /// three, so 10 becomes about 3.3, and the random yaw between the two offsets is halved.
    /// </summary>
    public float fallDownAmount { get; init; } = 10;
    public float fallDownMinOffset { get; init; } = -6;
    public float fallDownMaxoffset { get; init; } = 6;
    public float fallDownTime { get; init; } = 0.1f;
    public float fallDownReturnSpeed { get; init; } = 1;
    /// <summary>Pooled shell template; no shells when unset.</summary>
    public string? shellEjectionPrefab { get; init; }
    /// <summary>
    /// Seconds between the shot and its shell; at zero or below the shell leaves on the next
    /// ejection update.
    /// </summary>
    public float shellEjectionTime { get; init; }
    /// <summary>
    /// Each axis is drawn separately between the minimum and maximum vectors, for force and torque
    /// alike, and applied as an impulse relative to the shell.
    /// </summary>
    public Vec3 shellEjectionMinForce { get; init; }
    public Vec3 shellEjectionMaxForce { get; init; }
    public Vec3 shellEjectionMinTorque { get; init; }
    public Vec3 shellEjectionMaxTorque { get; init; }
    public string? drawSound { get; init; }
    public string? putawaySound { get; init; }
    public string? fireSound { get; init; }
    /// <summary>
    /// When null, shots sounding from the body fall back to `fireSound`. Both this and its range
    /// give way to the renderer's cached values once a body model exists.
    /// </summary>
    public string? fireSoundThirdPerson { get; init; }
    public float fireSoundThirdPersonMaxRange { get; init; } = 300;
    public string? dryFireSound { get; init; }
    public string? reloadSound { get; init; }
    public string? reloadSoundEmpty { get; init; }
    public float reloadSoundThirdPersonMaxRange { get; init; } = 20;
    public string? reloadProceduralStartSound { get; init; }
    public string? reloadProceduralStartEmptySound { get; init; }
    public string? reloadProceduralInsertSound { get; init; }
    public string? reloadProceduralEndSound { get; init; }
    public string? boltActionSoundNormal { get; init; }
    /// <summary>
    /// Played in place of the normal bolt sound when the shot used the last cartridge, which is
    /// bolt state 2.
    /// </summary>
    public string? boltActionSoundLast { get; init; }
    public float boltActionSoundThirdPersonMaxRange { get; init; } = 20;
    public bool setEmptyBool { get; init; }
    /// <summary>Let the generic motion walk while aiming.</summary>
    public bool enableWalkAnimationWhileAiming { get; init; }
    /// <summary>
    /// When off, walking crossfades the generic motion to idle instead of walk.
    /// </summary>
    public bool useGenericWalkAnim { get; init; } = true;
    /// <summary>Off: running drives the view model's own "Start Run" and "End Run" instead.</summary>
    public bool useGenericRunAnim { get; init; } = true;

    /// <summary>The low-poly model both renderers are built from.</summary>
    public WeaponModel? model { get; init; }

    /// <summary>
    /// The view model must be built before its attachments are set, because `BuildFirstPerson`
    /// fills `d.weaponRenderer`. For a bot it returns early and leaves that null, so the
    /// attachments are skipped, yet the bot still gets a full record with a loaded magazine.
    /// </summary>
    public override object SetupFirstPerson(Orm_PlayerBehaviour pb, int[]? attachments)
    {
        var d = new WeaponControllerRuntimeData { bulletsLeft = bulletsPerMag, bulletsLeftToReload = bulletsToReloadAtStart };
        view.BuildFirstPerson(pb, d);
        d.weaponRenderer?.SetAttachments(attachments ?? [], this, pb);
        view.PreparePools(pb);
        return d;
    }

    public override void SetupThirdPerson(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, object rd, int[]? attachments)
    {
        if (rd is not WeaponControllerRuntimeData d) return;
        d.tpWeaponRenderer = view.CreateBodyModel(pb, d.instantiatedObjects);
        // A human starts in shadows-only mode so the body gun does not cover the view model;
        // `ApplyVisibility` later sets this again from the actual perspective.
        if (d.tpWeaponRenderer != null) d.tpWeaponRenderer.shadowsOnly = !pb.isBot;
        d.tpWeaponRenderer?.SetAttachments(attachments ?? [], this, pb, d);
        view.PreparePools(pb);
    }

    public override object SetupThirdPersonOthers(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, int[]? attachments)
    {
        var o = new WeaponControllerOthersRuntimeData();
        o.tpWeaponRenderer = view.CreateBodyModel(pb, o.instantiatedObjects);
        o.tpWeaponRenderer?.SetAttachments(attachments ?? [], this, pb, null);
        view.PreparePools(pb);
        return o;
    }

    /// <summary>A reload interrupted by a switch is dropped; the cartridges it already moved stay.</summary>
    public override void DrawWeapon(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not WeaponControllerRuntimeData d) return;
        // Must come before `view.Draw`: it clears `sniperWeaponHidden`, which `ApplyVisibility`
        // reads, so a gun last seen through its scope would otherwise be drawn invisible.
        FirearmView.ResetAiming(pb, d);
        d.reloadInProgress = false;
        d.sprayPatternState = 0;
        d.shellEjectEnabled = false;
        d.shellEjectNext = 0;
        // Zero means no bolt sound is pending, so a cycle interrupted by the switch does not sound
        // after the redraw.
        d.boltActionState = 0;
        d.boltActionTime = 0;
        d.isSelectedAndReady = false;
        d.startedRunAnimation = false;
        view.Draw(pb, d);
    }

    public override void PutawayWeapon(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not WeaponControllerRuntimeData d) return;
        FirearmView.ResetAiming(pb, d);
        // The gun stays visible here so that its put-away animation can be seen;
        // `PutawayWeaponHide` removes it.
        view.Putaway(pb, d);
        d.isSelectedAndReady = false;
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void PutawayWeaponHide(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not WeaponControllerRuntimeData d) return;
        // Hiding resets the view model's pose, so the flag has to agree; left true, `ChooseMotion`
        // would not play "Start Run" the next time the player runs.
        d.startedRunAnimation = false;
        FirearmView.ResetAiming(pb, d);
        FirearmView.Hide(d);
        d.isSelectedAndReady = false;
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void DrawWeaponOthers(Orm_PlayerBehaviour pb, object? rd) => view.ShowOthers(pb, rd, true, setAnimType: true);
    public override void PutawayWeaponOthers(Orm_PlayerBehaviour pb, object? rd) => view.ShowOthers(pb, rd, true, setAnimType: false);
    public override void PutawayWeaponHideOthers(Orm_PlayerBehaviour pb, object? rd) => view.ShowOthers(pb, rd, false, setAnimType: false);

    public override void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective, object? rd)
    {
        // The body model's current visibility tells whether the gun is shown, so changing
        // perspective does not reveal a holstered one. Without a body model it counts as shown.
        if (rd is WeaponControllerRuntimeData d) FirearmView.ApplyVisibility(pb, d, d.tpWeaponRenderer?.visible ?? true);
    }

    /// <summary>Also where running is noted: no shot until a while after it stopped.</summary>
    public override void AnimateWeapon(Orm_PlayerBehaviour pb, object? rd, int id, float speed)
    {
        // Bots are skipped, so their `lastRun` is not updated through this path.
        if (rd is WeaponControllerRuntimeData d && !pb.isBot) view.Animate(pb, d, id, speed);
    }

    public override void FallDownEffect(Orm_PlayerBehaviour pb, object? rd, bool wasFallDamageApplied)
    {
        // The fall pivot is created only for humans, so the pattern also filters out bots.
        if (rd is WeaponControllerRuntimeData { weaponFallTransform: { } node }) view.FallDown(pb, node, wasFallDamageApplied);
    }

    public override WeaponIKValues GetIK(Orm_PlayerBehaviour pb, object? rd)
    {
        var renderer = rd switch
        {
            WeaponControllerRuntimeData d => d.tpWeaponRenderer,
            WeaponControllerOthersRuntimeData o => o.tpWeaponRenderer,
            _ => null,
        };
        if (renderer == null || renderer.leftHandIK.Length == 0) return new WeaponIKValues(null, false);
        // Keeps the variant inside the array: with two grips, an ID of 5 picks index 1 and -1
        // picks index 0. A missing player model uses the first.
        int variant = Math.Clamp(pb.thirdPersonPlayerModel?.inverseKinematicID ?? 0, 0, renderer.leftHandIK.Length - 1);
        bool reloading = rd is WeaponControllerRuntimeData { reloadInProgress: true };
        // The left hand is released from the grip during a reload. Only the full record carries
        // that flag, so a proxy's record keeps the hand attached.
        return new WeaponIKValues(renderer.leftHandIK[variant], !reloading);
    }
}
