/*
 * Builds the weapon's models and sound sources and drives everything seen or heard of it. The
 * Setup methods create the runtime record that the other methods receive as rd; Draw, Putaway and
 * PutawayWeaponHide then reset and show or hide it, with ShowOthers doing this for replayed
 * players. UpdateAimingView and AnimateWeapon run repeatedly and ease separate nested nodes, so
 * aiming, sway and landing kicks add up. Some fields written here feed the firing and reload
 * logic, among them isSelectedAndReady, reloadInProgress, aimingProgress and lastRun, so changes
 * here can affect more than looks.
 */
using System.Collections.Concurrent;
using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Weapons;

// The presentation half: view model and body model, their visibility, the aiming view and full-screen scope,
// sway and run pose, shot sounds, muzzle flashes, shells and the bolt sound. None of it changes game state.
public sealed partial class Orm_ModernWeaponScript
{
    /// <summary>
    /// Scales mouse movement into sway. The result is limited to weaponDelayMaxAmount either way,
    /// cut by weaponDelayAimingMultiplier while aiming, and approached at the rate of
    /// weaponDelaySmooth.
    /// </summary>
    public float weaponDelayBaseAmount { get; init; } = 1;
    public float weaponDelayMaxAmount { get; init; } = 0.02f;
    public float weaponDelayAimingMultiplier { get; init; } = 0.3f;
    public float weaponDelaySmooth { get; init; } = 3;
    /// <summary>
    /// Pitch of the landing kick when fall damage was applied; a landing without damage uses a
    /// third of it.
    /// </summary>
    public float fallDownAmount { get; init; } = 10;
    public float fallDownMinOffset { get; init; } = -6;
    public float fallDownMaxoffset { get; init; } = 6;
    public float fallDownTime { get; init; } = 0.1f;
    /// <summary>
    /// Share of the remaining landing tilt removed per second by AnimateWeapon, so the return slows
    /// down as it nears rest.
    /// </summary>
    public float fallDownReturnSpeed { get; init; } = 1;
    /// <summary>Pooled shell template; no shells when unset.</summary>
    public string? shellEjectionPrefab { get; init; }
    /// <summary>
    /// Delay between a shot and its shell. At zero or below the shell leaves at the next check.
    /// </summary>
    public float shellEjectionTime { get; init; }
    /// <summary>
    /// Each axis is drawn separately between the minimum and the maximum, and the impulse acts in
    /// the shell's own orientation.
    /// </summary>
    public Vec3 shellEjectionMinForce { get; init; }
    public Vec3 shellEjectionMaxForce { get; init; }
    public Vec3 shellEjectionMinTorque { get; init; }
    public Vec3 shellEjectionMaxTorque { get; init; }
    public string? drawSound { get; init; }
    public string? putawaySound { get; init; }
    public string? fireSound { get; init; }
    /// <summary>
    /// When unset, fireSound is played from the body instead.
    /// </summary>
    public string? fireSoundThirdPerson { get; init; }
    /// <summary>
    /// Distance at which the sound has faded to nothing, not merely a limit for starting it.
    /// </summary>
    public float fireSoundThirdPersonMaxRange { get; init; } = 300;
    public string? dryFireSound { get; init; }
    public string? reloadSound { get; init; }
    /// <summary>
    /// Used when the magazine was empty in the FullEmpty and Chambered modes; Simple plays
    /// reloadSound in either case.
    /// </summary>
    public string? reloadSoundEmpty { get; init; }
    public float reloadSoundThirdPersonMaxRange { get; init; } = 20;
    public string? reloadProceduralStartSound { get; init; }
    public string? reloadProceduralStartEmptySound { get; init; }
    public string? reloadProceduralInsertSound { get; init; }
    public string? reloadProceduralEndSound { get; init; }
    public string? boltActionSoundNormal { get; init; }
    public string? boltActionSoundLast { get; init; }
    public float boltActionSoundThirdPersonMaxRange { get; init; } = 20;
    public bool setEmptyBool { get; init; }

