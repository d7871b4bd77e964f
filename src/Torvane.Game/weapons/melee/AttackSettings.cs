/*
 * Holds the values that shape one melee attack slot, in separate groups for stab, charge and heal,
 * and checks their ranges. MeleeAttacks reads the group of the sequence it runs and passes reach,
 * extents, damage, power and force on to MeleeSweep.Strike. Every property is init-only and has a
 * default, so content need only name what differs. Validate gives numeric limits to the content
 * validator but does not check animation or sound names.
 */
using Torvane.Platform;
using Torvane.Platform.Content;

namespace Torvane.Weapons;

/// <summary>
/// One attack slot of a melee weapon. The times of wind-up, hit, hit-object and miss are both the lengths of those
/// phases and the lock-out before the next attack; a charge builds from its start to its charged damage over
/// <see cref="chargeChargeTime"/>.
/// </summary>
public sealed record AttackSettings : IContentValidation
{
    public float stabDamage { get; init; } = 50;
    /// <summary>
    /// A budget that the strike spends on colliders it can pass through. With 2 it passes two that
    /// cost 1 each and ends at a third.
    /// </summary>
    public int stabPenetrationPower { get; init; } = 2;
    public float stabReach { get; init; } = 2;
    /// <summary>
    /// Adds to the reach, because the box starts half the reach behind the eye. With reach 2 its
    /// centre travels from -1 to 1 along the view, and the half-length of 1 puts its front at 2.
    /// </summary>
    public Vec3 stabHalfExtents { get; init; } = new(0.1f, 0.1f, 1);
    public float stabRagdollForce { get; init; } = 500;
    /// <summary>
    /// An empty name skips the whole wind-up, including its sound, its wait and its remote call, so
    /// the strike lands at once.
    /// </summary>
    public string stabWindupAnimationName { get; init; } = "Stab Windup";
    public string? stabWindupSound { get; init; }
    public float stabWindupTime { get; init; } = 0.3f;
    public string stabAnimationHitName { get; init; } = "Stab Hit";
    public string? stabHitSound { get; init; }
    public float stabHitTime { get; init; } = 0.5f;
    public string stabAnimationHitObjectName { get; init; } = "Stab Hit Object";
    public string? stabHitObjectSound { get; init; }
    /// <summary>
    /// Also the closing wait of every stab sequence, whatever was struck; only the lock-out depends
    /// on the result.
    /// </summary>
    public float stabHitObjectTime { get; init; } = 0.5f;
    public string stabAnimationMissName { get; init; } = "Stab Miss";
    public string? stabMissSound { get; init; }
    public float stabMissTime { get; init; } = 0.5f;

    public float chargeDamageStart { get; init; } = 10;
    /// <summary>
    /// Reached at full charge; progress is clamped, so holding longer adds nothing. With the
    /// defaults, a quarter charge deals 10 + 0.25 * 80 = 30.
    /// </summary>
    public float chargeDamageCharged { get; init; } = 90;
    public int chargePenetrationPower { get; init; } = 2;
    public float chargeReach { get; init; } = 2;
    public Vec3 chargeHalfExtents { get; init; } = new(0.1f, 0.1f, 1);
    public float chargeRagdollForce { get; init; } = 500;
    public string chargeChargeAnimation { get; init; } = "Charge Windup";
    public string? chargeChargeSound { get; init; }
    public float chargeChargeTime { get; init; } = 0.3f;
    public string chargeWindupAnimationName { get; init; } = "Charge Windup";
    public string? chargeWindupSound { get; init; }
    public float chargeWindupTime { get; init; } = 0.3f;
    public string chargeAnimationHitName { get; init; } = "Charge Hit";
    public string? chargeHitSound { get; init; }
    public float chargeHitTime { get; init; } = 0.5f;
    public string chargeAnimationHitObjectName { get; init; } = "Charge Hit Object";
    public string? chargeHitObjectSound { get; init; }
    public float chargeHitObjectTime { get; init; } = 0.5f;
    public string chargeAnimationMissName { get; init; } = "Charge Miss";
    public string? chargeMissSound { get; init; }
    public float chargeMissTime { get; init; } = 0.5f;

    /// <summary>
    /// The health is given when this time ends, and healTimeTwo follows it. Both together are the
    /// lock-out, 4 seconds with the defaults.
    /// </summary>
    public float healTimeOne { get; init; } = 2;
    public float healTimeTwo { get; init; } = 2;
    public float healAmount { get; init; } = 5;
    public int healStartAmount { get; init; } = 2;
    public string healAnimationName { get; init; } = "Heal";
    public string? healSound { get; init; }

    /// <summary>No melee weapon reaches farther than this; a victim's owner measures reported hits against it.</summary>
    public const float MaxReach = 10;
    const float MaxSeconds = 60, MaxDamage = 10000, MaxForce = 100000;

    /// <summary>
    /// Field names are passed as plain strings, so renaming a property means changing its string
    /// here too.
    /// </summary>
    public void Validate(ContentValidator check)
    {
        check.Range("stabDamage", stabDamage, 0, MaxDamage);
        check.Range("stabPenetrationPower", stabPenetrationPower, 0, 100);
        // The lower limit keeps the sweep from having no length, and the upper one keeps reported
        // hits within what a victim's owner accepts.
        check.Range("stabReach", stabReach, 0.01f, MaxReach);
        Extents(check, "stabHalfExtents", stabHalfExtents);
        check.Range("stabRagdollForce", stabRagdollForce, 0, MaxForce);
        check.Range("chargeDamageStart", chargeDamageStart, 0, MaxDamage);
        check.Range("chargeDamageCharged", chargeDamageCharged, 0, MaxDamage);
        check.Range("chargePenetrationPower", chargePenetrationPower, 0, 100);
        check.Range("chargeReach", chargeReach, 0.01f, MaxReach);
        Extents(check, "chargeHalfExtents", chargeHalfExtents);
        check.Range("chargeRagdollForce", chargeRagdollForce, 0, MaxForce);
        // A zero charge time would divide the charge progress by zero.
        check.Range("chargeChargeTime", chargeChargeTime, 0.01f, MaxSeconds);
        // These times may be zero, which makes the phase instant; chargeChargeTime is a divisor
        // and so has its own check above. A new phase time is only checked once it is added to
        // this list.
        foreach (var (field, value) in new[]
                 {
                     ("stabWindupTime", stabWindupTime), ("stabHitTime", stabHitTime), ("stabHitObjectTime", stabHitObjectTime),
                     ("stabMissTime", stabMissTime), ("chargeWindupTime", chargeWindupTime), ("chargeHitTime", chargeHitTime),
                     ("chargeHitObjectTime", chargeHitObjectTime), ("chargeMissTime", chargeMissTime), ("healTimeOne", healTimeOne),
                     ("healTimeTwo", healTimeTwo),
                 })
            check.Range(field, value, 0, MaxSeconds);
        check.Range("healAmount", healAmount, 0, MaxDamage);
        check.Range("healStartAmount", healStartAmount, 0, 100);
    }

    /// <summary>
    /// Checks each axis under its own name, such as "stabHalfExtents[2]" for Z, so a report points
    /// at the component. The lower limit keeps the box from being flat.
    /// </summary>
    static void Extents(ContentValidator check, string field, Vec3 v)
    {
        check.Range(field + "[0]", v.X, 0.001f, MaxReach);
        check.Range(field + "[1]", v.Y, 0.001f, MaxReach);
        check.Range(field + "[2]", v.Z, 0.001f, MaxReach);
    }
}
