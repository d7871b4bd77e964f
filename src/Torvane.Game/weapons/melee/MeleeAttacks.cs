/*
 * Plays out melee attacks over time as coroutines, from wind-up through strike to recovery. Stab,
 * Charge and Heal only start a sequence; the sequence then shows the move, tells the other
 * participants, and for a stab or charge lets MeleeSweep.Strike decide the outcome. StateOf turns
 * that outcome into the number used by both the remote call and the body animation. The object
 * keeps only the shared weapon module, so everything about one carrier, such as lock-out, charge
 * progress and heals left, is read from and written to the runtime data passed in.
 */
using System.Collections;
using Torvane.Platform;

namespace Torvane.Weapons;

/// <summary>
/// A melee weapon's timed attacks on the attacker's simulating copy: the stab, the charge and the heal, each a
/// sequence on the routine runner with a lock-out set at its start (wind-up, hit and miss) and again at the strike
/// (the actual result). Bots strike exactly like humans but show and play nothing in first person.
/// </summary>
internal sealed class MeleeAttacks(Orm_ModernMeleeScript melee)
{
    /// <summary>
    /// These names travel with the remote call, so sender and receiver must agree on them.
    /// </summary>
    public const string StabCall = "MeleeStabNetwork", ChargeCall = "MeleeChargeNetwork", HealCall = "MeleeHealNetwork";
    /// <summary>The states of a stab's remote call; a charge's are one higher, after its 0 "charging started".</summary>
    public const int WindUp = 0, Missed = 1, PlayerHit = 2, ObjectHit = 3;
    /// <summary>The body model's melee animations.</summary>
    const int StabAnimation = 0, ChargeAnimation = 1, HealAnimation = 2;

    /// <summary>
    /// Returns without a result while the sequence runs on. Callers can tell when the next attack
    /// is allowed from nextActionPossibleAt.
    /// </summary>
    public void Stab(Orm_PlayerBehaviour pb, MeleeControllerRuntimeData d, int slot) => Orm_RoutineHelper.Of(pb.Host).Run(StabSequence(pb, d, slot));

    public void Charge(Orm_PlayerBehaviour pb, MeleeControllerRuntimeData d, int slot) => Orm_RoutineHelper.Of(pb.Host).Run(ChargeSequence(pb, d, slot));

    public void Heal(Orm_PlayerBehaviour pb, MeleeControllerRuntimeData d, int slot) => Orm_RoutineHelper.Of(pb.Host).Run(HealSequence(pb, d, slot));

    /// <summary>The held charge's move and sound; the quick charge tells nobody.</summary>
    public void BeginCharge(Orm_PlayerBehaviour pb, MeleeControllerRuntimeData d, int slot, bool announce)
    {
        // The slot must have settings; a null here would throw at the next line. The sequences
        // below rely on the same.
        var s = melee.Settings(slot)!;
        Present(pb, d, s.chargeChargeAnimation, s.chargeChargeSound);
        if (!announce) return;
        Send(pb, ChargeCall, 0, slot);
        pb.thirdPersonPlayerModel?.PlayMeleeAnimation(ChargeAnimation, 0);
    }

    private IEnumerator StabSequence(Orm_PlayerBehaviour pb, MeleeControllerRuntimeData d, int slot)
    {
        var s = melee.Settings(slot)!;
        pb.voiceManager?.MeleeUsed(pb, melee.voiceMeleeSoundID);
        // Without a wind-up name there is no provisional lock-out and no wait, and the strike
        // comes first.
        if (!string.IsNullOrEmpty(s.stabWindupAnimationName))
        {
            Present(pb, d, s.stabWindupAnimationName, s.stabWindupSound);
            Send(pb, StabCall, WindUp, slot);
            pb.thirdPersonPlayerModel?.PlayMeleeAnimation(StabAnimation, WindUp);
            // A provisional lock-out long enough to cover the strike, which then replaces it. With
            // the defaults, a stab at time 10 locks until 11.3; the strike at 10.3 shortens that
            // to 10.8.
            d.nextActionPossibleAt = pb.Time.Time + s.stabWindupTime + s.stabHitTime + s.stabMissTime;
            yield return Wait.Seconds(s.stabWindupTime);
        }
        // The attacker may have died during the wait, and a dead player must not strike.
        if (!pb.IsAlive()) yield break;
        var result = MeleeSweep.Strike(pb, melee, s.stabReach, s.stabHalfExtents, s.stabDamage, s.stabPenetrationPower, s.stabRagdollForce);
        // The same result picks the move, the sound and the lock-out, so what is seen and when the
        // next attack is allowed stay in step.
        var (animation, sound, lockOut) = result switch
        {
            MeleeSweep.Result.PlayerHit => (s.stabAnimationHitName, s.stabHitSound, s.stabHitTime),
            MeleeSweep.Result.ObjectHit => (s.stabAnimationHitObjectName, s.stabHitObjectSound, s.stabHitObjectTime),
            _ => (s.stabAnimationMissName, s.stabMissSound, s.stabMissTime),
        };
        int state = StateOf(result);
        Present(pb, d, animation, sound);
        Send(pb, StabCall, state, slot);
        pb.thirdPersonPlayerModel?.PlayMeleeAnimation(StabAnimation, state);
        d.nextActionPossibleAt = pb.Time.Time + lockOut;
        // Waits the hit-object time even after a miss or a player hit. Life is checked again
        // afterwards because the player may have died meanwhile.
        yield return Wait.Seconds(s.stabHitObjectTime);
        if (pb.IsAlive() && !pb.isBot) d.startedRunAnimation = false;
    }

