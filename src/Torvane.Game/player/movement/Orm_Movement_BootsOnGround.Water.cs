/*
 * Trigger events decide who swims, and a per-step routine does the swimming. Body triggers put the
 * owner's record into the Swimming state, or set the flag on a synced record; camera triggers
 * separately note whether the view is under the surface, which is what uses up air. Swim turns
 * view-relative input into a world velocity kept in the owner's record between steps, moves the
 * character controller with it and then lets Breathe handle air and damage. On leaving the water
 * that velocity becomes the ordinary move direction again.
 */
using Torvane.Platform;
using Torvane.Platform.Physics;

namespace Torvane;

// Swimming: entering and leaving water volumes, moving along the view, breath and drowning.
public sealed partial class Orm_Movement_BootsOnGround
{
    public const string DrowningCause = "Water";

    private void Swim(Orm_PlayerBehaviour pb, BootsOnGroundRuntimeData m, float dt)
    {
        // These flags also steer the queries: with isGrounded off the weapon move animation is 0
        // and the walk animation speed 1, and with isSprinting off CanFire lets the swimmer shoot.
        m.isGrounded = m.isJumping = m.isSprinting = m.falling = false;
        var cc = pb.cc;
        cc.Height = swimmingHeight;
        cc.Center = new Vec3(0, swimmingHeight / 1.3f, 0);

        var input = pb.input!;
        var view = pb.playerCameraTransform;
        bool steered = false;
        if (InControl(pb))
        {
            // Input within 0.05 of zero counts as none. The view's pitch takes part, so pressing
            // forward while looking down dives.
            if (MathF.Abs(input.ver) > 0.05f) steered |= Stroke(m, view.TransformDirection(new Vec3(0, 0, input.ver * swimmingSpeed)), dt);
            if (MathF.Abs(input.hor) > 0.05f) steered |= Stroke(m, view.TransformDirection(new Vec3(input.hor * swimmingSpeed, 0, 0)), dt);
        }
        // Without a stroke the swimmer glides to rest: at the default rate, a 0.02 s step takes
        // off 2% of the velocity. This also happens while the player is not in control.
        if (!steered) m.swimmingWorldMoveDirection = Vec3.Lerp(m.swimmingWorldMoveDirection, Vec3.Zero, dt * swimmingInputLerpSpeed);

        cc.Move(m.swimmingWorldMoveDirection * dt);
        // Read after Move, so both directions hold the controller's resulting velocity rather than
        // the requested one.
        m.moveDirection = cc.Velocity;
        m.localMoveDirection = view.InverseTransformDirection(cc.Velocity);
        if (swimmingEnableDrowning) Breathe(pb, m, dt);
    }

    /// <summary>
    /// Accelerates rather than setting the speed: at the defaults, full input adds 4 * 0.02 = 0.08
    /// in a 0.02 s step, so reaching 4 from rest takes about a second. The clamp keeps two strokes
    /// in one step from exceeding swimmingSpeed.
    /// </summary>
    private bool Stroke(BootsOnGroundRuntimeData m, Vec3 direction, float dt)
    {
        m.desiredMoveDirection = direction;
        m.swimmingWorldMoveDirection = Vec3.ClampMagnitude(m.swimmingWorldMoveDirection + direction * (dt * swimmingInputLerpSpeed), swimmingSpeed);
        return true;
    }

    private void Breathe(Orm_PlayerBehaviour pb, BootsOnGroundRuntimeData m, float dt)
    {
        float now = pb.Time.Time;
        // Air runs from 100 down; with a drowning time of 5 it loses 20 a second. Damage starts on
        // a later step, once airLeft is no longer above zero.
        if (m.isUnderwater && m.airLeft > 0) m.airLeft -= dt * 100 / swimmingDrowningTime;
        else if (m.isUnderwater && now > m.nextAirDamageAppliedAt)
        {
            var random = pb.Host.Random;
            var at = pb.Node.Position;
            pb.LocalDamage(random.Range(swimmingDrowningDamage.X, swimmingDrowningDamage.Y), DrowningCause, at, Vec3.Zero, 0, at, 0, pb.isBot, pb.id);
            // A new random wait is drawn after each hit; until it has passed, a swimmer without
            // air takes no further damage here.
            m.nextAirDamageAppliedAt = now + random.Range(swimmingDrowningDamageTimes.X, swimmingDrowningDamageTimes.Y);
        }
        else if (!m.isUnderwater && m.airLeft < 100) m.airLeft += dt * 100 / swimmingDrowningRecoveryTime;
    }

