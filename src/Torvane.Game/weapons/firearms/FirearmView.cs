using Torvane.Platform;
using Torvane.Platform.Audio;

namespace Torvane.Weapons;

/// <summary>
/// A firearm's presentation: view model and body model, their visibility, the aiming view and full-screen scope,
/// sway and run pose, shot sounds, muzzle flashes, shells and the bolt sound. None of it changes game state.
/// </summary>
internal sealed class FirearmView(Orm_ModernWeaponScript gun)
{
    /// <summary>The view model under its aim, sway and fall pivots, and the sound sources of a human's gun.</summary>
    public void BuildFirstPerson(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (pb.isBot || pb.weaponsGo is not { } weapons) return;
        var host = pb.Host;
        var root = host.CreateNode("Weapon root", weapons);
        d.genericAnimator = host.CreateNode("Generic animator", root).AddComponent<GenericGunMotion>();
        d.aimingTransform = host.CreateNode("Weapon aiming", d.genericAnimator.Node);
        d.weaponDelayTransform = host.CreateNode("Weapon delay", d.aimingTransform);
        d.weaponFallTransform = host.CreateNode("Weapon fall", d.weaponDelayTransform);
        d.soundFire = weapons.GetComponent<AudioSource>() ?? weapons.AddComponent<AudioSource>();
        d.soundReload = host.CreateNode("SoundReload", weapons).AddComponent<AudioSource>();
        d.soundOther = host.CreateNode("SoundOther", weapons).AddComponent<AudioSource>();
        d.instantiatedObjects.Add(d.soundReload.Node);
        d.instantiatedObjects.Add(d.soundOther.Node);
        var view = host.Templates.Instantiate(gun.firstPersonPrefab, Vec3.Zero, Quat.Identity, d.weaponFallTransform);
        d.weaponRenderer = view?.GetComponent<Orm_WeaponRenderer>();
        if (view != null && d.weaponRenderer == null) pb.Host.Logger.Error($"[Weapon] \"{gun.firstPersonPrefab}\" has no view model renderer.");
        if (d.weaponRenderer != null)
        {
            d.weaponRenderer.ResetPose();
            d.weaponRenderer.visible = false;
            d.weaponRenderer.attachmentsRoot?.SetActive(false);
        }
        d.instantiatedObjects.Add(root);
    }

    public Orm_ThirdPersonWeaponRenderer? CreateBodyModel(Orm_PlayerBehaviour pb, List<SceneNode> created)
    {
        var renderer = PutInHands(pb, gun.thirdPersonPrefab, created)?.GetComponent<Orm_ThirdPersonWeaponRenderer>();
        if (renderer != null) renderer.visible = false;
        return renderer;
    }

    /// <summary>A weapon's body model in the body model's hands, noted among what the weapon record created.</summary>
    public static SceneNode? PutInHands(Orm_PlayerBehaviour pb, string template, List<SceneNode> created)
    {
        if (pb.thirdPersonPlayerModel?.weaponsInHandsGo is not { } hands) return null;
        var node = TemplateSpares.Of(pb.Host).Instantiate(template, Vec3.Zero, Quat.Identity, hands);
        if (node == null) return null;
        node.LocalPosition = Vec3.Zero;
        node.LocalRotation = Quat.Identity;
        created.Add(node);
        return node;
    }

    public void PreparePools(Orm_PlayerBehaviour pb)
    {
        var pool = Orm_ObjectPoolingBase.Of(pb.Host);
        if (gun.bulletPrefab != null) pool.EnqueueInstantiateable(gun.bulletPrefab, 50);
        if (gun.shellEjectionPrefab != null) pool.EnqueueInstantiateable(gun.shellEjectionPrefab, 50);
    }