    private IEnumerator ChargeSequence(Orm_PlayerBehaviour pb, MeleeControllerRuntimeData d, int slot)
    {
        var s = melee.Settings(slot)!;
        pb.voiceManager?.MeleeUsed(pb, melee.voiceMeleeSoundID);
        if (!string.IsNullOrEmpty(s.chargeWindupAnimationName))
        {
            Present(pb, d, s.chargeWindupAnimationName, s.chargeWindupSound);
            d.nextActionPossibleAt = pb.Time.Time + s.chargeWindupTime + s.chargeHitTime + s.chargeMissTime;
            // Sends 1, since 0 already means that charging started.
            Send(pb, ChargeCall, WindUp + 1, slot);
            pb.thirdPersonPlayerModel?.PlayMeleeAnimation(ChargeAnimation, WindUp + 1);
            yield return Wait.Seconds(s.chargeWindupTime);
        }
        if (!pb.IsAlive()) yield break;
        // A quick charge has no stored progress, so it is worked out from its start time, and the
        // wind-up just waited counts towards it: started at 10 and striking at 10.15 with a charge
        // time of 0.3, it is half charged. The other slots use the progress built up while
        // holding.
        float progress = slot == Orm_ModernMeleeScript.QuickSlot ? (pb.Time.Time - d.quickChargeStartedAt) / s.chargeChargeTime : d.chargingProgress;
        // The clamp is needed because either kind of progress can pass 1, which would otherwise
        // give more than the charged damage.
        float damage = MathEx.Lerp(s.chargeDamageStart, s.chargeDamageCharged, MathEx.Clamp01(progress));
        var result = MeleeSweep.Strike(pb, melee, s.chargeReach, s.chargeHalfExtents, damage, s.chargePenetrationPower, s.chargeRagdollForce);
        var (animation, sound, lockOut) = result switch
        {
            MeleeSweep.Result.PlayerHit => (s.chargeAnimationHitName, s.chargeHitSound, s.chargeHitTime),
            MeleeSweep.Result.ObjectHit => (s.chargeAnimationHitObjectName, s.chargeHitObjectSound, s.chargeHitObjectTime),
            _ => (s.chargeAnimationMissName, s.chargeMissSound, s.chargeMissTime),
        };
        // A miss is sent as 2, a player hit as 3 and an object hit as 4.
        int id = StateOf(result) + 1;
        Present(pb, d, animation, sound);
        Send(pb, ChargeCall, id, slot);
        pb.thirdPersonPlayerModel?.PlayMeleeAnimation(ChargeAnimation, id);
        d.nextActionPossibleAt = pb.Time.Time + lockOut;
        // Cleared only after the damage has been worked out from it, so the next held charge does
        // not start with this one's progress.
        d.chargingProgress = 0;
        yield return Wait.Seconds(s.chargeHitObjectTime);
        if (pb.IsAlive() && !pb.isBot) d.startedRunAnimation = false;
    }

    private IEnumerator HealSequence(Orm_PlayerBehaviour pb, MeleeControllerRuntimeData d, int slot)
    {
        var s = melee.Settings(slot)!;
        // The use is spent at the start, so dying before the heal takes effect still costs it. The
        // count is not tested here; the caller must know that one is left. Any slot other than
        // primary and secondary draws on the quick count.
        switch (slot)
        {
            case Orm_ModernMeleeScript.PrimarySlot: d.primaryHealingAmount--; break;
            case Orm_ModernMeleeScript.SecondarySlot: d.secondaryHealingAmount--; break;
            default: d.quickHealingAmount--; break;
        }
        Present(pb, d, s.healAnimationName, s.healSound);
        d.nextActionPossibleAt = pb.Time.Time + s.healTimeOne + s.healTimeTwo;
        // Unlike the stab and charge calls, this one carries only the slot, as a heal has no
        // states.
        Send(pb, HealCall, slot);
        pb.thirdPersonPlayerModel?.PlayMeleeAnimation(HealAnimation, 0);
        yield return Wait.Seconds(s.healTimeOne);
        // The health comes between the two waits, and only if the player lived through the first.
        if (pb.IsAlive()) pb.vitalsManager?.ApplyHeal(pb, s.healAmount);
        yield return Wait.Seconds(s.healTimeTwo);
    }

    /// <summary>
    /// Maps by name because the numbers differ: Miss is 0 in the enum but 1 on the wire, where 0 is
    /// the wind-up. A cast would send a miss as a wind-up.
    /// </summary>
    private static int StateOf(MeleeSweep.Result result) => result switch
    {
        MeleeSweep.Result.PlayerHit => PlayerHit,
        MeleeSweep.Result.ObjectHit => ObjectHit,
        _ => Missed,
    };

    /// <summary>The view move and the sound, for a human only.</summary>
    private static void Present(Orm_PlayerBehaviour pb, MeleeControllerRuntimeData d, string animation, string? sound)
    {
        // Only the first-person part is skipped for a bot; the sequences send the remote call and
        // play the body animation themselves.
        if (pb.isBot) return;
        d.meleeRenderer?.Play(animation);
        WeaponAudio.PlayOnce(pb, d.sounds, sound);
    }

    private static void Send(Orm_PlayerBehaviour pb, string call, params object?[] arguments) => Orm_ModernWeaponScript.SendToOthers(pb, call, arguments);
}
