/*
 * Uses a weapon of another slot for one action and then draws a selected weapon again, as a state
 * machine that QuickUseStep moves on by at most one state per call. The owner and the proxies walk
 * the same states, with local choosing between a weapon's own calls and their Others counterparts.
 * quickUseOverAt is the time before which the next state may not run. Only the local side decides
 * which weapon is current afterwards, and EndQuickUse resets everything for the next use. The
 * forced unselect shares NextWeapon with the last part of that sequence.
 */
namespace Torvane.Weapons;

// Quick use: a weapon of another slot used for one action without being selected, and the forced unselect.
public sealed partial class Orm_ModernWeaponManager
{
    private void QuickUseStep(Orm_PlayerBehaviour pb, WeaponManagerRuntimeData d, bool local)
    {
        float now = pb.Time.Time;
        // A state that starts an animation pushes this time forward, so the following state waits
        // for it to finish.
        if (now < d.quickUseOverAt) return;
        var q = d.At(d.desiredQuickUse);
        var c = d.InHand;
        if (q == null)
        {
            EndQuickUse(d);
            return;
        }
        switch (d.quickUseState)
        {
            case 0:
                // With nothing in hand, or a weapon that skips the putaway, no wait is set and
                // state 1 runs on the next call.
                if (!q.behaviour.QuickUseSkipsPutaway(pb, q.runtimeData) && c != null)
                {
                    if (local) c.behaviour.PutawayWeapon(pb, c.runtimeData);
                    else c.behaviour.PutawayWeaponOthers(pb, c.runtimeData);
                    pb.thirdPersonPlayerModel?.PlayWeaponChangeAnimation(c.behaviour.thirdPersonAnimType, false, c.behaviour.putawayTime);
                    d.quickUseOverAt = now + c.behaviour.putawayTime;
                }
                if (local && !pb.isBot) pb.main?.hud?.DisplayCrosshair(0);
                d.quickUseState = 1;
                break;
            case 1:
                if (c != null)
                {
                    if (local) c.behaviour.PutawayWeaponHide(pb, c.runtimeData);
                    else c.behaviour.PutawayWeaponHideOthers(pb, c.runtimeData);
                }
                // The weapon returns how many seconds its start takes: at time 10, a result of 0.4
                // holds state 2 back until 10.4.
                d.quickUseOverAt = now + (local ? q.behaviour.BeginQuickUse(pb, q.runtimeData) : q.behaviour.BeginQuickUseOthers(pb, q.runtimeData));
                d.quickUseState = 2;
                break;
            case 2:
                // Leaves the state as it is, so the key is asked about again on each call until it
                // is released.
                if (q.behaviour.WaitForQuickUseButtonRelease() && StillHeld(pb, d, local)) return;
                // Set on both sides once the wait is over; StillHeld reads it on a proxy.
                d.quickUseSyncButtonWaitOver = true;
                d.quickUseOverAt = now + (local ? q.behaviour.EndQuickUse(pb, q.runtimeData) : q.behaviour.EndQuickUseOthers(pb, q.runtimeData));
                d.quickUseState = 3;
                break;
            case 3:
                if (local)
                {
                    q.behaviour.EndQuickUseAfter(pb, q.runtimeData);
                    // The index of the desired weapon is kept only within the current slot: from
                    // [0, 0], a desired [0, 1] gives [0, 1], while a desired [1, 2] gives [1, 0].
                    if (c != null && c.behaviour.CanBeSelected(pb, c.runtimeData))
                        d.currentWeapon = [d.desiredWeapon[0], d.desiredWeapon[0] == d.currentWeapon[0] ? d.desiredWeapon[1] : 0];
                    else if (NextWeapon(pb, d, skipInjected: false) is { } next)
                    {
                        // Two separate copies, so that a later write to one array does not change
                        // the other.
                        d.desiredWeapon = [.. next];
                        d.currentWeapon = [.. next];
                    }
                }
                else q.behaviour.EndQuickUseAfterOthers(pb, q.runtimeData);
                // Read afresh instead of reusing c, since currentWeapon may just have changed.
                if (d.InHand is { } drawn)
                {
                    if (local) drawn.behaviour.DrawWeapon(pb, drawn.runtimeData);
                    else drawn.behaviour.DrawWeaponOthers(pb, drawn.runtimeData);
                    pb.thirdPersonPlayerModel?.PlayWeaponChangeAnimation(drawn.behaviour.thirdPersonAnimType, true, drawn.behaviour.drawTime);
                    d.quickUseOverAt = now + drawn.behaviour.drawTime;
                }
                d.quickUseState = 4;
                break;
            // State 4 arrives here once the draw time has passed, and the quick use is over.
            default:
                EndQuickUse(d);
                break;
        }
    }

