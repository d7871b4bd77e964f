/*
 * Turns the trigger state into shots on the owner and replays those shots on other copies. Fire
 * picks the gate for the mode, ShotOrEmpty chooses between a shot, a burst and a dry click, and
 * FireProjectiles sends each projectile along its own spread ray. The weapon's runtime data
 * carries the state between calls: lastFire for the gate, bulletsLeft, the bolt state and the
 * spray pattern position. Semi, burst and bolt shots reach the other copies as remote calls,
 * automatic fire as a flag; the Replay methods answer them without spending cartridges. Bursts and
 * recoil run on as routines after the call returns.
 */
using System.Collections;
using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// A firearm's shots on the owner: the fire gate of each mode, a shot, a burst and dry fire, their projectiles,
/// spread and recoil; and how the copies that do not simulate the shooter replay them.
/// </summary>
internal sealed class FirearmFiring(Orm_ModernWeaponScript gun, FirearmView view)
{
    /// <summary>The trigger under the mode's gate; <see cref="WeaponControllerRuntimeData.isFiring"/> is set only by automatic fire.</summary>
    public void Fire(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d, bool held, bool pressed, float now)
    {
        switch (gun.fireMode)
        {
            case FireMode.Semi:
                d.isFiring = false;
                // Here lastFire is the time of the latest shot, so fireRate is the gap in seconds:
                // with 0.2, a shot at 10.0 opens the gate again at 10.2.
                if (pressed && now >= d.lastFire + gun.fireRate) ShotOrEmpty(pb, d, burst: false);
                break;
            case FireMode.Auto:
                // While the trigger is held but the gate is still shut, isFiring keeps its value,
                // so the flag stays up between two shots of one spray. It drops on release or when
                // the magazine is empty.
                if (held && now >= d.lastFire + gun.fireRate) d.isFiring = ShotOrEmpty(pb, d, burst: false);
                else if (!held) d.isFiring = false;
                break;
            case FireMode.Burst:
                d.isFiring = false;
                if (pressed && now >= d.lastFire + gun.fireRate) ShotOrEmpty(pb, d, burst: true);
                break;
            case FireMode.BoltAction:
                d.isFiring = false;
                // FireOneShot has already put the whole bolt cycle into lastFire for this mode, so
                // it is the moment the next shot is allowed and fireRate is not added.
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
        // When the automatic reload is on and there is a reserve, nothing happens here and
        // lastFire stays as it was, so no dry-fire delay is added.
        if (!(pb.gameInformation.enableAutoReload && d.bulletsLeftToReload != 0)) DryFire(pb, d);
        return false;
    }

    private void FireOneShot(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        // The magazine is counted down after the message, the bolt state and the presentation,
        // which therefore still see the cartridge being fired: bulletsLeft == 1 means this is the
        // last one.
        float now = pb.Time.Time;
        pb.spawnProtection?.GunFired(pb);
        // Automatic fire sends no call of its own: ReplayAutomatic works from the firing flag. The
        // bolt call carries 2 for the last cartridge and 1 otherwise, the same values as
        // boltActionState.
        if (gun.fireMode == FireMode.Semi) Orm_ModernWeaponScript.SendToOthers(pb, "WeaponSemiFireNetwork");
        else if (gun.fireMode == FireMode.BoltAction) Orm_ModernWeaponScript.SendToOthers(pb, "WeaponBoltActionFireNetwork", d.bulletsLeft == 1 ? 2 : 1);
        if (gun.fireMode == FireMode.BoltAction)
        {
            bool last = d.bulletsLeft == 1;
            d.boltActionState = last ? 2 : 1;
            d.boltActionTime = now + (last ? gun.boltActionDelayLast : gun.boltActionDelayNormal);
            // Points into the future: a shot at 10.0 with a cycle of 1.5 stores 11.5. Reloading
            // reads the same value to wait for the bolt.
            d.lastFire = now + (last ? gun.boltActionTimeLast : gun.boltActionTimeNormal);
        }
        else d.lastFire = now;
        view.PresentShot(pb, d);
        if (!pb.gameInformation.debugEnableUnlimitedBullets) d.bulletsLeft--;
        FireProjectiles(pb, d);
        // Stepped after the projectiles have left, so a fully recovered spray starts at entry 0 of
        // the pattern.
        if (gun.bulletSpreadMode == SpreadMode.SprayPattern) d.sprayPatternState++;
        Kick(pb);
    }

    private void FireBurst(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        pb.spawnProtection?.GunFired(pb);
        // The others are told how many shots to expect: a burst of three with two cartridges left
        // is sent as 2. They are not told if the burst is broken off later.
        Orm_ModernWeaponScript.SendToOthers(pb, "WeaponBurstFireNetwork", Math.Clamp(d.bulletsLeft, 0, gun.burstBulletsPerShot));
        Orm_RoutineHelper.Of(pb.Host).Run(WeaponBurstFire(pb, d));
    }

    /// <summary>Burst shots count down before they show, so the last one plays "Fire Last", and leave the spray pattern alone.</summary>
    private IEnumerator WeaponBurstFire(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        int fired = 0;
        // Checked again after each wait, because the weapon may be put away or its magazine
        // changed between two shots.
        while (StillInHand(pb, d) && fired < gun.burstBulletsPerShot && d.bulletsLeft > 0)
        {
            fired++;
            if (!pb.gameInformation.debugEnableUnlimitedBullets) d.bulletsLeft--;
            // Each shot moves lastFire, so the gate counts fireRate from the latest shot of the
            // burst and not from the press.
            d.lastFire = pb.Time.Time;
            view.PresentShot(pb, d);
            if (!pb.isBot) Kick(pb);
            FireProjectiles(pb, d);
            yield return Wait.Seconds(gun.burstTimeBetweenShots);
        }
    }

    /// <summary>A put-away, a quick use or a replacement ends a burst: the gun must still be the one in hand, ready.</summary>
    private static bool StillInHand(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d) =>
        pb.IsAlive() && d.isSelectedAndReady && pb.customWeaponManagerData is WeaponManagerRuntimeData manager && manager.InHand?.runtimeData == d;

    private void DryFire(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        view.PresentDryFire(pb, d);
        // Set one second ahead to keep the click from repeating: after a click at 10.0, a
        // bolt-action weapon may try again at 11.0, the other modes at 11.0 plus fireRate.
        d.lastFire = pb.Time.Time + 1;
    }

    private void FireProjectiles(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        // A load of pellets costs one cartridge, but each pellet draws its own random spread. The
        // spray pattern step is shared, since the state does not change inside the loop.
        int count = gun.fireTypeMode == FireTypeMode.Pellets ? gun.amountOfPellets : 1;
        for (int i = 0; i < count; i++)
        {
            var (origin, direction) = ShotRay(pb, d);
            if (gun.bulletsMode == BulletMode.Raycast) RaycastShot.Fire(pb, gun, origin, direction);
            else FirePhysicalBullet(pb, origin, direction);
        }
        if (pb.isBot) pb.main?.minimap?.PlayerShoots(pb, d.tpWeaponRenderer?.isWeaponSilenced ?? false);
    }

    /// <summary>From the camera along its forward plus spread; the sum is deliberately not normalised.</summary>
    private (Vec3 origin, Vec3 direction) ShotRay(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        var camera = pb.playerCameraTransform;
        // In third person with camera shooting on, a human's shots start from the main camera;
        // bots, and players for whom there is no main camera, keep the player camera.
        if (!pb.isBot && pb.gameInformation.thirdPersonCameraShooting && Orm_GameSettings.Of(pb.Host).isThirdPersonActive && pb.main?.mainCamera is { } main)
            camera = main.Node;
        // Spread is an offset on the forward vector, not an angle: 0.1 to the side turns the shot
        // by about 5.7 degrees.
        return (camera.Position, camera.Forward + GetSpread(pb, d.aimingProgress, d.sprayPatternState));
    }

    private void FirePhysicalBullet(Orm_PlayerBehaviour pb, Vec3 origin, Vec3 direction)
    {
        // The direction is sent with its spread already drawn, so the receivers need no random
        // numbers of their own to follow the same line.
        Orm_ModernWeaponScript.SendToOthers(pb, "WeaponFirePhysicalBulletOthers", origin, direction);
        LaunchBullet(pb, Shooter.Of(pb), origin, direction);
    }

    public void LaunchBullet(Orm_PlayerBehaviour pb, Shooter shooter, Vec3 origin, Vec3 direction)
    {
        // Without a bullet prefab or a running match no bullet is launched. Below, the normalised
        // direction serves the rotation alone; Setup gets the direction as it came.
        if (gun.bulletPrefab == null || pb.main == null) return;
        var node = Orm_ObjectPoolingBase.Of(pb.Host).GetInstantiateable(gun.bulletPrefab, origin, Quat.LookRotation(direction.Normalized));
        node?.GetComponent<Orm_BulletBase>()?.Setup(pb.main, gun, pb, shooter, direction);
    }

    /// <summary>Hip spread, aim spread and their blend by aim progress, plus the spray pattern's step.</summary>
    public Vec3 GetSpread(Orm_PlayerBehaviour pb, float aimingProgress, float sprayPatternState)
    {
        var random = pb.Host.Random;
        float v = pb.cc.Velocity.Magnitude;
        var hip = Spread(random, gun.bulletSpreadHipBase, gun.bulletSpreadHipVelocityAdd, gun.bulletSpreadHipVelocityReference, v);
        var aim = Spread(random, gun.bulletSpreadAimBase, gun.bulletSpreadAimVelocityAdd, gun.bulletSpreadAimVelocityReference, v);
        var spread = Vec3.Lerp(hip, aim, aimingProgress);
        var pattern = gun.bulletSpreadSprayPattern;
        // The state is fractional while it recovers, so it is rounded to an entry, and past the
        // end the last entry repeats: with five entries, 2.4 gives entry 2 and 7 gives entry 4.
        // The pattern adds to the random spread and is not reduced by aiming.
        if (gun.bulletSpreadMode == SpreadMode.SprayPattern && pattern.Length > 0)
            spread += pattern[Math.Clamp((int)MathF.Round(sprayPatternState), 0, pattern.Length - 1)];
        return spread;
    }

    private static Vec3 Spread(GameRandom random, float baseSpread, float velocityAdd, float reference, float v)
    {
        float Axis()
        {
            float value = random.Range(-baseSpread, baseSpread);
            // Movement pushes the axis by a fixed amount to a random side. At the reference speed
            // the push equals velocityAdd, at half of it half as much, and above it the push keeps
            // growing. The reference must not be zero.
            if (v > 0) value += (random.Range(-5, 5) > 0 ? 1 : -1) * velocityAdd * v / reference;
            return value;
        }
        return new Vec3(Axis(), Axis(), Axis());
    }

    public void RecoverSprayPattern(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        // Since isFiring is raised by automatic fire alone, the other modes recover between their
        // shots too. At a speed of 8, a state of 4 is gone in half a second.
        if (gun.bulletSpreadMode != SpreadMode.SprayPattern || d.isFiring || d.sprayPatternState <= 0) return;
        d.sprayPatternState -= pb.Time.DeltaTime * gun.bulletSpreadSprayPatternRecoverySpeed;
        if (d.sprayPatternState <= 0) d.sprayPatternState = 0;
    }

    public float CrosshairSize(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        if (!gun.crosshairEnabled) return 0;
        float v = pb.cc.Velocity.Magnitude;
        // The widest reach of one axis in Spread, for the hip values and without the random part.
        // Aiming shrinks it to zero, whatever the aim spread is.
        float size = gun.bulletSpreadHipBase + (v > 0 ? gun.bulletSpreadHipVelocityAdd * v / gun.bulletSpreadHipVelocityReference : 0);
        return MathEx.Lerp(size, 0, d.aimingProgress) * gun.crosshairSizeMultiplier;
    }

    private void Kick(Orm_PlayerBehaviour pb)
    {
        var random = pb.Host.Random;
        var r = new Vec2(random.Range(gun.recoilPerShotMin.X, gun.recoilPerShotMax.X), random.Range(gun.recoilPerShotMin.Y, gun.recoilPerShotMax.Y));
        Orm_RoutineHelper.Of(pb.Host).Run(WeaponApplyRecoil(pb, r, gun.recoilApplyTime));
    }

    /// <summary>Turns the player's recoil rotation towards the kick; the view step pulls it back meanwhile.</summary>
    private static IEnumerator WeaponApplyRecoil(Orm_PlayerBehaviour pb, Vec2 r, float time)
    {
        var start = pb.recoilApplyRotation;
        // The Y of the kick turns about the X axis and its X, negated, about the Y axis, both
        // relative to the rotation at the start.
        var end = start * Quat.Euler(r.Y, -r.X, 0);
        float t = 0;
        while (pb.IsAlive() && t < 1)
        {
            // With no apply time the whole kick lands in one step, which also avoids a division by
            // zero.
            t += time > 0 ? pb.Time.DeltaTime / time : 1;
            pb.recoilApplyRotation = Quat.Slerp(start, end, t);
            yield return null;
        }
    }

    /// <summary>A semi-automatic (bolt state 0) or bolt-action shot replayed from its remote call.</summary>
    public void ReplayShot(Orm_PlayerBehaviour pb, object? rd, int boltState)
    {
        float due = pb.Time.Time + (boltState == 2 ? gun.boltActionDelayLast : gun.boltActionDelayNormal);
        // A copy may hold either kind of runtime data for the shooter; with null or anything else,
        // nothing is replayed. Bolt state 0 leaves the bolt fields alone.
        switch (rd)
        {
            case WeaponControllerOthersRuntimeData o:
                if (boltState != 0) { o.boltActionState = boltState; o.boltActionTime = due; }
                FireOneShotOthers(pb, o.tpWeaponRenderer, ref o.lastFire);
                break;
            case WeaponControllerRuntimeData d:
                if (boltState != 0) { d.boltActionState = boltState; d.boltActionTime = due; }
                FireOneShotOthers(pb, d.tpWeaponRenderer, ref d.lastFire);
                break;
        }
    }

    /// <summary>
    /// The received length is held between zero and the weapon's own burst size before the routine
    /// starts.
    /// </summary>
    public void ReplayBurst(Orm_PlayerBehaviour pb, Orm_ThirdPersonWeaponRenderer? renderer, int burstLength) =>
        Orm_RoutineHelper.Of(pb.Host).Run(WeaponBurstFireOthers(pb, renderer, Math.Clamp(burstLength, 0, gun.burstBulletsPerShot)));

    private IEnumerator WeaponBurstFireOthers(Orm_PlayerBehaviour pb, Orm_ThirdPersonWeaponRenderer? renderer, int burstLength)
    {
        // A throwaway value for the ref parameter: the waits pace this burst, and the weapon's
        // stored lastFire is not touched.
        float lastFire = 0;
        for (int i = 0; i < burstLength && pb.IsAlive(); i++)
        {
            FireOneShotOthers(pb, renderer, ref lastFire);
            yield return Wait.Seconds(gun.burstTimeBetweenShots);
        }
    }

    /// <summary>Automatic fire replays from the streamed firing flag at the rate of fire.</summary>
    public void ReplayAutomatic(Orm_PlayerBehaviour pb, bool isFiring, Orm_ThirdPersonWeaponRenderer? renderer, ref float lastFire)
    {
        // At most one shot per call, and the next is counted from the time of this one, so the
        // caller has to keep passing the same lastFire.
        if (isFiring && gun.fireMode == FireMode.Auto && pb.Time.Time >= lastFire + gun.fireRate) FireOneShotOthers(pb, renderer, ref lastFire);
    }

    /// <summary>A shot replayed on a copy that does not simulate the shooter: sound, flash and animation only.</summary>
    private void FireOneShotOthers(Orm_PlayerBehaviour pb, Orm_ThirdPersonWeaponRenderer? renderer, ref float lastFire)
    {
        view.PresentBodyShot(pb, renderer);
        pb.thirdPersonPlayerModel?.PlayWeaponFireAnimation(gun.thirdPersonAnimType);
        lastFire = pb.Time.Time;
        pb.main?.minimap?.PlayerShoots(pb, renderer?.isWeaponSilenced ?? false);
    }
}
