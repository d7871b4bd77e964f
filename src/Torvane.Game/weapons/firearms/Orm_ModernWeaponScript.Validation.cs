/*
 * Checks a firearm's settings by handing them to the validator with a field name and the allowed
 * bounds. Validate runs the base class's checks first, then goes through damage, bullets, spread,
 * recoil, times, weapon motion and shells, and ends with the model and the parts that attachment
 * finishes refer to. The Each overloads split vectors so that a report can name the component
 * concerned. Nothing is corrected here, and other code leans on the bounds: SetupValues divides by
 * RPM and GetStats by recoilReturnSpeed.
 */
using Torvane.Platform;
using Torvane.Platform.Content;

namespace Torvane.Weapons;

// Every number of a firearm in a range it can play with: a negative rate of fire would fire every frame, a zero
// magazine or burst would never fire, a zero reference speed or return speed would divide by zero.
public sealed partial class Orm_ModernWeaponScript
{
    /// <summary>
    /// These limits are shared across different quantities: MaxDistance also caps baseDamage, and
    /// MaxFactor also caps spread and shell forces, so changing one moves several checks.
    /// </summary>
    const float MaxSeconds = 60, MaxDistance = 10000, MaxSpeed = 100000, MaxFactor = 100, MaxAngle = 90;

    public override void Validate(ContentValidator check)
    {
        base.Validate(check);
        // SetupValues turns this into 60 / RPM seconds between shots, so the bounds allow from 60
        // seconds down to 0.01.
        check.Range("rpm", RPM, 1, 6000);
        check.Range("bulletsPerMag", bulletsPerMag, 1, 1000);
        // Zero is valid here: the weapon then starts without a reserve, and OnAmmoPickup can still
        // add whole magazines.
        check.Range("bulletsToReloadAtStart", bulletsToReloadAtStart, 0, 100000);
        check.Range("baseDamage", baseDamage, 0f, MaxDistance);
        check.Range("range", range, 0.1f, MaxDistance);
        // SetupValues builds the damage curve from these keys, and GetDamage multiplies baseDamage
        // by what it yields.
        check.Require(damageDropoff.Length > 0, "damageDropoff", "at least one (distance, factor) key");
        // The first pair of bounds is for the key's distance, the second for its factor. The
        // default second key (500, 0.8) is checked as damageDropoff[1][0] = 500 and
        // damageDropoff[1][1] = 0.8.
        for (int i = 0; i < damageDropoff.Length; i++) Each(check, $"damageDropoff[{i}]", damageDropoff[i], 0f, MaxDistance, 0f, MaxFactor);
        check.Range("burstBulletsPerShot", burstBulletsPerShot, 1, 100);
        check.Range("burstTimeBetweenShots", burstTimeBetweenShots, 0f, MaxSeconds);
        check.Range("amountOfPellets", amountOfPellets, 1, 100);
        check.Range("speedMultiplierBase", speedMultiplierBase, 0f, MaxFactor);
        check.Range("ragdollForce", ragdollForce, 0f, MaxSpeed);
        check.Range("crosshairSizeMultiplier", crosshairSizeMultiplier, 0f, MaxFactor);

        check.Range("bulletsPenetrationForce", bulletsPenetrationForce, 0, 100);
        check.Range("bulletSpeed", bulletSpeed, 0.1f, MaxSpeed);
        check.Range("bulletGravityMultiplier", bulletGravityMultiplier, -MaxFactor, MaxFactor);
        check.Range("bulletLifeTime", bulletLifeTime, 0.01f, MaxSeconds);
        check.Range("bulletStaysAliveAfterDeathTime", bulletStaysAliveAfterDeathTime, 0f, MaxSeconds);

        check.Range("bulletSpreadHipBase", bulletSpreadHipBase, 0f, MaxFactor);
        check.Range("bulletSpreadHipVelocityAdd", bulletSpreadHipVelocityAdd, 0f, MaxFactor);
        check.Range("bulletSpreadHipVelocityReference", bulletSpreadHipVelocityReference, 0.01f, MaxSpeed);
        check.Range("bulletSpreadAimBase", bulletSpreadAimBase, 0f, MaxFactor);
        check.Range("bulletSpreadAimVelocityAdd", bulletSpreadAimVelocityAdd, 0f, MaxFactor);
        check.Range("bulletSpreadAimVelocityReference", bulletSpreadAimVelocityReference, 0.01f, MaxSpeed);
        // Offsets may point either way, hence the signed range. An empty pattern passes, as the
        // loop has nothing to check.
        for (int i = 0; i < bulletSpreadSprayPattern.Length; i++) Each(check, $"bulletSpreadSprayPattern[{i}]", bulletSpreadSprayPattern[i], -MaxFactor, MaxFactor);
        check.Range("bulletSpreadSprayPatternRecoverySpeed", bulletSpreadSprayPatternRecoverySpeed, 0f, MaxSpeed);

        Each(check, "recoilPerShotMin", recoilPerShotMin, -MaxAngle, MaxAngle, -MaxAngle, MaxAngle);
        Each(check, "recoilPerShotMax", recoilPerShotMax, -MaxAngle, MaxAngle, -MaxAngle, MaxAngle);
        // Compared per component, and equal values pass. The defaults hold with -0.1 <= 0.1 and
        // 0.5 <= 1; a minimum of (0, 2) against a maximum of (1, 1) fails on Y.
        check.Require(recoilPerShotMin.X <= recoilPerShotMax.X && recoilPerShotMin.Y <= recoilPerShotMax.Y, "recoilPerShotMin", "must not exceed recoilPerShotMax");
        check.Range("recoilApplyTime", recoilApplyTime, 0f, MaxSeconds);
        // GetStats divides the summed recoil by this speed: the defaults give (0.1 + 2 * 1 + 0.1)
        // / 6, about 0.37.
        check.Range("recoilReturnSpeed", recoilReturnSpeed, 0.01f, MaxSpeed);

        // Each name is paired with its value by hand, so a new duration needs its own entry to be
        // checked. Zero is allowed because most reload times default to it, and the limit applies
        // to each phase alone, not to their sum.
        foreach (var (field, seconds) in new[]
        {
            ("reloadTimeOne", reloadTimeOne), ("reloadTimeTwo", reloadTimeTwo), ("reloadEmptyTimeOne", reloadEmptyTimeOne), ("reloadEmptyTimeTwo", reloadEmptyTimeTwo),
            ("reloadProceduralStartTime", reloadProceduralStartTime), ("reloadProceduralEmptyStartTime", reloadProceduralEmptyStartTime),
            ("reloadProceduralEmptyInsertStartTimeOne", reloadProceduralEmptyInsertStartTimeOne), ("reloadProceduralEmptyInsertStartTimeTwo", reloadProceduralEmptyInsertStartTimeTwo),
            ("reloadProceduralInsertTimeOne", reloadProceduralInsertTimeOne), ("reloadProceduralInsertTimeTwo", reloadProceduralInsertTimeTwo),
            ("reloadProceduralEndTime", reloadProceduralEndTime), ("aimInTime", aimInTime), ("aimOutTime", aimOutTime),
            ("timeCannotFireAfterRun", timeCannotFireAfterRun), ("boltActionDelayNormal", boltActionDelayNormal), ("boltActionDelayLast", boltActionDelayLast),
            ("boltActionTimeNormal", boltActionTimeNormal), ("boltActionTimeLast", boltActionTimeLast), ("shellEjectionTime", shellEjectionTime),
            ("fallDownTime", fallDownTime),
        })
            check.Range(field, seconds, 0f, MaxSeconds);
        // SpeedMultiplier blends towards the base speed times this value as the aim progresses:
        // with 1 and 0.8, half aimed gives 0.9. Values above 1 make aiming faster than the hip.
        check.Range("aimSpeedMultiplier", aimSpeedMultiplier, 0f, MaxFactor);

        check.Range("weaponDelayBaseAmount", weaponDelayBaseAmount, 0f, MaxFactor);
        check.Range("weaponDelayMaxAmount", weaponDelayMaxAmount, 0f, MaxFactor);
        check.Range("weaponDelayAimingMultiplier", weaponDelayAimingMultiplier, 0f, MaxFactor);
        check.Range("weaponDelaySmooth", weaponDelaySmooth, 0f, MaxSpeed);
        check.Range("weaponTiltIntensity", weaponTiltIntensity, -MaxAngle, MaxAngle);
        check.Range("weaponTiltReturnSpeed", weaponTiltReturnSpeed, 0f, MaxSpeed);
        check.Range("fallDownAmount", fallDownAmount, -MaxAngle, MaxAngle);
        check.Range("fallDownMinOffset", fallDownMinOffset, -MaxAngle, MaxAngle);
        check.Range("fallDownMaxoffset", fallDownMaxoffset, -MaxAngle, MaxAngle);
        check.Range("fallDownReturnSpeed", fallDownReturnSpeed, 0f, MaxSpeed);
        Each(check, "shellEjectionMinForce", shellEjectionMinForce, -MaxFactor, MaxFactor);
        Each(check, "shellEjectionMaxForce", shellEjectionMaxForce, -MaxFactor, MaxFactor);
        Each(check, "shellEjectionMinTorque", shellEjectionMinTorque, -MaxFactor, MaxFactor);
        Each(check, "shellEjectionMaxTorque", shellEjectionMaxTorque, -MaxFactor, MaxFactor);
        check.Range("fireSoundThirdPersonMaxRange", fireSoundThirdPersonMaxRange, 0f, MaxDistance);
        check.Range("reloadSoundThirdPersonMaxRange", reloadSoundThirdPersonMaxRange, 0f, MaxDistance);
        check.Range("boltActionSoundThirdPersonMaxRange", boltActionSoundThirdPersonMaxRange, 0f, MaxDistance);
        check.Item("model", model);
        // Finishes refer to model parts by index, so with 4 parts index 3 passes and 4 is
        // reported. A missing model counts as 0 parts, which rejects index 0 too; an attachment
        // without a finish adds nothing to check.
        for (int i = 0; i < attachmentSlots.Count; i++)
            for (int j = 0; j < attachmentSlots[i].attachments.Count; j++)
                foreach (int part in attachmentSlots[i].attachments[j].finish?.parts ?? [])
                    check.Require(part < (model?.parts.Count ?? 0), $"attachmentSlots[{i}].attachments[{j}].finish", $"the model has no part {part}");
    }

    /// <summary>
    /// Takes separate bounds per component because the two numbers can mean different things, such
    /// as a distance and a factor.
    /// </summary>
    static void Each(ContentValidator check, string field, Vec2 v, float minX, float maxX, float minY, float maxY)
    {
        check.Range(field + "[0]", v.X, minX, maxX);
        check.Range(field + "[1]", v.Y, minY, maxY);
    }

    /// <summary>
    /// One pair of bounds serves all three components, and the suffix [0], [1] or [2] tells which
    /// one is meant.
    /// </summary>
    static void Each(ContentValidator check, string field, Vec3 v, float min, float max)
    {
        check.Range(field + "[0]", v.X, min, max);
        check.Range(field + "[1]", v.Y, min, max);
        check.Range(field + "[2]", v.Z, min, max);
    }
}