    /// <summary>The low-poly model both renderers are built from.</summary>
    public WeaponModel? model { get; init; }

    public override object SetupFirstPerson(Orm_PlayerBehaviour pb, int[]? attachments)
    {
        // Every record starts with a full magazine and the configured reserve, for bots too; only
        // the view nodes below are left out for them.
        var d = new WeaponControllerRuntimeData { bulletsLeft = bulletsPerMag, bulletsLeftToReload = bulletsToReloadAtStart };
        if (!pb.isBot && pb.weaponsGo is { } weapons)
        {
            var host = pb.Host;
            var root = host.CreateNode("Weapon root", weapons);
            // The nodes nest as root, aiming, delay, fall and view model. Each effect writes only
            // its own node, so none overwrites another and their offsets combine.
            d.aimingTransform = host.CreateNode("Weapon aiming", root);
            d.weaponDelayTransform = host.CreateNode("Weapon delay", d.aimingTransform);
            d.weaponFallTransform = host.CreateNode("Weapon fall", d.weaponDelayTransform);
            // The fire source sits on the shared weapons node and is reused if present. That node
            // was not created here, so it is not listed in instantiatedObjects.
            d.soundFire = weapons.GetComponent<AudioSource>() ?? weapons.AddComponent<AudioSource>();
            d.soundReload = host.CreateNode("SoundReload", weapons).AddComponent<AudioSource>();
            d.soundOther = host.CreateNode("SoundOther", weapons).AddComponent<AudioSource>();
            d.instantiatedObjects.Add(d.soundReload.Node);
            d.instantiatedObjects.Add(d.soundOther.Node);
            var view = host.Templates.Instantiate(firstPersonPrefab, Vec3.Zero, Quat.Identity, d.weaponFallTransform);
            d.weaponRenderer = view?.GetComponent<Orm_WeaponRenderer>();
            // A prefab without the renderer is logged and the weapon stays usable, since later
            // code checks weaponRenderer for null.
            if (view != null && d.weaponRenderer == null) pb.Host.Logger.Error($"[Weapon] \"{firstPersonPrefab}\" has no view model renderer.");
            if (d.weaponRenderer != null)
            {
                d.weaponRenderer.ResetPose();
                d.weaponRenderer.visible = false;
            }
            // Listing the root is enough for the aiming, delay and fall nodes and the view model,
            // which all hang below it; the two sound nodes hang elsewhere and are listed
            // separately.
            d.instantiatedObjects.Add(root);
        }
        PreparePools(pb);
        return d;
    }

    public override void SetupThirdPerson(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, object rd, int[]? attachments)
    {
        // Continues the record made by SetupFirstPerson, so that method has to run first.
        if (rd is not WeaponControllerRuntimeData d) return;
        d.tpWeaponRenderer = CreateBodyModel(pb, d.instantiatedObjects);
        if (d.tpWeaponRenderer != null) d.tpWeaponRenderer.shadowsOnly = !pb.isBot;
        PreparePools(pb);
    }

    public override object SetupThirdPersonOthers(Orm_PlayerBehaviour pb, Orm_ModernWeaponScript? ws, int[]? attachments)
    {
        var o = new WeaponControllerOthersRuntimeData();
        o.tpWeaponRenderer = CreateBodyModel(pb, o.instantiatedObjects);
        PreparePools(pb);
        return o;
    }

    private Orm_ThirdPersonWeaponRenderer? CreateBodyModel(Orm_PlayerBehaviour pb, List<SceneNode> created)
    {
        // Without a body model or a hands node there is nothing to attach to; callers keep a null
        // renderer and the weapon simply has no body model.
        if (pb.thirdPersonPlayerModel?.weaponsInHandsGo is not { } hands) return null;
        var node = TemplateSpares.Of(pb.Host).Instantiate(thirdPersonPrefab, Vec3.Zero, Quat.Identity, hands);
        if (node == null) return null;
        node.LocalPosition = Vec3.Zero;
        node.LocalRotation = Quat.Identity;
        // Listed before the renderer is looked up, so a node without one is still recorded.
        created.Add(node);
        var renderer = node.GetComponent<Orm_ThirdPersonWeaponRenderer>();
        // Stays hidden until a draw shows it.
        if (renderer != null) renderer.visible = false;
        return renderer;
    }

