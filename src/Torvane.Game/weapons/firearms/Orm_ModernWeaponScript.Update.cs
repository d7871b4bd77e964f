using Torvane.Platform;

namespace Torvane.Weapons;

// The owner's update: fire gates per mode, aiming, starting a reload, then the view steps.
public sealed partial class Orm_ModernWeaponScript
{
    /// <summary>An empty magazine waits this long after the last shot before reloading by itself.</summary>
    public const float AutoReloadDelay = 0.5f;

    public override void CalculateWeaponUpdate(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not WeaponControllerRuntimeData d || pb.input is not { } input) return;
        float now = pb.Time.Time;
        d.isSelectedAndReady = true;
        bool firePressed = input.lmb && input.lmb != d.lastLmb;
        bool aimPressed = input.rmb && input.rmb != d.lastRmb;
        bool reloadChanged = input.reload != d.lastReload;
        bool reloadPressed = input.reload && reloadChanged;
        d.lastLmb = input.lmb;
        d.lastRmb = input.rmb;
        d.lastReload = input.reload;

        if (d.reloadInProgress)
        {
            d.startedRunAnimation = false;
            d.isAiming = false;
            d.isFiring = false;
            if (IsShellByShell && firePressed) d.cancelProceduralReload = true;
            if (now >= d.reloadNextEnd) AdvanceReload(pb, d);
        }
        // In the pause menu and while the mode holds everyone (the countdown) the trigger, aim and reload keys do nothing.
        else if ((UI.TorvScreen.GetLockCursor(pb.Host) || pb.isBot) && pb.canControlPlayer)
        {
            bool canFire = pb.movement.CanFire(pb);
            if (canFire && now - timeCannotFireAfterRun > d.lastRun) Fire(pb, d, input.lmb, firePressed, now);
            else d.isFiring = false;
            UpdateAiming(pb, d, canFire, input.rmb, aimPressed);
            bool autoReload = pb.gameInformation.enableAutoReload && d.bulletsLeft == 0 && d.bulletsLeftToReload >= 1
                && !reloadChanged && now - d.lastFire > AutoReloadDelay;
            if (reloadPressed || autoReload) StartReload(pb, d, now);
        }
        else d.isFiring = false;

        UpdateAimingView(pb, d);
        RecoverSprayPattern(pb, d);
        if (!pb.isBot) UpdateShellEjection(pb, d);
        UpdateBoltSound(pb, ref d.boltActionState, d.boltActionTime, d.soundOther, atRange: false);
        if (!pb.isBot && pb.main?.hud is { } hud)
        {
            hud.DisplayAmmo(d.bulletsLeft, d.bulletsLeftToReload, true);
            hud.DisplayCrosshair(CrosshairSize(pb, d));
        }
    }

    private bool IsShellByShell => reloadMode is ReloadMode.Procedural or ReloadMode.ProceduralChambered;

    private void Fire(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, bool held, bool pressed, float now)
    {
        switch (fireMode)
        {
            case FireMode.Semi:
                d.isFiring = false;
                if (pressed && now >= d.lastFire + fireRate) ShotOrEmpty(pb, d, burst: false);
                break;
            case FireMode.Auto:
                if (held && now >= d.lastFire + fireRate) d.isFiring = ShotOrEmpty(pb, d, burst: false);
                else if (!held) d.isFiring = false;
                break;
            case FireMode.Burst:
                d.isFiring = false;
                if (pressed && now >= d.lastFire + fireRate) ShotOrEmpty(pb, d, burst: true);
                break;
            case FireMode.BoltAction:
                d.isFiring = false;
                if (pressed && now >= d.lastFire) ShotOrEmpty(pb, d, burst: false);
                break;
        }
    }

    /// <summary>Fires when a cartridge is left; otherwise dry fire, unless the automatic reload will take over.</summary>
    private bool ShotOrEmpty(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, bool burst)
    {
        if (d.bulletsLeft >= 1)
        {
            if (burst) FireBurst(pb, d);
            else FireOneShot(pb, d);
            return true;
        }
        if (!(pb.gameInformation.enableAutoReload && d.bulletsLeftToReload != 0)) DryFire(pb, d);
        return false;
    }

    private void UpdateAiming(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, bool canFire, bool held, bool pressed)
    {
        bool allowed = canFire && d.isSelectedAndReady && !d.reloadInProgress;
        if (Orm_GameSettings.Of(pb.Host).isAimingToggle && !pb.isBot)
        {
            if (!allowed) d.isAiming = false;
            else if (pressed) d.isAiming = !d.isAiming;
        }
        else d.isAiming = allowed && held;
        d.lastIsAiming = d.isAiming;
    }

    private void DryFire(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (!pb.isBot)
        {
            PlayOnce(pb, d.soundFire, dryFireSound);
            d.weaponRenderer?.Play("Dry Fire");
        }
        d.lastFire = pb.Time.Time + 1;
    }

    private void RecoverSprayPattern(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (bulletSpreadMode != SpreadMode.SprayPattern || d.isFiring || d.sprayPatternState <= 0) return;
        d.sprayPatternState -= pb.Time.DeltaTime * bulletSpreadSprayPatternRecoverySpeed;
        if (d.sprayPatternState <= 0) d.sprayPatternState = 0;
    }

    private float CrosshairSize(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (!crosshairEnabled) return 0;
        float v = pb.cc.Velocity.Magnitude;
        float size = bulletSpreadHipBase + (v > 0 ? bulletSpreadHipVelocityAdd * v / bulletSpreadHipVelocityReference : 0);
        return MathEx.Lerp(size, 0, d.aimingProgress) * crosshairSizeMultiplier;
    }

    public override void CalculateWeaponUpdateOthers(Orm_PlayerBehaviour pb, object? rd)
    {
        switch (rd)
        {
            case WeaponControllerOthersRuntimeData o:
                if (o.isFiring && fireMode == FireMode.Auto && pb.Time.Time >= o.lastFire + fireRate) FireOneShotOthers(pb, o.tpWeaponRenderer, ref o.lastFire);
                UpdateBoltSound(pb, ref o.boltActionState, o.boltActionTime, pb.thirdPersonPlayerModel?.soundOther, atRange: true);
                break;
            case WeaponControllerRuntimeData d:
                if (d.isFiring && fireMode == FireMode.Auto && pb.Time.Time >= d.lastFire + fireRate) FireOneShotOthers(pb, d.tpWeaponRenderer, ref d.lastFire);
                UpdateBoltSound(pb, ref d.boltActionState, d.boltActionTime, pb.thirdPersonPlayerModel?.soundOther, atRange: true);
                break;
        }
    }
}