    /// <summary>In first person a human sees the view model and the body casts only shadows; otherwise the body shows.
    /// The view model's attachments stay out while the weapon is not in hand: a holstered flashlight does not shine.</summary>
    public static void ApplyVisibility(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, bool shown)
    {
        bool firstPerson = !pb.isBot && pb.looking.GetPerspective(pb) == Orm_GameInformation.Perspective.FirstPerson;
        if (d.weaponRenderer != null)
        {
            d.weaponRenderer.visible = shown && firstPerson && !d.sniperWeaponHidden;
            d.weaponRenderer.attachmentsRoot?.SetActiveOptimized(shown);
        }
        if (d.tpWeaponRenderer != null)
        {
            d.tpWeaponRenderer.visible = shown;
            d.tpWeaponRenderer.shadowsOnly = firstPerson;
        }
    }

    public void Draw(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (!pb.isBot)
        {
            d.weaponRenderer?.ResetPose();
            d.weaponDelayCur = Vec3.Zero;
            d.weaponRenderer?.Play("Draw");
            WeaponAudio.PlayOnce(pb, d.soundOther, gun.drawSound);
        }
        ApplyVisibility(pb, d, true);
        pb.thirdPersonPlayerModel?.SetAnimType(gun.thirdPersonAnimType, false);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    public void Putaway(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (!pb.isBot)
        {
            d.weaponRenderer?.Play("Putaway");
            d.soundReload?.Stop();
            WeaponAudio.PlayOnce(pb, d.soundOther, gun.putawaySound);
        }
        ApplyVisibility(pb, d, true);
    }

    public static void Hide(WeaponControllerRuntimeData d)
    {
        if (d.weaponRenderer != null)
        {
            d.weaponRenderer.visible = false;
            d.weaponRenderer.attachmentsRoot?.SetActiveOptimized(false);
            d.weaponRenderer.ResetPose();
        }
        d.weaponDelayCur = Vec3.Zero;
        if (d.tpWeaponRenderer != null) d.tpWeaponRenderer.visible = false;
    }

    /// <summary>Out of the aim: no scope, the base field of view, the aim pose undone.</summary>
    public static void ResetAiming(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        d.isFiring = false;
        d.isAiming = false;
        d.aimingProgress = 0;
        if (pb.isBot) return;
        if (d.aimingTransform != null)
        {
            d.aimingTransform.LocalPosition = Vec3.Zero;
            d.aimingTransform.LocalRotation = Quat.Identity;
        }
        if (d.weaponRenderer?.cachedUseFullscreenScope == true) pb.main?.hud?.DisplaySniperScope(false);
        d.sniperWeaponHidden = false;
        SetFieldOfView(pb, Orm_GameSettings.Of(pb.Host).baseFov);
    }

    private static void SetFieldOfView(Orm_PlayerBehaviour pb, float fov)
    {
        if (pb.main?.mainCamera is { } camera && pb.isController) camera.FieldOfView = fov;
    }

    /// <summary>A proxy, or a bot's record on a participant that does not run it, only shows or hides the body model.</summary>
    public void ShowOthers(Orm_PlayerBehaviour pb, object? rd, bool shown, bool setAnimType)
    {
        switch (rd)
        {
            case WeaponControllerOthersRuntimeData o:
                o.isFiring = false;
                if (o.tpWeaponRenderer != null) o.tpWeaponRenderer.visible = shown;
                break;
            case WeaponControllerRuntimeData d:
                d.isFiring = false;
                if (d.tpWeaponRenderer != null) d.tpWeaponRenderer.visible = shown;
                break;
            default: return;
        }
        if (setAnimType) pb.thirdPersonPlayerModel?.SetAnimType(gun.thirdPersonAnimType, false);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
    }

    /// <summary>A human's view model shows an empty magazine with its action open; a reload closes it at once.</summary>
    public void UpdateEmptyFlag(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (gun.setEmptyBool && !pb.isBot && d.weaponRenderer is { } view) view.empty = d.bulletsLeft == 0 && !d.reloadInProgress;
    }

    /// <summary>Aim progress for everybody; the scope, field of view and aim pose for a human.</summary>
    public void UpdateAiming(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        float dt = pb.Time.DeltaTime;
        if (d.isAiming) d.aimingProgress = gun.aimInTime <= 0 ? 1 : d.aimingProgress + dt / gun.aimInTime;
        else d.aimingProgress = gun.aimOutTime <= 0 ? 0 : d.aimingProgress - dt / gun.aimOutTime;
        d.aimingProgress = MathEx.Clamp01(d.aimingProgress);
        if (pb.isBot || d.weaponRenderer is not { } view) return;

        float baseFov = Orm_GameSettings.Of(pb.Host).baseFov;
        if (view.cachedUseFullscreenScope)
        {
            bool scoped = d.isAimedIn;
            pb.main?.hud?.DisplaySniperScope(scoped);
            SetFieldOfView(pb, scoped ? view.cachedAimingFov : baseFov);
            if (scoped != d.sniperWeaponHidden)
            {
                d.sniperWeaponHidden = scoped;
                view.visible = !scoped;
            }
        }
        else SetFieldOfView(pb, MathEx.Lerp(baseFov, view.cachedAimingFov, d.aimingProgress));
        if (d.aimingTransform != null)
        {
            d.aimingTransform.LocalPosition = Vec3.Lerp(Vec3.Zero, view.cachedAimingPos, d.aimingProgress);
            d.aimingTransform.LocalRotation = Quat.Slerp(Quat.Identity, Quat.Euler(view.cachedAimingRot), d.aimingProgress);
        }
    }

    /// <summary>Camera animation, sway, tilt, the fall and recoil return, the run pose and the generic motion of a
    /// human's view model; marks running. <paramref name="id"/>: 0 idle, 1 walk, 2 run.</summary>
    public void Animate(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, int id, float speed)
    {
        float dt = pb.Time.DeltaTime;
        AnimateCamera(pb, d.weaponRenderer, dt);
        if (d.weaponDelayTransform is { } delay && pb.input is { } input)
        {
            bool steer = UI.TorvScreen.GetLockCursor(pb.Host) && pb.canControlPlayer;
            float x = steer ? MathEx.Clamp(-input.mouseX * gun.weaponDelayBaseAmount * dt, -gun.weaponDelayMaxAmount, gun.weaponDelayMaxAmount) : 0;
            float y = steer && !pb.looking.ReachedYMax(pb) ? MathEx.Clamp(-input.mouseY * gun.weaponDelayBaseAmount * dt, -gun.weaponDelayMaxAmount, gun.weaponDelayMaxAmount) : 0;
            if (d.isAiming) { x *= gun.weaponDelayAimingMultiplier; y *= gun.weaponDelayAimingMultiplier; }
            d.weaponDelayCur = new Vec3(x, y, 0);
            delay.LocalPosition = Vec3.Lerp(delay.LocalPosition, d.weaponDelayCur, dt * gun.weaponDelaySmooth);
            delay.LocalRotation = Quat.Slerp(delay.LocalRotation, Tilt(pb, d), dt * gun.weaponTiltReturnSpeed);
        }
        if (d.weaponFallTransform != null)
            d.weaponFallTransform.LocalRotation = Quat.Slerp(d.weaponFallTransform.LocalRotation, Quat.Identity, dt * gun.fallDownReturnSpeed);
        pb.recoilApplyRotation = Quat.Slerp(pb.recoilApplyRotation, Quat.Identity, dt * gun.recoilReturnSpeed);
        if (d.genericAnimator != null) d.genericAnimator.speed = id == 0 ? 1 : speed;

        bool running = id == 2 && d.isSelectedAndReady && !d.reloadInProgress;
        if (d.weaponRenderer is { useRunPosRot: true } view)
        {
            var node = view.Node;
            float rate = dt * view.runSmooth * (running ? 1 : 2);
            node.LocalPosition = Vec3.Lerp(node.LocalPosition, running ? view.runPos : Vec3.Zero, rate);
            node.LocalRotation = Quat.Slerp(node.LocalRotation, running ? Quat.Euler(view.runRot) : Quat.Identity, rate);
        }
        if (running) d.lastRun = pb.Time.Time;
        ChooseMotion(d, id);
    }

    /// <summary>A roll against sideways movement, none while aiming unless the gun keeps it.</summary>
    public Quat Tilt(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d) =>
        gun.weaponTiltEnabled && (!d.isAiming || gun.weaponTiltEnabledWhileAiming)
            ? Quat.Euler(0, 0, -pb.movement.GetMovementDirection(pb).X * gun.weaponTiltIntensity)
            : Quat.Identity;

    /// <summary>The camera follows the view model's camera bone where it has one, else settles back.</summary>
    private static void AnimateCamera(Orm_PlayerBehaviour pb, Orm_WeaponRenderer? view, float dt)
    {
        if (pb.playerCameraAnimationTransform is not { } camera) return;
        if (view is not { cameraAnimationEnabled: true, cameraAnimationBone: { } bone })
        {
            camera.LocalRotation = Quat.Slerp(camera.LocalRotation, Quat.Identity, dt * 5);
            return;
        }
        var turn = view.cameraAnimationType == CameraAnimationType.LookAt && view.cameraAnimationTarget is { } target
            ? Quat.LookRotation(target.LocalPosition - bone.LocalPosition, Vec3.Up)
            : bone.LocalRotation;
        camera.LocalRotation = Quat.Euler(view.cameraAnimationReferenceRotation) * turn;
    }

    /// <summary>Idle while aiming (unless the gun walks then), else the pace's state; without the generic run the
    /// view model runs by its own triggers.</summary>
    private void ChooseMotion(WeaponControllerRuntimeData d, int id)
    {
        if (d.isAiming && !gun.enableWalkAnimationWhileAiming)
        {
            d.genericAnimator?.CrossFade(GenericGunMotion.Idle, 0.3f);
            d.lastWeaponAnimationID = 0;
            return;
        }
        if (id == d.lastWeaponAnimationID) return;
        switch (id)
        {
            case 1: d.genericAnimator?.CrossFade(gun.useGenericWalkAnim ? GenericGunMotion.Walk : GenericGunMotion.Idle, 0.2f); break;
            case 2: d.genericAnimator?.CrossFade(gun.useGenericRunAnim ? GenericGunMotion.Run : GenericGunMotion.Idle, 0.2f); break;
            default: d.genericAnimator?.CrossFade(GenericGunMotion.Idle, 0.3f); break;
        }
        if (!gun.useGenericRunAnim && (id == 2) != d.startedRunAnimation)
        {
            d.startedRunAnimation = id == 2;
            d.weaponRenderer?.Play(d.startedRunAnimation ? "Start Run" : "End Run");
        }
        d.lastWeaponAnimationID = id;
    }

    public void FallDown(Orm_PlayerBehaviour pb, SceneNode node, bool wasFallDamageApplied) =>
        LandingKick(pb, node, gun.fallDownAmount, gun.fallDownMinOffset, gun.fallDownMaxoffset, gun.fallDownTime, wasFallDamageApplied);

    /// <summary>The view model dips on landing and turns aside at random; a third as much without fall damage.</summary>
    public static void LandingKick(Orm_PlayerBehaviour pb, SceneNode node, float amount, float minYaw, float maxYaw, float time, bool hard)
    {
        float yaw = pb.Host.Random.Range(minYaw, maxYaw);
        var angles = hard ? new Vec3(amount, yaw, 0) : new Vec3(amount / 3, yaw * 0.5f, 0);
        Orm_RoutineHelper.Of(pb.Host).Run(Orm_RoutineHelper.Kick(node, angles, time));
    }

    /// <summary>The shot as its shooter sees and hears it: a human hears the view sound and sees the flash of the
    /// model in view; a bot's shot sounds from the body at the third-person range. The chosen attachments may
    /// change the sound and hide the flash.</summary>
    public void PresentShot(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (pb.isBot) PresentBodyShot(pb, d.tpWeaponRenderer);
        else
        {
            WeaponAudio.PlayOnce(pb, d.soundFire, d.weaponRenderer != null ? d.weaponRenderer.cachedFireSound : gun.fireSound);
            d.weaponRenderer?.Play(d.bulletsLeft == 1 ? "Fire Last" : d.isAiming ? "Fire Aim" : "Fire");
            if (gun.shellEjectionPrefab != null)
            {
                d.shellEjectEnabled = true;
                d.shellEjectNext = pb.Time.Time + gun.shellEjectionTime;
            }
            bool firstPerson = pb.looking.GetPerspective(pb) == Orm_GameInformation.Perspective.FirstPerson;
            if (firstPerson && d.weaponRenderer is { cachedMuzzleFlashEnabled: true } view) view.muzzleFlash?.Play();
            else if (!firstPerson && d.tpWeaponRenderer is { cachedMuzzleFlashEnabled: true } body) body.muzzleFlash?.Play();
        }
        pb.thirdPersonPlayerModel?.PlayWeaponFireAnimation(gun.thirdPersonAnimType);
    }

    /// <summary>A shot heard and seen from the body: bots everywhere, and every proxy.</summary>
    public void PresentBodyShot(Orm_PlayerBehaviour pb, Orm_ThirdPersonWeaponRenderer? renderer)
    {
        var (clip, range) = renderer != null
            ? (renderer.cachedFireSoundThirdPerson ?? renderer.cachedFireSound, renderer.cachedFireSoundThirdPersonMaxRange)
            : (gun.fireSoundThirdPerson ?? gun.fireSound, gun.fireSoundThirdPersonMaxRange);
        WeaponAudio.PlayAtRange(pb, pb.thirdPersonPlayerModel?.soundFire, clip, range);
        if (renderer is { cachedMuzzleFlashEnabled: true }) renderer.muzzleFlash?.Play();
    }

    public void PresentDryFire(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (pb.isBot) return;
        WeaponAudio.PlayOnce(pb, d.soundFire, gun.dryFireSound);
        d.weaponRenderer?.Play("Dry Fire");
    }

    public void UpdateShellEjection(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (!d.shellEjectEnabled || (pb.Time.Time < d.shellEjectNext && gun.shellEjectionTime > 0) || gun.shellEjectionPrefab == null) return;
        d.shellEjectEnabled = false;
        bool firstPerson = pb.looking.GetPerspective(pb) == Orm_GameInformation.Perspective.FirstPerson;
        var at = firstPerson ? d.weaponRenderer?.shellEjectTransform : d.tpWeaponRenderer?.shellEjectTransform;
        if (at == null) return;
        var shell = Orm_ObjectPoolingBase.Of(pb.Host).GetInstantiateable(gun.shellEjectionPrefab, at.Position, at.Rotation);
        if (shell?.GetComponent<Platform.Physics.Rigidbody>() is not { } body) return;
        var random = pb.Host.Random;
        body.IsKinematic = false;
        body.Velocity = pb.cc.Velocity;
        body.AddRelativeForce(RandomBetween(random, gun.shellEjectionMinForce, gun.shellEjectionMaxForce), Platform.Physics.ForceMode.Impulse);
        body.AddRelativeTorque(RandomBetween(random, gun.shellEjectionMinTorque, gun.shellEjectionMaxTorque), Platform.Physics.ForceMode.Impulse);
    }

    private static Vec3 RandomBetween(GameRandom random, Vec3 min, Vec3 max) =>
        new(random.Range(min.X, max.X), random.Range(min.Y, max.Y), random.Range(min.Z, max.Z));

    /// <summary>The bolt cycles a while after a bolt-action shot; a bot only resets the state.</summary>
    public void UpdateBoltSound(Orm_PlayerBehaviour pb, ref int state, float due, AudioSource? source, bool atRange)
    {
        if (state is not (1 or 2) || pb.Time.Time <= due) return;
        string? clip = state == 1 ? gun.boltActionSoundNormal : gun.boltActionSoundLast;
        if (atRange) WeaponAudio.PlayAtRange(pb, source, clip, gun.boltActionSoundThirdPersonMaxRange);
        else if (!pb.isBot) WeaponAudio.PlayOnce(pb, source, clip);
        state = 0;
    }
}
