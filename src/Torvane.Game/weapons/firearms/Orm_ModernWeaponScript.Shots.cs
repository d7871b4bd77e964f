/*
 * Fires single shots and bursts on the simulating side and replays them on proxies. `FireOneShot`
 * and `FireBurst` announce the shot, then consume ammunition and send each projectile through
 * `ShotRay`, either as a raycast or as a pooled bullet. The network handlers lead to
 * `FireOneShotOthers`, which only presents the shot, while physical bullets arrive by their own
 * message with a ready-made direction. Bursts and recoil run as routines over several frames, so
 * they recheck whether the player lives and, for the owner's burst, whether the gun is still in
 * hand.
 */
using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane.Weapons;

// A shot and a burst on the owner, their spread and recoil, and how proxies replay them.
public sealed partial class Orm_ModernWeaponScript
{
    /// <summary>
    /// The message, the bolt state and the presentation all read `bulletsLeft` before it is
    /// reduced, so 1 means this shot is the last. A bolt-action gun with one cartridge therefore
    /// sends 2, sets state 2, plays "Fire Last" and only then drops to 0. Moving the decrement up
    /// would shift all three by one shot.
    /// </summary>
    private void FireOneShot(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        float now = pb.Time.Time;
        pb.spawnProtection?.GunFired(pb);
        if (fireMode == FireMode.Semi) SendToOthers(pb, "WeaponSemiFireNetwork");
        else if (fireMode == FireMode.BoltAction) SendToOthers(pb, "WeaponBoltActionFireNetwork", d.bulletsLeft == 1 ? 2 : 1);
        if (fireMode == FireMode.BoltAction)
        {
            bool last = d.bulletsLeft == 1;
            d.boltActionState = last ? 2 : 1;
            d.boltActionTime = now + (last ? boltActionDelayLast : boltActionDelayNormal);
            // For a bolt-action gun `lastFire` is set ahead of the present, which adds the cycling
            // time to whatever interval is measured from it.
            d.lastFire = now + (last ? boltActionTimeLast : boltActionTimeNormal);
        }
        else d.lastFire = now;
        PresentShot(pb, d);
        if (!pb.gameInformation.debugEnableUnlimitedBullets) d.bulletsLeft--;
        FireProjectiles(pb, d);
        // Advanced after the projectiles leave, so the first shot after a draw uses pattern entry
        // 0 and all pellets of one shot share an entry.
        if (bulletSpreadMode == SpreadMode.SprayPattern) d.sprayPatternState++;
        Kick(pb);
    }

    private void FireBurst(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        pb.spawnProtection?.GunFired(pb);
        // Proxies are told how many shots to replay, limited by the magazine: a three-round burst
        // with two cartridges left sends 2.
        SendToOthers(pb, "WeaponBurstFireNetwork", Math.Clamp(d.bulletsLeft, 0, burstBulletsPerShot));
        Orm_RoutineHelper.Of(pb.Host).Run(WeaponBurstFire(pb, d));
    }

    /// <summary>
    /// Runs one shot per pass and then waits, so the loop condition is tested again after each
    /// pause. Death, a weapon switch or an empty magazine ends the burst before the next shot.
    /// </summary>
    private IEnumerator WeaponBurstFire(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        int fired = 0;
        while (StillInHand(pb, d) && fired < burstBulletsPerShot && d.bulletsLeft > 0)
        {
            fired++;
            if (!pb.gameInformation.debugEnableUnlimitedBullets) d.bulletsLeft--;
            // Renewed with each shot, so the pause after a burst counts from its last shot rather
            // than its first.
            d.lastFire = pb.Time.Time;
            if (pb.isBot) PresentBodyShot(pb, d.tpWeaponRenderer);
            else
            {
                PlayOnce(pb, d.soundFire, fireSound);
                Kick(pb);
                d.weaponRenderer?.Play(d.bulletsLeft == 1 ? "Fire Last" : d.isAiming ? "Fire Aim" : "Fire");
                bool firstPerson = pb.looking.GetPerspective(pb) == Orm_GameInformation.Perspective.FirstPerson;
                (firstPerson ? d.weaponRenderer?.muzzleFlash : d.tpWeaponRenderer?.muzzleFlash)?.Play();
                if (shellEjectionPrefab != null) { d.shellEjectEnabled = true; d.shellEjectNext = pb.Time.Time + shellEjectionTime; }
            }
            pb.thirdPersonPlayerModel?.PlayWeaponFireAnimation(thirdPersonAnimType);
            FireProjectiles(pb, d);
            yield return Wait.Seconds(burstTimeBetweenShots);
        }
    }

    /// <summary>A put-away, a quick use or a replacement ends a burst: the gun must still be the one in hand, ready.</summary>
    private static bool StillInHand(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d) =>
        pb.IsAlive() && d.isSelectedAndReady && pb.customWeaponManagerData is WeaponManagerRuntimeData manager && manager.InHand?.runtimeData == d;