    public override void OnTriggerEnterRelay(Orm_PlayerBehaviour pb, Collider col)
    {
        if (col.Node.GetComponent<Orm_SwimmingTrigger>() is not { } water) return;
        float now = pb.Time.Time;
        switch (pb.customMovementData)
        {
            case BootsOnGroundRuntimeData m:
                pb.Host.Logger.Info("[Player] Entered swimming trigger. Entering swim state.");
                // The splash is decided before the swim state is set, so entering another volume
                // while already swimming stays silent.
                if (!m.isSwimming && EntrySplash(pb, water, m.lastSwimmingSoundPlayed)) m.lastSwimmingSoundPlayed = now;
                m.state = BootsOnGroundRuntimeData.Swimming;
                // Carries the speed of the run or fall into the water, where gliding or the clamp
                // in Stroke then reduces it.
                m.swimmingWorldMoveDirection = m.moveDirection;
                m.swimmingCurrent = water;
                if (swimmingWeapon != null && pb.weaponManager is { } weapons)
                {
                    var selected = weapons.GetCurrentlySelectedWeapon(pb);
                    // Skipped when the swimming weapon is already in hand, since otherwise it
                    // would be remembered as the weapon to return to.
                    if (selected.Length == 0 || selected[0] != m.swimmingWeaponSlot) m.swimmingPreviousWeaponSlot = selected;
                    weapons.PluginSelectWeapon(pb, m.swimmingWeaponSlot, 0, true);
                }
                break;
            case BootsOnGroundSyncRuntimeData s:
                if (!s.isSwimming && EntrySplash(pb, water, s.lastSwimmingSoundPlayed)) s.lastSwimmingSoundPlayed = now;
                s.isSwimming = true;
                break;
        }
    }

    public override void OnTriggerExitRelay(Orm_PlayerBehaviour pb, Collider col)
    {
        if (col.Node.GetComponent<Orm_SwimmingTrigger>() == null) return;
        switch (pb.customMovementData)
        {
            case BootsOnGroundRuntimeData { isSwimming: true } m:
                pb.Host.Logger.Info("[Player] Exited swimming trigger. Exiting swim state.");
                m.state = BootsOnGroundRuntimeData.Standing;
                m.swimmingCurrent = null;
                m.wasSwimming = true;
                // Keeps the swimming momentum and adds one unit upwards for the way out of the
                // water.
                m.moveDirection = m.swimmingWorldMoveDirection + Vec3.Up;
                // The pattern needs both a slot and an index, so an empty remembered selection
                // leaves the weapon as it is.
                if (swimmingWeapon != null && m.swimmingPreviousWeaponSlot is [int slot, int index, ..])
                    pb.weaponManager?.PluginSelectWeapon(pb, slot, index, false);
                break;
            case BootsOnGroundSyncRuntimeData s:
                s.isSwimming = false;
                break;
        }
    }

    /// <summary>The splash of jumping in, at most every half second.</summary>
    private static bool EntrySplash(Orm_PlayerBehaviour pb, Orm_SwimmingTrigger water, float lastPlayed)
    {
        float now = pb.Time.Time;
        // With the last splash at 10.0, one at 10.4 is refused and one at 10.6 plays. A clip
        // missing from the catalogue still returns true, so the caller restarts the wait.
        if (water.playerEnterSound is not { } name || now - 0.5f <= lastPlayed) return false;
        if (pb.Host.Audio.Clips.TryGet(name, out var clip)) pb.Host.Audio.PlayClipAtPoint(clip, pb.playerCameraTransform.Position);
        return true;
    }

    public override void OnCameraTriggerEnterRelay(Orm_PlayerBehaviour pb, Collider col) => Underwater(pb, col, true);

    public override void OnCameraTriggerExitRelay(Orm_PlayerBehaviour pb, Collider col) => Underwater(pb, col, false);

    /// <summary>
    /// Follows the camera, not the body: someone swimming with the view above the surface regains
    /// air. Synced records are left untouched.
    /// </summary>
    private static void Underwater(Orm_PlayerBehaviour pb, Collider col, bool under)
    {
        if (col.Node.GetComponent<Orm_SwimmingTrigger>() == null) return;
        if (pb.isController) pb.main?.hud?.DisplayUnderwater(under);
        if (pb.customMovementData is BootsOnGroundRuntimeData m) m.isUnderwater = under;
    }
}