    private void PreparePools(Orm_PlayerBehaviour pb)
    {
        var pool = Orm_ObjectPooling.Of(pb.Host);
        // Each setup path comes through here, so copies that only replay shots also have bullets
        // prepared for LaunchBullet.
        if (bulletPrefab != null) pool.EnqueueInstantiateable(bulletPrefab, 50);
        if (shellEjectionPrefab != null) pool.EnqueueInstantiateable(shellEjectionPrefab, 50);
    }

    /// <summary>In first person a human sees the view model and the body casts only shadows; otherwise the body shows.</summary>
    private static void ApplyVisibility(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, bool shown)
    {
        bool firstPerson = !pb.isBot && pb.looking.GetPerspective(pb) == Orm_GameInformation.Perspective.FirstPerson;
        // A view model hidden behind the full-screen scope must stay hidden when visibility is
        // applied again, for instance after a change of perspective.
        if (d.weaponRenderer != null) d.weaponRenderer.visible = shown && firstPerson && !d.sniperWeaponHidden;
        if (d.tpWeaponRenderer != null)
        {
            d.tpWeaponRenderer.visible = shown;
            d.tpWeaponRenderer.shadowsOnly = firstPerson;
        }
    }

    public override void DrawWeapon(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not WeaponControllerRuntimeData d) return;
        // Has to precede ApplyVisibility, because it clears sniperWeaponHidden, which would
        // otherwise keep the view model hidden.
        ResetAiming(pb, d);
        // A reload interrupted by a weapon change is not resumed. Cartridges already moved stay in
        // the magazine, and StartReload sets the phase again.
        d.reloadInProgress = false;
        d.sprayPatternState = 0;
        d.shellEjectEnabled = false;
        d.shellEjectNext = 0;
        d.boltActionState = 0;
        d.boltActionTime = 0;
        // False until the next CalculateWeaponUpdate, which keeps AnimateWeapon from using the run
        // pose or refreshing lastRun before then.
        d.isSelectedAndReady = false;
        d.startedRunAnimation = false;
        if (!pb.isBot)
        {
            d.weaponRenderer?.ResetPose();
            d.weaponDelayCur = Vec3.Zero;
            d.weaponRenderer?.Play("Draw");
            PlayOnce(pb, d.soundOther, drawSound);
        }
        ApplyVisibility(pb, d, true);
        pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void PutawayWeapon(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not WeaponControllerRuntimeData d) return;
        ResetAiming(pb, d);
        if (!pb.isBot)
        {
            d.weaponRenderer?.Play("Putaway");
            // Stops a reload sound that would otherwise go on while the weapon is being put away.
            d.soundReload?.Stop();
            PlayOnce(pb, d.soundOther, putawaySound);
        }
        // The models stay visible for the putaway animation; PutawayWeaponHide is the step that
        // takes them away.
        ApplyVisibility(pb, d, true);
        d.isSelectedAndReady = false;
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void PutawayWeaponHide(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not WeaponControllerRuntimeData d) return;
        d.startedRunAnimation = false;
        ResetAiming(pb, d);
        if (d.weaponRenderer != null)
        {
            d.weaponRenderer.visible = false;
            // The pose is reset while hidden, so the next draw does not begin from the end of the
            // putaway animation.
            d.weaponRenderer.ResetPose();
        }
        d.weaponDelayCur = Vec3.Zero;
        if (d.tpWeaponRenderer != null) d.tpWeaponRenderer.visible = false;
        d.isSelectedAndReady = false;
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    /// <summary>Out of the aim: no scope, the base field of view, the aim pose undone.</summary>
    private static void ResetAiming(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        d.isFiring = false;
        d.isAiming = false;
        d.aimingProgress = 0;
        // Bots have no view, scope or field of view, so clearing the flags and the progress is
        // enough for them.
        if (pb.isBot) return;
        if (d.aimingTransform != null)
        {
            d.aimingTransform.LocalPosition = Vec3.Zero;
            d.aimingTransform.LocalRotation = Quat.Identity;
        }
        // Only a weapon with a full-screen scope switches the scope off, since others never switch
        // it on here.
        if (d.weaponRenderer?.aimingFullscreen == true) pb.main?.hud?.DisplaySniperScope(false);
        d.sniperWeaponHidden = false;
        SetFieldOfView(pb, Orm_GameSettings.Of(pb.Host).baseFov);
    }