    private void FireProjectiles(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        int count = fireTypeMode == FireTypeMode.Pellets ? amountOfPellets : 1;
        for (int i = 0; i < count; i++)
        {
            // Called once per pellet, so each gets its own random spread.
            var (origin, direction) = ShotRay(pb, d);
            if (bulletsMode == BulletMode.Raycast) RaycastShot.Fire(pb, this, origin, direction);
            else FirePhysicalBullet(pb, origin, direction);
        }
        // Only bots report to the minimap here; replayed shots report from `FireOneShotOthers`.
        if (pb.isBot) pb.main?.minimap?.PlayerShoots(pb, d.tpWeaponRenderer?.isWeaponSilenced ?? false);
    }

    /// <summary>From the camera along its forward plus spread; the sum is deliberately not normalised.</summary>
    private (Vec3 origin, Vec3 direction) ShotRay(Orm_PlayerBehaviour pb, WeaponControllerRuntimeData d)
    {
        var camera = pb.playerCameraTransform;
        // The main camera replaces the player's own only for a human, when the game permits
        // shooting from it and third person is active; otherwise the ray starts at the player
        // camera.
        if (!pb.isBot && pb.gameInformation.thirdPersonCameraShooting && Orm_GameSettings.Of(pb.Host).isThirdPersonActive && pb.main?.mainCamera is { } main)
            camera = main.Node;
        return (camera.Position, camera.Forward + GetSpread(pb, d.aimingProgress, d.sprayPatternState));
    }

    private void FirePhysicalBullet(Orm_PlayerBehaviour pb, Vec3 origin, Vec3 direction)
    {
        // Sends the direction with spread already added, so proxies launch along the same line
        // instead of rolling their own.
        SendToOthers(pb, "WeaponFirePhysicalBulletOthers", origin, direction);
        LaunchBullet(pb, Shooter.Of(pb), origin, direction);
    }

    /// <summary>
    /// Shared by the owner and the replay; the `Shooter` passed in tells the two apart. Nothing is
    /// launched without a bullet template.
    /// </summary>
    private void LaunchBullet(Orm_PlayerBehaviour pb, Shooter shooter, Vec3 origin, Vec3 direction)
    {
        if (bulletPrefab == null || pb.main == null) return;
        // Normalised only to orient the bullet; `Setup` receives the direction at its full length.
        var node = Orm_ObjectPooling.Of(pb.Host).GetInstantiateable(bulletPrefab, origin, Quat.LookRotation(direction.Normalized));
        node?.GetComponent<Orm_BulletBase>()?.Setup(pb.main, this, pb, shooter, direction);
    }

    public override void NetworkPhysicalBulletFired(Orm_PlayerBehaviour pb, Vec3 pos, Vec3 dir, object? rd)
    {
        // A zero direction is rejected because no rotation can be built from it.
        if (rd is WeaponControllerOthersRuntimeData or WeaponControllerRuntimeData && dir.SqrMagnitude > 0) LaunchBullet(pb, Shooter.Replay(pb), pos, dir);
    }

    /// <summary>Hip spread, aim spread and their blend by aim progress, plus the spray pattern's step.</summary>
    public Vec3 GetSpread(Orm_PlayerBehaviour pb, float aimingProgress, float sprayPatternState)
    {
        var random = pb.Host.Random;
        float v = pb.cc.Velocity.Magnitude;
        var hip = Spread(random, bulletSpreadHipBase, bulletSpreadHipVelocityAdd, bulletSpreadHipVelocityReference, v);
        var aim = Spread(random, bulletSpreadAimBase, bulletSpreadAimVelocityAdd, bulletSpreadAimVelocityReference, v);
        // Progress 0 gives pure hip spread and 1 pure aim spread. At 0.5, a hip value of 0.04 and
        // an aim value of 0.02 on one axis blend to 0.03.
        var spread = Vec3.Lerp(hip, aim, aimingProgress);
        // Past its end the pattern holds its last entry: with ten entries, state 14 uses index 9.
        if (bulletSpreadMode == SpreadMode.SprayPattern && bulletSpreadSprayPattern.Length > 0)
            spread += bulletSpreadSprayPattern[Math.Clamp((int)MathF.Round(sprayPatternState), 0, bulletSpreadSprayPattern.Length - 1)];
        return spread;
    }

    private static Vec3 Spread(GameRandom random, float baseSpread, float velocityAdd, float reference, float v)
    {
        float Axis()
        {
            float value = random.Range(-baseSpread, baseSpread);
            // Movement pushes the value outwards by a fixed amount with a random sign. With an add
            // of 0.02, a reference speed of 6 and a speed of 3, the push is 0.01; it is not
            // capped, so a speed of 12 gives 0.04.
            if (v > 0) value += (random.Range(-5, 5) > 0 ? 1 : -1) * velocityAdd * v / reference;
            return value;
        }
        return new Vec3(Axis(), Axis(), Axis());
    }

