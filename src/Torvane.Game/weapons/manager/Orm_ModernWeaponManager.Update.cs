/*
 * Advances a combatant's weapons by one frame, with CustomUpdate for the owner and
 * CustomUpdateOthers for proxies. Owner input changes only what is wanted, through SelectSlot and
 * SelectQuickUse, while proxies get their wishes from the stream. When the hand is idle and the
 * wanted weapon differs from the current one, BeginSwitch starts the put-away, and SwitchStep
 * later changes currentWeapon and times the draw. A running quick use goes before a switch, and
 * both keep the weapon's own update from running.
 */
using Torvane.Platform;

namespace Torvane.Weapons;

// The per-frame drive: slot keys and quick-use keys, the look ray, the weapon node, then exactly one of quick
// use, switch or the weapon's own update.
public sealed partial class Orm_ModernWeaponManager
{
    public override void CustomUpdate(Orm_PlayerBehaviour pb)
    {
        if (pb.customWeaponManagerData is not WeaponManagerControllerRuntimeData d || pb.input is not { } input) return;
        if ((UI.TorvScreen.GetLockCursor(pb.Host) || pb.isBot) && pb.canControlPlayer)
        {
            bool running = pb.movement.IsRunning(pb);
            var keys = input.weaponSlotUses ?? [];
            if (d.lastInputIDs.Length != keys.Length) d.lastInputIDs = new bool[keys.Length];
            if (d.pressedInputIDs.Length != keys.Length) d.pressedInputIDs = new bool[keys.Length];
            var pressed = d.pressedInputIDs;
            for (int k = 0; k < keys.Length; k++)
            {
                // A press is the frame in which a key goes down: held values of false, true, true
                // give one press, in the second frame. The old values are not refreshed while
                // control is off, so a key pressed in that time and still held counts as pressed
                // when control returns.
                pressed[k] = keys[k] && !d.lastInputIDs[k];
                d.lastInputIDs[k] = keys[k];
            }
            // A running switch does not block this, so the wish can change in the middle of one.
            if (!d.isDesiredWeaponLocked && !d.quickUseInProgress && (allowSwitchingWhileRunning || !running)) SelectSlot(pb, d, pressed);
            // This runs after SelectSlot on purpose: a key that has just asked for another slot
            // makes the slots differ, and the quick use is then refused for this frame.
            if (d.currentWeapon[0] == d.desiredWeapon[0] && !d.quickUseInProgress && !d.switchInProgress) SelectQuickUse(pb, d, pressed, running);
            LookForPickup(pb, d, running);
            d.lastDropWeapon = input.dropWeapon;
        }

        var hand = d.InHand;
        if (hand != null) hand.behaviour.AnimateWeapon(pb, hand.runtimeData, pb.movement.GetCurrentWeaponMoveAnimation(pb), pb.movement.GetCurrentWalkAnimationSpeed(pb));
        if (pb.weaponsGo is { } node)
        {
            // The fraction covers part of the remaining distance: at speed 5 and a frame of 0.02 s
            // it is 0.1, so the node moves a tenth of the way and slows as it arrives.
            float t = pb.Time.DeltaTime * weaponPositionChangeSpeed;
            node.LocalPosition = Vec3.Lerp(node.LocalPosition, pb.looking.GetWeaponOffset(pb), t);
            node.LocalRotation = Quat.Slerp(node.LocalRotation, pb.looking.GetWeaponRotationOffset(pb), t);
        }

        if (d.quickUseInProgress) QuickUseStep(pb, d, local: true);
        else if (d.switchInProgress) SwitchStep(pb, d, local: true);
        else if (hand != null)
        {
            hand.behaviour.CalculateWeaponUpdate(pb, hand.runtimeData);
            // The wish may name a place without a weapon, since PluginSelectWeapon does not check
            // it. Such a wish stays pending and the hand keeps its weapon.
            if ((d.desiredWeapon[0] != d.currentWeapon[0] || d.desiredWeapon[1] != d.currentWeapon[1]) && d.At(d.desiredWeapon) != null) BeginSwitch(pb, d, hand, local: true);
        }
        if (!pb.isBot) pb.main?.hud?.DisplayWeaponsAndQuickUses(pb, d);
    }

    public override void CustomUpdateOthers(Orm_PlayerBehaviour pb)
    {
        if (Record(pb) is not { } d) return;
        // The stream can clear quickUseInProgress while the proxy is still between states.
        // Resetting the state makes the next quick use start from 0 and not from where the last
        // one stopped.
        if (!d.quickUseInProgress) d.quickUseState = 0;
        var hand = d.InHand;
        if (d.quickUseInProgress) QuickUseStep(pb, d, local: false);
        else if (d.switchInProgress) SwitchStep(pb, d, local: false);
        else if (hand != null)
        {
            hand.behaviour.CalculateWeaponUpdateOthers(pb, hand.runtimeData);
            if ((d.desiredWeapon[0] != d.currentWeapon[0] || d.desiredWeapon[1] != d.currentWeapon[1]) && d.At(d.desiredWeapon) != null) BeginSwitch(pb, d, hand, local: false);
        }
    }