    private static void SetFieldOfView(Orm_PlayerBehaviour pb, float fov)
    {
        // Limited to the controlling player, so that another player's weapon on this machine
        // cannot change the camera.
        if (pb.main?.mainCamera is { } camera && pb.isController) camera.FieldOfView = fov;
    }

    public override void DrawWeaponOthers(Orm_PlayerBehaviour pb, object? rd) => ShowOthers(pb, rd, true, setAnimType: true);
    /// <summary>
    /// The body model stays visible during the putaway; PutawayWeaponHideOthers hides it.
    /// </summary>
    public override void PutawayWeaponOthers(Orm_PlayerBehaviour pb, object? rd) => ShowOthers(pb, rd, true, setAnimType: false);
    public override void PutawayWeaponHideOthers(Orm_PlayerBehaviour pb, object? rd) => ShowOthers(pb, rd, false, setAnimType: false);

    /// <summary>A proxy, or a bot's record on a participant that does not run it, only shows or hides the body model.</summary>
    private void ShowOthers(Orm_PlayerBehaviour pb, object? rd, bool shown, bool setAnimType)
    {
        switch (rd)
        {
            case WeaponControllerOthersRuntimeData o:
                // Clearing the flag stops CalculateWeaponUpdateOthers from replaying automatic
                // fire for a weapon that has just been changed.
                o.isFiring = false;
                if (o.tpWeaponRenderer != null) o.tpWeaponRenderer.visible = shown;
                break;
            case WeaponControllerRuntimeData d:
                d.isFiring = false;
                if (d.tpWeaponRenderer != null) d.tpWeaponRenderer.visible = shown;
                break;
            // With an unknown or null record even the body animations are left alone.
            default: return;
        }
        if (setAnimType) pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public override void FirstThirdPersonChanged(Orm_PlayerBehaviour pb, Orm_GameInformation.Perspective perspective, object? rd)
    {
        // The body's visible flag tells whether the weapon is out, whereas the view model's flag
        // is also false in third person and behind a scope. Without a body model the weapon is
        // taken as shown.
        if (rd is WeaponControllerRuntimeData d) ApplyVisibility(pb, d, d.tpWeaponRenderer?.visible ?? true);
    }

    /// <summary>Aim progress for everybody; the scope, field of view and aim pose for a human.</summary>
    private void UpdateAimingView(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        float dt = pb.Time.DeltaTime;
        // With aimInTime 0.2 and frames of 0.02 each frame adds 0.1, so a full aim takes about ten
        // frames. A time of zero or less jumps straight to the end and avoids the division.
        if (d.isAiming) d.aimingProgress = aimInTime <= 0 ? 1 : d.aimingProgress + dt / aimInTime;
        else d.aimingProgress = aimOutTime <= 0 ? 0 : d.aimingProgress - dt / aimOutTime;
        // Clamped before use, because spread, crosshair, field of view and pose all blend by this
        // value.
        d.aimingProgress = MathEx.Clamp01(d.aimingProgress);
        if (pb.isBot || d.weaponRenderer is not { } view) return;

        float baseFov = Orm_GameSettings.Of(pb.Host).baseFov;
        if (view.aimingFullscreen)
        {
            bool scoped = d.isAimedIn;
            pb.main?.hud?.DisplaySniperScope(scoped);
            SetFieldOfView(pb, scoped ? view.aimingFov : baseFov);
            // Visibility is written only when the scoped state changes, so in other frames the
            // choice made by ApplyVisibility stands.
            if (scoped != d.sniperWeaponHidden)
            {
                d.sniperWeaponHidden = scoped;
                view.visible = !scoped;
            }
        }
        else SetFieldOfView(pb, MathEx.Lerp(baseFov, view.aimingFov, d.aimingProgress));
        if (d.aimingTransform != null)
        {
            // Computed from rest for the current progress and not from the last position, so the
            // pose follows aimingProgress exactly and aiming out retraces the same path.
            d.aimingTransform.LocalPosition = Vec3.Lerp(Vec3.Zero, view.aimingPos, d.aimingProgress);
            d.aimingTransform.LocalRotation = Quat.Slerp(Quat.Identity, Quat.Euler(view.aimingRot), d.aimingProgress);
        }
    }

    public override void AnimateWeapon(Orm_PlayerBehaviour pb, object? rd, int id, float speed)
    {
        if (rd is not WeaponControllerRuntimeData d || pb.isBot) return;
        float dt = pb.Time.DeltaTime;
        if (d.weaponDelayTransform != null && pb.input is { } input)
        {
            bool steer = TorvScreenLock(pb) && pb.canControlPlayer;
            // The sign is reversed so that the weapon trails the turn. With mouseX 3, a base of 1
            // and a frame of 0.016, the raw value -0.048 is limited to -0.02. Without cursor lock
            // or control the target is 0 and the weapon settles.
            float x = steer ? MathEx.Clamp(-input.mouseX * weaponDelayBaseAmount * dt, -weaponDelayMaxAmount, weaponDelayMaxAmount) : 0;
            // Vertical sway also stops once ReachedYMax reports true.
            float y = steer && !pb.looking.ReachedYMax(pb) ? MathEx.Clamp(-input.mouseY * weaponDelayBaseAmount * dt, -weaponDelayMaxAmount, weaponDelayMaxAmount) : 0;
            if (d.isAiming) { x *= weaponDelayAimingMultiplier; y *= weaponDelayAimingMultiplier; }
            d.weaponDelayCur = new Vec3(x, y, 0);
            // Moves a part of the way each frame, about 5 percent at 0.016 with the default
            // smoothing of 3, so the sway eases in and out without jumps.
            d.weaponDelayTransform.LocalPosition = Vec3.Lerp(d.weaponDelayTransform.LocalPosition, d.weaponDelayCur, dt * weaponDelaySmooth);
        }
        if (d.weaponFallTransform != null)
            d.weaponFallTransform.LocalRotation = Quat.Slerp(d.weaponFallTransform.LocalRotation, Quat.Identity, dt * fallDownReturnSpeed);
        // Recoil recovery happens here for humans only, because bots have already returned above.
        pb.recoilApplyRotation = Quat.Slerp(pb.recoilApplyRotation, Quat.Identity, dt * recoilReturnSpeed);

        if (d.weaponRenderer is { useRunPosRot: true } view)
        {
            // A reload or a weapon not yet ready counts as not running, so the model swings back
            // for those animations.
            bool running = id == 2 && d.isSelectedAndReady && !d.reloadInProgress;
            var node = view.Node;
            if (running)
            {
                node.LocalPosition = Vec3.Lerp(node.LocalPosition, view.runPos, dt * view.runSmooth);
                node.LocalRotation = Quat.Slerp(node.LocalRotation, Quat.Euler(view.runRot), dt * view.runSmooth);
            }
            else
            {
                // The return to rest runs at twice the rate of the move into the run pose.
                node.LocalPosition = Vec3.Lerp(node.LocalPosition, Vec3.Zero, dt * view.runSmooth * 2);
                node.LocalRotation = Quat.Slerp(node.LocalRotation, Quat.Identity, dt * view.runSmooth * 2);
            }
        }
        // Starts the delay that CalculateWeaponUpdate checks before firing. Running during a
        // reload does not count, so it adds no wait once the reload is over.
        if (id == 2 && d.isSelectedAndReady && !d.reloadInProgress) d.lastRun = pb.Time.Time;
    }

    private static bool TorvScreenLock(Orm_PlayerBehaviour pb) => UI.TorvScreen.GetLockCursor(pb.Host);

    public override void FallDownEffect(Orm_PlayerBehaviour pb, object? rd, bool wasFallDamageApplied)
    {
        if (rd is not WeaponControllerRuntimeData { weaponFallTransform: { } node }) return;
        // One random yaw is drawn per landing. With fallDownAmount 10 and a yaw of 4, a damaging
        // fall kicks by 10 and 4, a harmless one by about 3.3 and 2.
        float yaw = pb.Host.Random.Range(fallDownMinOffset, fallDownMaxoffset);
        var angles = wasFallDamageApplied ? new Vec3(fallDownAmount, yaw, 0) : new Vec3(fallDownAmount / 3, yaw * 0.5f, 0);
        Orm_RoutineHelper.Of(pb.Host).Run(Orm_RoutineHelper.Kick(node, angles, fallDownTime));
    }

    public override WeaponIKValues GetIK(Orm_PlayerBehaviour pb, object? rd)
    {
        var renderer = rd switch
        {
            WeaponControllerRuntimeData d => d.tpWeaponRenderer,
            WeaponControllerOthersRuntimeData o => o.tpWeaponRenderer,
            _ => null,
        };
        // Without any left-hand targets the result carries none and is marked inactive, which also
        // avoids clamping to an index of -1.
        if (renderer == null || renderer.leftHandIK.Length == 0) return new WeaponIKValues(null, false);
        // The clamp keeps a body whose variant this weapon does not define on the last target
        // available.
        int variant = Math.Clamp(pb.thirdPersonPlayerModel?.inverseKinematicID ?? 0, 0, renderer.leftHandIK.Length - 1);
        // The left hand is released while reloading. Only the full record knows about a reload, so
        // a proxy's record always reports the hand as attached.
        bool reloading = rd is WeaponControllerRuntimeData { reloadInProgress: true };
        return new WeaponIKValues(renderer.leftHandIK[variant], !reloading);
    }

    /// <summary>The shot as its shooter sees and hears it: a human hears the view sound and sees the flash of the
    /// model in view; a bot's shot sounds from the body at the third-person range.</summary>
    private void PresentShot(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (pb.isBot) PresentBodyShot(pb, d.tpWeaponRenderer);
        else
        {
            PlayOnce(pb, d.soundFire, fireSound);
            // Relies on being called before the cartridge is spent: a count of 1 is the shot now
            // being fired. The last-shot animation takes precedence over the aiming one.
            d.weaponRenderer?.Play(d.bulletsLeft == 1 ? "Fire Last" : d.isAiming ? "Fire Aim" : "Fire");
            if (shellEjectionPrefab != null)
            {
                d.shellEjectEnabled = true;
                // There is one pending shell per weapon, and a new shot moves its time forward.
                // For a shell per shot, shellEjectionTime must be shorter than the interval
                // between shots.
                d.shellEjectNext = pb.Time.Time + shellEjectionTime;
            }
            bool firstPerson = pb.looking.GetPerspective(pb) == Orm_GameInformation.Perspective.FirstPerson;
            (firstPerson ? d.weaponRenderer?.muzzleFlash : d.tpWeaponRenderer?.muzzleFlash)?.Play();
        }
        pb.thirdPersonPlayerModel?.PlayWeaponFireAnimation(thirdPersonAnimType);
    }

    /// <summary>A shot heard and seen from the body: bots everywhere, and every proxy.</summary>
    private void PresentBodyShot(Orm_PlayerBehaviour pb, Orm_ThirdPersonWeaponRenderer? renderer)
    {
        // Falls back to the view sound when no separate one is set, still at the third-person
        // range.
        PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundFire, fireSoundThirdPerson ?? fireSound, fireSoundThirdPersonMaxRange);
        renderer?.muzzleFlash?.Play();
    }

