/*
 * Turns the owner's key state into attacks, and tells owner from proxy by the type of the rd
 * record. CalculateWeaponUpdate finds the key edges and passes both keys to Handle, which checks
 * the cooldown and charge state before it calls attacks. Quick use goes round Handle:
 * BeginQuickUse and EndQuickUse call attacks directly and return how long the move lasts, and
 * EndQuickUseAfter hides the models. The Others and Network methods start no attack; they show or
 * hide the body model and play sounds.
 */
namespace Torvane.Weapons;

// The owner's update (which key starts which attack), the quick use the weapon manager drives, and the replay of
// the attacker's remote calls on the other copies.
public sealed partial class Orm_ModernMeleeScript
{
    public override void CalculateWeaponUpdate(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not MeleeControllerRuntimeData d || pb.input is not { } input) return;
        d.isSelectedAndReady = true;
        // While this gate is shut, a held charge neither grows nor is released. The last key
        // states also stay as they were, so a key that changed meanwhile counts as an edge on the
        // first open frame.
        if ((UI.TorvScreen.GetLockCursor(pb.Host) || pb.isBot) && pb.canControlPlayer)
        {
            bool firePressed = input.lmb != d.lastLmb;
            d.lastLmb = input.lmb;
            // The fire key goes first, so if both slots charge and both keys go down together, the
            // primary takes the charge and the secondary is turned away.
            Handle(pb, d, PrimarySlot, input.lmb, firePressed && input.lmb);
            bool aimPressed = input.rmb != d.lastRmb;
            d.lastRmb = input.rmb;
            Handle(pb, d, SecondarySlot, input.rmb, aimPressed && input.rmb);
        }
        if (pb.isBot || pb.main?.hud is not { } hud) return;
        bool primaryHeals = primaryAttack == AttackType.Heal, secondaryHeals = secondaryAttack == AttackType.Heal;
        hud.DisplayAmmo(primaryHeals ? d.primaryHealingAmount : 0, secondaryHeals ? d.secondaryHealingAmount : 0, primaryHeals || secondaryHeals);
    }

    /// <summary>
    /// Stab and heal start on pressed, the downward edge, so holding the key gives one attack; a
    /// charge follows held and strikes on release.
    /// </summary>
    private void Handle(Orm_PlayerBehaviour pb, MeleeControllerRuntimeData d, int slot, bool held, bool pressed)
    {
        float now = pb.Time.Time;
        switch (Kind(slot))
        {
            case AttackType.Stab when pressed && now > d.nextActionPossibleAt && !d.isCharging:
                attacks.Stab(pb, d, slot);
                break;
            case AttackType.Heal when pressed && now > d.nextActionPossibleAt && HealsLeft(d, slot) >= 1:
                attacks.Heal(pb, d, slot);
                break;
            case AttackType.Charge:
                bool otherCharging = slot == PrimarySlot ? d.chargingSecondary : d.chargingPrimary;
                // Past this check, a running charge can be taken as this slot's own.
                if (otherCharging) break;
                if (held && now > d.nextActionPossibleAt)
                {
                    if (d.isCharging)
                    {
                        // The first held frame only begins the charge, and later ones add their
                        // share. With a charge time of 0.25 s and frames of 0.1 s, progress goes
                        // from 0 to 0.4, 0.8 and 1.2, then stops, so it can end above 1.
                        if (d.chargingProgress < 1) d.chargingProgress += pb.Time.DeltaTime / Settings(slot)!.chargeChargeTime;
                    }
                    else attacks.BeginCharge(pb, d, slot, announce: true);
                    d.isCharging = true;
                    if (slot == PrimarySlot) d.chargingPrimary = true;
                    else d.chargingSecondary = true;
                }
                else if (!held && d.isCharging && (slot == PrimarySlot ? d.chargingPrimary : d.chargingSecondary))
                {
                    // The strike is made while the charge flags are still set, and it does not
                    // wait for nextActionPossibleAt.
                    attacks.Charge(pb, d, slot);
                    d.isCharging = false;
                    if (slot == PrimarySlot) d.chargingPrimary = false;
                    else d.chargingSecondary = false;
                }
                break;
        }
    }

    /// <summary>
    /// A slot number outside the three gives 0, so no heal can start from it.
    /// </summary>
    internal static int HealsLeft(MeleeControllerRuntimeData d, int slot) => slot switch
    {
        PrimarySlot => d.primaryHealingAmount,
        SecondarySlot => d.secondaryHealingAmount,
        QuickSlot => d.quickHealingAmount,
        _ => 0,
    };

    /// <summary>
    /// Returns the time the attack takes: a stab with a windup of 0.1 and a hit of 0.2 gives 0.3.
    /// The result is 0 for a foreign record, no attack, an empty heal stock, or a charge, whose
    /// length is known only on release.
    /// </summary>
    public override float BeginQuickUse(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not MeleeControllerRuntimeData d) return 0;
        pb.thirdPersonPlayerModel?.SetAnimType(thirdPersonAnimType, false);
        pb.thirdPersonPlayerModel?.AbortWeaponAnimations();
        if (d.meleeRenderer is { } view)
        {
            view.animating = true;
            view.visible = InFirstPerson(pb);
        }
        ShowBody(pb, d.tpMeleeRenderer);
        var s = quickAttackSettings;
        switch (quickAttack)
        {
            case AttackType.Stab:
                attacks.Stab(pb, d, QuickSlot);
                return s.stabWindupTime + s.stabHitTime;
            case AttackType.Heal:
                if (d.quickHealingAmount < 1) return 0;
                attacks.Heal(pb, d, QuickSlot);
                return s.healTimeOne + s.healTimeTwo;
            case AttackType.Charge:
                attacks.BeginCharge(pb, d, QuickSlot, announce: false);
                // A quick charge does not pass through Handle, which advances chargingProgress, so
                // its start time is kept instead.
                d.quickChargeStartedAt = pb.Time.Time;
                return 0;
            default:
                return 0;
        }
    }

    /// <summary>
    /// Only a charge has work left on release; a stab or heal already began in BeginQuickUse.
    /// </summary>
    public override float EndQuickUse(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not MeleeControllerRuntimeData d || quickAttack != AttackType.Charge) return 0;
        attacks.Charge(pb, d, QuickSlot);
        return quickAttackSettings.chargeWindupTime + quickAttackSettings.chargeHitTime;
    }

    public override void EndQuickUseAfter(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not MeleeControllerRuntimeData d) return;
        if (d.meleeRenderer is { } view)
        {
            view.visible = false;
            // Cleared too, or a change to first person would show the view model again.
            view.animating = false;
        }
        if (d.tpMeleeRenderer != null) d.tpMeleeRenderer.visible = false;
    }

    /// <summary>
    /// Gives the same stab and heal times as BeginQuickUse, without looking at the heal stock; a
    /// charge gives 0 here as well.
    /// </summary>
    public override float BeginQuickUseOthers(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is not MeleeControllerOthersRuntimeData o) return 0;
        if (o.tpMeleeRenderer != null) o.tpMeleeRenderer.visible = true;
        var s = quickAttackSettings;
        return quickAttack switch
        {
            AttackType.Stab => s.stabWindupTime + s.stabHitTime,
            AttackType.Heal => s.healTimeOne + s.healTimeTwo,
            _ => 0,
        };
    }

    public override void EndQuickUseAfterOthers(Orm_PlayerBehaviour pb, object? rd)
    {
        if (rd is MeleeControllerOthersRuntimeData { tpMeleeRenderer: { } body }) body.visible = false;
    }

    /// <summary>
    /// The state numbers must match what the sender uses. An unknown slot is dropped, and an
    /// unknown state gives a null clip.
    /// </summary>
    public override void NetworkMeleeStabRPCReceived(Orm_PlayerBehaviour pb, object? rd, int state, int slot)
    {
        if (rd == null || Settings(slot) is not { } s) return;
        PlayOnBody(pb, state switch { 0 => s.stabWindupSound, 1 => s.stabMissSound, 2 => s.stabHitSound, 3 => s.stabHitObjectSound, _ => null });
    }

    /// <summary>
    /// From the windup on, ids are one higher than a stab's states, because 0 is the charging
    /// sound: a hit is 2 there and 3 here. Only a proxy's record is accepted.
    /// </summary>
    public override void NetworkMeleeChargeRPCReceived(Orm_PlayerBehaviour pb, object? rd, int id, int slot)
    {
        if (rd is not MeleeControllerOthersRuntimeData || Settings(slot) is not { } s) return;
        PlayOnBody(pb, id switch
        {
            0 => s.chargeChargeSound, 1 => s.chargeWindupSound, 2 => s.chargeMissSound, 3 => s.chargeHitSound, 4 => s.chargeHitObjectSound, _ => null,
        });
    }

    public override void NetworkMeleeHealRPCReceived(Orm_PlayerBehaviour pb, object? rd, int slot)
    {
        if (rd != null && Settings(slot) is { } s) PlayOnBody(pb, s.healSound);
    }

    /// <summary>
    /// Plays from the body model's source, not the first-person one in the runtime data; the source
    /// is null without a body model.
    /// </summary>
    private static void PlayOnBody(Orm_PlayerBehaviour pb, string? clip) => WeaponAudio.PlayOnce(pb, pb.thirdPersonPlayerModel?.soundOther, clip);
}