    private void Kick(Orm_PlayerBehaviour pb)
    {
        var random = pb.Host.Random;
        var r = new Vec2(random.Range(recoilPerShotMin.X, recoilPerShotMax.X), random.Range(recoilPerShotMin.Y, recoilPerShotMax.Y));
        Orm_RoutineHelper.Of(pb.Host).Run(WeaponApplyRecoil(pb, r, recoilApplyTime));
    }

    /// <summary>Turns the player's recoil rotation towards the kick; the view step pulls it back meanwhile.</summary>
    private static IEnumerator WeaponApplyRecoil(Orm_PlayerBehaviour pb, Vec2 r, float time)
    {
        var start = pb.recoilApplyRotation;
        // The vertical kick turns about the X axis and the horizontal one, negated, about Y. Both
        // ends are fixed when the routine starts, so each step writes a complete rotation over
        // whatever was set since the previous step.
        var end = start * Quat.Euler(r.Y, -r.X, 0);
        float t = 0;
        while (pb.IsAlive() && t < 1)
        {
            // A kick of 0.1 s at 0.02 s per frame advances by 0.2 each time. A time of zero or
            // less completes the kick in the first pass, avoiding a division by zero.
            t += time > 0 ? pb.Time.DeltaTime / time : 1;
            pb.recoilApplyRotation = Quat.Slerp(start, end, t);
            yield return null;
        }
    }

    /// <summary>
    /// Bolt state 0 leaves the record's bolt fields untouched, so no bolt sound follows.
    /// </summary>
    public override void NetworkSemiRPCReceived(Orm_PlayerBehaviour pb, object? rd) => ReplayShot(pb, rd, boltState: 0);

    /// <summary>
    /// Any received state other than 1 or 2 is treated as a normal bolt cycle.
    /// </summary>
    public override void NetworkBoltActionRPCReceived(Orm_PlayerBehaviour pb, object? rd, int state) => ReplayShot(pb, rd, state is 1 or 2 ? state : 1);

    private void ReplayShot(Orm_PlayerBehaviour pb, object? rd, int boltState)
    {
        // Counted from the message's arrival on this machine's clock, so the bolt sound keeps its
        // distance from the replayed shot.
        float due = pb.Time.Time + (boltState == 2 ? boltActionDelayLast : boltActionDelayNormal);
        switch (rd)
        {
            case WeaponControllerOthersRuntimeData o:
                if (boltState != 0) { o.boltActionState = boltState; o.boltActionTime = due; }
                FireOneShotOthers(pb, o.tpWeaponRenderer, ref o.lastFire);
                break;
            // Covers a full record on a participant that does not simulate the shooter; its
            // ammunition is left alone.
            case WeaponControllerRuntimeData d:
                if (boltState != 0) { d.boltActionState = boltState; d.boltActionTime = due; }
                FireOneShotOthers(pb, d.tpWeaponRenderer, ref d.lastFire);
                break;
        }
    }

    public override void NetworkBurstRPCReceived(Orm_PlayerBehaviour pb, object? rd, int burstLength)
    {
        var renderer = rd switch { WeaponControllerOthersRuntimeData o => o.tpWeaponRenderer, WeaponControllerRuntimeData d => d.tpWeaponRenderer, _ => null };
        if (rd == null) return;
        // The received length is capped at the gun's own burst size, and a negative one replays
        // nothing.
        Orm_RoutineHelper.Of(pb.Host).Run(WeaponBurstFireOthers(pb, renderer, Math.Clamp(burstLength, 0, burstBulletsPerShot)));
    }

    private IEnumerator WeaponBurstFireOthers(Orm_PlayerBehaviour pb, Orm_ThirdPersonWeaponRenderer? renderer, int burstLength)
    {
        float lastFire = 0;
        for (int i = 0; i < burstLength && pb.IsAlive(); i++)
        {
            FireOneShotOthers(pb, renderer, ref lastFire);
            yield return Wait.Seconds(burstTimeBetweenShots);
        }
    }

    /// <summary>A shot replayed on a copy that does not simulate the shooter: sound, flash and animation only.</summary>
    private void FireOneShotOthers(Orm_PlayerBehaviour pb, Orm_ThirdPersonWeaponRenderer? renderer, ref float lastFire)
    {
        PresentBodyShot(pb, renderer);
        pb.thirdPersonPlayerModel?.PlayWeaponFireAnimation(thirdPersonAnimType);
        lastFire = pb.Time.Time;
        pb.main?.minimap?.PlayerShoots(pb, renderer?.isWeaponSilenced ?? false);
    }

    public override void OnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info, object? rd)
    {
        bool firing = rd switch { WeaponControllerRuntimeData d => d.isFiring, WeaponControllerOthersRuntimeData o => o.isFiring, _ => false };
        // Runs for every record type, even an unknown one, so writer and reader exchange the same
        // single value and the stream stays aligned. When writing, it sends `firing`; when
        // reading, it overwrites it, and only then is the record updated.
        stream.Serialize(ref firing);
        if (stream.IsWriting) return;
        if (rd is WeaponControllerOthersRuntimeData other) other.isFiring = firing;
        else if (rd is WeaponControllerRuntimeData local) local.isFiring = firing;
    }
}