    /// <summary>The first pressed slot key that is accepted: the slot in hand steps to its next weapon, another slot is selected from its first.</summary>
    private void SelectSlot(Orm_PlayerBehaviour pb, WeaponManagerControllerRuntimeData d, bool[] pressed)
    {
        for (int i = 0; i < d.weaponsInUse.Length; i++)
        {
            var slot = d.weaponsInUse[i];
            var settings = SlotSettings(i);
            if (slot.isInjectedFromPlugin || !settings.enableEquipping || !Pressed(pressed, settings.equippingInputID) || slot.weaponsInSlot.Length == 0) continue;
            if (d.desiredWeapon[0] == i)
            {
                // Stepping starts from the desired index, not the current one, so quick repeated
                // presses add up during a switch. With 3 weapons, index 2 wraps to 0. A next
                // weapon that cannot be selected is not skipped; the wish stays as it is.
                int next = (d.desiredWeapon[1] + 1) % slot.weaponsInSlot.Length;
                var weapon = slot.weaponsInSlot[next];
                if (weapon.behaviour.CanBeSelected(pb, weapon.runtimeData)) d.desiredWeapon = [i, next];
            }
            else if (slot.weaponsInSlot[0].behaviour.CanBeSelected(pb, slot.weaponsInSlot[0].runtimeData)) d.desiredWeapon = [i, 0];
            // The first slot whose key was pressed uses up the frame, even when its weapon was
            // refused.
            return;
        }
    }

    private void SelectQuickUse(Orm_PlayerBehaviour pb, WeaponManagerControllerRuntimeData d, bool[] pressed, bool running)
    {
        for (int i = 0; i < d.weaponsInUse.Length; i++)
        {
            var slot = d.weaponsInUse[i];
            var settings = SlotSettings(i);
            if (slot.isInjectedFromPlugin || !settings.enableQuickUse || slot.weaponsInSlot.Length == 0) continue;
            // The choice moves on before the use key is tested, so pressing both keys in one frame
            // uses the newly chosen weapon.
            if (Pressed(pressed, settings.quickUseIterationKey)) slot.selectedQuickUse = (slot.selectedQuickUse + 1) % slot.weaponsInSlot.Length;
            if (!Pressed(pressed, settings.quickUseInputID) || !(allowQuickUseWhileRunning || !running)) continue;
            var weapon = slot.weaponsInSlot[Math.Clamp(slot.selectedQuickUse, 0, slot.weaponsInSlot.Length - 1)];
            // A refused weapon does not end the search, so a later slot with the same key can
            // still answer.
            if (!weapon.behaviour.SupportsQuickUse(pb, weapon.runtimeData)) continue;
            d.desiredQuickUse = [i, slot.selectedQuickUse];
            d.quickUseInProgress = true;
            d.quickUseState = 0;
            // Setting the time to now lets QuickUseStep run its first state later in this same
            // frame.
            d.quickUseOverAt = pb.Time.Time;
            return;
        }
    }

    /// <summary>
    /// A key number outside the array, such as -1, counts as not pressed.
    /// </summary>
    private static bool Pressed(bool[] pressed, int key) => key >= 0 && key < pressed.Length && pressed[key];

    private static void BeginSwitch(Orm_PlayerBehaviour pb, WeaponManagerRuntimeData d, WeaponReference hand, bool local)
    {
        d.switchInProgress = true;
        d.switchPhase = 0;
        // currentWeapon stays unchanged during this wait. With a putawayTime of 0.5 started at 10,
        // phase 0 runs on the first frame at or after 10.5.
        d.switchNextEnd = pb.Time.Time + hand.behaviour.putawayTime;
        if (local) hand.behaviour.PutawayWeapon(pb, hand.runtimeData);
        else hand.behaviour.PutawayWeaponOthers(pb, hand.runtimeData);
        pb.thirdPersonPlayerModel?.PlayWeaponChangeAnimation(hand.behaviour.thirdPersonAnimType, false, hand.behaviour.putawayTime);
        if (local && !pb.isBot) pb.main?.hud?.DisplayCrosshair(0);
    }

    /// <summary>Put away, then draw. A proxy switching to another slot draws that slot's first weapon and, when
    /// the owner wanted a later one, switches once more.</summary>
    private static void SwitchStep(Orm_PlayerBehaviour pb, WeaponManagerRuntimeData d, bool local)
    {
        float now = pb.Time.Time;
        if (now < d.switchNextEnd) return;
        if (d.switchPhase == 0)
        {
            if (d.InHand is { } old)
            {
                if (local) old.behaviour.PutawayWeaponHide(pb, old.runtimeData);
                else old.behaviour.PutawayWeaponHideOthers(pb, old.runtimeData);
            }
            // The wish is read after the put-away, so the latest one wins; going back to the old
            // weapon in time hides and redraws it. On a proxy, current [0, 0] and desired [1, 2]
            // give [1, 0] first, and the next switch, now within slot 1, gives [1, 2].
            d.currentWeapon = local || d.desiredWeapon[0] == d.currentWeapon[0] ? [d.desiredWeapon[0], d.desiredWeapon[1]] : [d.desiredWeapon[0], 0];
            // If the new place holds no weapon, switchNextEnd stays in the past and the switch
            // ends on the next call.
            if (d.InHand is { } drawn)
            {
                if (local) drawn.behaviour.DrawWeapon(pb, drawn.runtimeData);
                else drawn.behaviour.DrawWeaponOthers(pb, drawn.runtimeData);
                d.switchNextEnd = now + drawn.behaviour.drawTime;
                pb.thirdPersonPlayerModel?.PlayWeaponChangeAnimation(drawn.behaviour.thirdPersonAnimType, true, drawn.behaviour.drawTime);
            }
            d.switchPhase = 1;
        }
        else
        {
            d.switchInProgress = false;
            d.switchPhase = 0;
            d.switchNextEnd = 0;
        }
    }
}