    /// <summary>
    /// Finds the input of the first slot whose chosen quick-use weapon passes the test, or -1 when
    /// none does, when a quick use is already running, or when the combatant has no controller
    /// data.
    /// </summary>
    public override int QuickUseKeyOf(Orm_PlayerBehaviour pb, Func<Orm_WeaponBase, bool> which)
    {
        if (pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData d || d.quickUseInProgress) return -1;
        for (int i = 0; i < d.weaponsInUse.Length; i++)
        {
            var settings = SlotSettings(i);
            var slot = d.weaponsInUse[i];
            if (slot.isInjectedFromPlugin || !settings.enableQuickUse || slot.weaponsInSlot.Length == 0) continue;
            // The clamp keeps an outdated choice in range: 3 in a slot of two weapons becomes 1.
            // It needs the test for an empty slot above, since Math.Clamp throws when the maximum
            // is below the minimum.
            var weapon = slot.weaponsInSlot[Math.Clamp(slot.selectedQuickUse, 0, slot.weaponsInSlot.Length - 1)];
            if (which(weapon.behaviour) && weapon.behaviour.SupportsQuickUse(pb, weapon.runtimeData)) return settings.quickUseInputID;
        }
        return -1;
    }

    /// <summary>The owner watches its key; a proxy waits for the owner's word that it was released.</summary>
    private bool StillHeld(Orm_PlayerBehaviour pb, WeaponManagerRuntimeData d, bool local)
    {
        if (!local) return !d.quickUseSyncButtonWaitOver;
        int key = SlotSettings(d.desiredQuickUse[0]).quickUseInputID;
        // Missing input or a key outside the array counts as released, so the wait in state 2
        // cannot hang on it.
        return pb.input?.weaponSlotUses is { } keys && key >= 0 && key < keys.Length && keys[key];
    }

    /// <summary>
    /// Clears the ordinary switch fields as well, so no half-finished switch carries on after the
    /// quick use.
    /// </summary>
    private static void EndQuickUse(WeaponManagerRuntimeData d)
    {
        d.quickUseInProgress = false;
        d.desiredQuickUse = [-1, -1];
        d.quickUseSyncButtonWaitOver = false;
        d.quickUseState = 0;
        d.switchNextEnd = 0;
        d.switchPhase = 0;
        d.switchInProgress = false;
    }

    /// <summary>The first selectable weapon of the highest-numbered slot that has one; none logs the error.</summary>
    private static int[]? NextWeapon(Orm_PlayerBehaviour pb, WeaponManagerRuntimeData d, bool skipInjected)
    {
        int[]? found = null;
        for (int s = 0; s < d.weaponsInUse.Length; s++)
        {
            if (skipInjected && d.weaponsInUse[s].isInjectedFromPlugin) continue;
            var weapons = d.weaponsInUse[s].weaponsInSlot;
            // The break leaves only the inner loop, so a later slot overwrites an earlier find:
            // with selectable weapons in slots 0 and 2, the result is the first one of slot 2.
            for (int i = 0; i < weapons.Length; i++)
                if (weapons[i].behaviour.CanBeSelected(pb, weapons[i].runtimeData)) { found = [s, i]; break; }
        }
        if (found == null) pb.Host.Logger.Error("Could not find next weapon! This is not allowed!");
        return found;
    }

    public override void ForceUnselectCurrentWeapon(Orm_PlayerBehaviour pb)
    {
        if (pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData d) return;
        pb.Host.Logger.Info("[Weapon Manager] Forcing unselect of current weapon!");
        // Returns before any field is touched, so the selection stays as it was when no other slot
        // has a selectable weapon.
        if (NextWeapon(pb, d, skipInjected: true) is not { } next) return;
        d.desiredWeapon = [.. next];
        d.currentWeapon = [.. next];
        d.switchInProgress = true;
        d.switchNextEnd = 0;
        d.switchPhase = 0;
        if (!pb.isBot) pb.main?.hud?.DisplayCrosshair(0);
    }
}