    private void UpdateShellEjection(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (!d.shellEjectEnabled || (pb.Time.Time < d.shellEjectNext && shellEjectionTime > 0) || shellEjectionPrefab == null) return;
        // Cleared before the lookups, so a model without an eject point drops this shell and does
        // not try again every frame.
        d.shellEjectEnabled = false;
        bool firstPerson = pb.looking.GetPerspective(pb) == Orm_GameInformation.Perspective.FirstPerson;
        // The shell leaves the model the human is looking at, judged at ejection time and not when
        // the shot was fired.
        var at = firstPerson ? d.weaponRenderer?.shellEjectTransform : d.tpWeaponRenderer?.shellEjectTransform;
        if (at == null) return;
        var shell = Orm_ObjectPooling.Of(pb.Host).GetInstantiateable(shellEjectionPrefab, at.Position, at.Rotation);
        if (shell?.GetComponent<Platform.Physics.Rigidbody>() is not { } body) return;
        var random = pb.Host.Random;
        // Physics must be driving the body before velocity and impulses can move it.
        body.IsKinematic = false;
        // Starting from the player's velocity makes the shell keep pace with a running shooter,
        // and it replaces any speed left from an earlier use of the pooled body.
        body.Velocity = pb.cc.Velocity;
        body.AddRelativeForce(RandomBetween(random, shellEjectionMinForce, shellEjectionMaxForce), Platform.Physics.ForceMode.Impulse);
        body.AddRelativeTorque(RandomBetween(random, shellEjectionMinTorque, shellEjectionMaxTorque), Platform.Physics.ForceMode.Impulse);
    }

    private static Vec3 RandomBetween(GameRandom random, Vec3 min, Vec3 max) =>
        new(random.Range(min.X, max.X), random.Range(min.Y, max.Y), random.Range(min.Z, max.Z));

    /// <summary>The bolt cycles a while after a bolt-action shot; a bot only resets the state.</summary>
    private void UpdateBoltSound(Orm_PlayerBehaviour pb, ref int state, float due, AudioSource? source, bool atRange)
    {
        // State 0 means that no cycle is pending. The time must have passed strictly, so a sound
        // due exactly now waits for the next update.
        if (state is not (1 or 2) || pb.Time.Time <= due) return;
        string? clip = state == 1 ? boltActionSoundNormal : boltActionSoundLast;
        if (atRange) PlayAtRange(pb, source, clip, boltActionSoundThirdPersonMaxRange);
        else if (!pb.isBot) PlayOnce(pb, source, clip);
        // Cleared through the ref in the caller's record, so that each cycle sounds once, and also
        // when the clip is missing.
        state = 0;
    }

    private static void PlayOnce(Orm_PlayerBehaviour pb, AudioSource? source, string? clip)
    {
        // A missing source, name or clip is silently skipped, so optional sounds can stay unset.
        if (source == null || clip == null || !pb.Host.Audio.Clips.TryGet(clip, out var sound)) return;
        source.Loop = false;
        source.PlayOneShot(sound);
    }

    // One roll-off per range, shared: the shots and reloads of every player play at a range.
    private static readonly ConcurrentDictionary<float, Curve> RollOffs = new();

    private static void PlayAtRange(Orm_PlayerBehaviour pb, AudioSource? source, string? clip, float range)
    {
        if (source == null) return;
        // Range and curve are set on each call, so the source takes on the range of the sound it
        // is about to play.
        source.MaxDistance = range;
        // The curve falls from 1 at distance 0 to 0 at the range. The range is the key and is
        // passed into the static lambda, so equal ranges share one curve.
        source.RolloffCurve = RollOffs.GetOrAdd(range, static r => Curve.EaseInOut(0, 1, r, 0));
        PlayOnce(pb, source, clip);
    }
}
