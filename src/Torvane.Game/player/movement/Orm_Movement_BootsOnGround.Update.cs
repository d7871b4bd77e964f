/*
 * Advances the owner's movement by one frame, swimming or walking as the state says. Walk first
 * builds a velocity in moveDirection from input, then settles landing, crouching and jumping, and
 * only then adds gravity and moves the controller. That order matters: a jump must overwrite the
 * vertical speed ApplyInput has just set, and the capsule must have its new height before the
 * move. Camera height, stamina recovery and the HUD follow, since they read the state the move
 * left behind. Sounds and animations go out as messages to all copies.
 */
using System.Collections;
using Torvane.Platform;
using Torvane.Platform.Physics;
using Torvane.Protocol;

namespace Torvane;

// One frame of movement on the copy that simulates the combatant.
public sealed partial class Orm_Movement_BootsOnGround
{
    public override void CalculateMovementUpdate(Orm_PlayerBehaviour pb)
    {
        var m = OwnerData(pb);
        float dt = pb.Time.DeltaTime;
        // Pulls the landing dip back to level every frame; Kick pushes the same node the other
        // way.
        if (pb.playerCameraFallDownTransform is { } dip) dip.SetLocalRotationIfChanged(Quat.Slerp(dip.LocalRotation, Quat.Identity, dt * fallDownReturnSpeed));

        if (m.isSwimming) Swim(pb, m, dt);
        else Walk(pb, m, dt);

        if (m.state is BootsOnGroundRuntimeData.Standing or BootsOnGroundRuntimeData.Crouched)
        {
            // Taken after Walk, which may just have changed the stance. Swimming is left out, so
            // this blend does not touch the camera there.
            var target = (m.state == BootsOnGroundRuntimeData.Crouched ? camPosCrouch : camPosStand) + pb.looking.GetCameraOffset(pb);
            pb.mouseLookObject.SetLocalPositionIfChanged(Vec3.Lerp(pb.mouseLookObject.LocalPosition, target, dt * camPosSmoothSpeed));
        }
        if (staminaSystemEnabled && pb.Time.Time > m.staminaRegenerationTime && m.staminaLeft < 100) m.staminaLeft += dt * staminaIncreaseRate;
        if (!pb.isBot) ShowOnHud(pb, m);
    }

    private void Walk(Orm_PlayerBehaviour pb, BootsOnGroundRuntimeData m, float dt)
    {
        var cc = pb.cc;
        bool inControl = InControl(pb);
        // Skipping the input in the air keeps the last velocity, so a jump carries its momentum.
        // After swimming this holds even with air control, until the ground is touched.
        if (cc.IsGrounded || (airControlEnabled && !m.wasSwimming)) ApplyInput(pb, m, inControl, dt);
        // A full refill takes swimmingDrowningRecoveryTime seconds: with 5, air returns at 20 a
        // second.
        if (swimmingEnableDrowning && m.airLeft < 100) m.airLeft += dt * 100 / swimmingDrowningRecoveryTime;

        float height = pb.Node.Position.Y;
        if (cc.IsGrounded)
        {
            if (m.falling) Land(pb, m, height);
            if (inControl) Crouch(pb, m);
            // The count is reset before the jump test, so a press on the landing frame starts a
            // new series. The landing sound matches the last jump: after a double jump the count
            // is 2 and index 1 is used.
            if (m.jumpCount >= 1)
            {
                SendSound(pb, 2, m.jumpCount - 1, RandomClip(pb, LandSounds(m.jumpCount - 1)));
                m.jumpCount = 0;
                m.isJumping = false;
            }
            // JumpPressed uses up the press, so control is tested first.
            if (inControl && JumpPressed(pb, m))
            {
                // A jump from a crouch only stands the player up, at no stamina cost.
                if (m.state == BootsOnGroundRuntimeData.Crouched) m.state = BootsOnGroundRuntimeData.Standing;
                else if (m.state == BootsOnGroundRuntimeData.Standing && CanPayJump(m)) Jump(pb, m, airJump: false);
            }
        }
        else
        {
            if (!m.falling)
            {
                m.falling = true;
                m.fallHighestPoint = height;
            }
            if (height > m.fallHighestPoint) m.fallHighestPoint = height;
            // With jumpMaxCount 2 a ground jump sets the count to 1 and leaves one air jump.
            if (m.isJumping && m.jumpCount < jumpMaxCount && inControl && JumpPressed(pb, m) && m.state == BootsOnGroundRuntimeData.Standing && CanPayJump(m))
                Jump(pb, m, airJump: true);
        }

        float capsule = m.state == BootsOnGroundRuntimeData.Crouched ? crouchHeight : standHeight;
        cc.Height = capsule;
        // The centre sits at half the height, so the capsule's foot stays at the node while it
        // shrinks: height 1.8 gives 0.9.
        cc.Center = new Vec3(0, capsule / 2, 0);

        m.moveDirection += pb.Host.Physics.Gravity * (dt * gravityMultiplier);
        var flags = cc.Move(m.moveDirection * dt);
        m.localMoveDirection = pb.Node.InverseTransformDirection(cc.Velocity);
        m.isGrounded = cc.IsGrounded;
        if (m.isGrounded) m.wasSwimming = false;
        // Hitting a ceiling turns the rise into an equal fall, 4 becoming -4, so the player does
        // not hang there until gravity wins.
        if ((flags & CollisionFlags.Above) != 0 && m.moveDirection.Y > 0) m.moveDirection.Y = -m.moveDirection.Y;
    }

    private void ApplyInput(Orm_PlayerBehaviour pb, BootsOnGroundRuntimeData m, bool inControl, float dt)
    {
        var cc = pb.cc;
        // Kept because the direction is rebuilt from scratch below; in the air it is put back at
        // the end, so steering never cancels a jump or a fall.
        float vertical = m.moveDirection.Y;
        var input = pb.input!;
        if (inControl)
        {
            var wish = new Vec3(input.hor, 0, input.ver);
            if (m.isGrounded && wish.SqrMagnitude > 0.005f) pb.spawnProtection?.PlayerMoved(pb);
            // Stops diagonals from being faster: (1, 1) has length 1.41 and is cut to 1. The
            // vertical part is set afterwards so it takes no share of that limit.
            wish = Vec3.ClampMagnitude(wish, 1);
            wish.Y = cc.IsGrounded ? defaultYmove : 0;
            m.moveDirection = wish;
            // Sprinting needs forward input, so strafing or backing away stays at walking speed.
            // After exhaustion, the block time set by StaminaSpent must also pass.
            bool canSprint = input.sprint && wish.Z > 0.3f && (pb.weaponManager?.CanRun(pb) ?? true) && m.state == BootsOnGroundRuntimeData.Standing
                && (!staminaSystemEnabled || (m.staminaLeft >= 0 && pb.Time.Time > m.staminaDepletedSprintingBlock));
            m.isSprinting = canSprint;
            if (canSprint && staminaSystemEnabled)
            {
                m.staminaLeft -= dt * staminaDecreaseRate;
                StaminaSpent(pb, m);
            }
        }
        else
        {
            m.moveDirection = new Vec3(0, defaultYmove, 0);
            m.isSprinting = false;
        }
        // The wish is relative to the player, so it is turned by the heading that the look update
        // gave the node.
        m.moveDirection = pb.Node.TransformDirection(m.moveDirection);
        m.moveDirection *= m.state switch
        {
            BootsOnGroundRuntimeData.Crouched => crouchSpeed,
            BootsOnGroundRuntimeData.Standing => m.isSprinting ? sprintSpeed : walkSpeed,
            _ => 1,
        };
        // Leaning, weapon and aiming slow the player on the ground only.
        if (cc.IsGrounded)
        {
            m.moveDirection *= pb.looking.GetSpeedMultiplier(pb) * (pb.weaponManager?.CurrentMovementMultiplier(pb) ?? 1);
            m.playSlowWalkAnimation = pb.weaponManager?.IsAiming(pb) ?? false;
        }
        else m.moveDirection.Y = vertical;
    }

    /// <summary>The end of a fall: damage and the big dip above the threshold, a small dip for any real drop. Once per landing.</summary>
    private void Land(Orm_PlayerBehaviour pb, BootsOnGroundRuntimeData m, float height)
    {
        m.fallDistance = m.fallHighestPoint - height;
        m.falling = false;
        var random = pb.Host.Random;
        // Damage counts the whole drop, not the part above the threshold: a peak of 12 and a
        // landing at 4 with a threshold of 6 costs 8 times the multiplier.
        if (m.fallDistance > fallDamageThreshold)
        {
            pb.ApplyFallDamage(m.fallDistance * fallDamageMultiplier);
            Kick(pb, new Vec3(fallDownAmount, random.Range(fallDownMinOffset, fallDownMaxoffset), 0));
            pb.weaponManager?.FallDownEffect(pb, true);
        }
        else if (m.fallDistance > 0.1f)
        {
            Kick(pb, new Vec3(fallDownAmount / 3, random.Range(fallDownMinOffset, fallDownMaxoffset) * 0.5f, 0));
            pb.weaponManager?.FallDownEffect(pb, false);
        }
    }

    private void Crouch(Orm_PlayerBehaviour pb, BootsOnGroundRuntimeData m)
    {
        bool crouch = pb.input!.crouch;
        if (pb.main?.Settings.isCrouchToggle ?? Orm_GameSettings.Of(pb.Host).isCrouchToggle)
        {
            // In toggle mode only the press changes the stance; holding and releasing do nothing.
            if (crouch == m.lastCrouch) return;
            m.lastCrouch = crouch;
            if (!crouch) return;
            if (m.state == BootsOnGroundRuntimeData.Standing) m.state = BootsOnGroundRuntimeData.Crouched;
            else if (m.state == BootsOnGroundRuntimeData.Crouched) m.state = BootsOnGroundRuntimeData.Standing;
        }
        else
        {
            // In hold mode the stance simply follows the key each grounded frame.
            m.state = crouch ? BootsOnGroundRuntimeData.Crouched : BootsOnGroundRuntimeData.Standing;
            m.lastCrouch = crouch;
        }
    }

    /// <summary>True on the frame the jump input goes down.</summary>
    private static bool JumpPressed(Orm_PlayerBehaviour pb, BootsOnGroundRuntimeData m)
    {
        bool jump = pb.input!.jump;
        // Records each change of the key, so a second call in the same frame returns false.
        if (jump == m.lastJump) return false;
        m.lastJump = jump;
        return jump;
    }

    private bool CanPayJump(BootsOnGroundRuntimeData m) => !staminaSystemEnabled || m.staminaLeft >= jumpStaminaCost;

    private void Jump(Orm_PlayerBehaviour pb, BootsOnGroundRuntimeData m, bool airJump)
    {
        // Set rather than added, so an air jump during a fall rises at full speed.
        m.moveDirection.Y = jumpSpeed;
        m.isJumping = true;
        // Sent before the count changes: a ground jump sends 0, the first air jump 1.
        pb.View?.RPC("MovementPlayAnimation", RpcTarget.All, 0, m.jumpCount);
        SendSound(pb, 1, m.jumpCount, RandomClip(pb, JumpSounds(m.jumpCount)));
        if (airJump) m.jumpCount++;
        else
        {
            m.jumpCount = 1;
            pb.spawnProtection?.PlayerMoved(pb);
        }
        if (!staminaSystemEnabled) return;
        m.staminaLeft -= jumpStaminaCost;
        StaminaSpent(pb, m);
    }

    private void StaminaSpent(Orm_PlayerBehaviour pb, BootsOnGroundRuntimeData m)
    {
        // Each spend pushes recovery back, so stamina cannot refill during a sprint. Reaching zero
        // uses its own pause and also blocks sprinting.
        float now = pb.Time.Time;
        if (m.staminaLeft <= 0)
        {
            m.staminaRegenerationTime = now + staminaPauseRateEmpty;
            m.staminaDepletedSprintingBlock = now + staminaDepletedSprintBlockTime;
            if (staminaExhaustedSound.Count > 0) SendSound(pb, 0, 0, RandomClip(pb, staminaExhaustedSound));
        }
        else m.staminaRegenerationTime = now + staminaPauseRateNotEmpty;
    }

    private void ShowOnHud(Orm_PlayerBehaviour pb, BootsOnGroundRuntimeData m)
    {
        if (pb.main?.hud is not { } hud) return;
        if (staminaSystemEnabled)
        {
            // Air and stamina share one bar. Air shows while swimming, and on land only once
            // stamina is nearly full and the player is not sprinting.
            bool showBreath = (m.isSwimming && swimmingEnableDrowning && m.airLeft < 100) || (m.airLeft < 100 && !m.isSprinting && m.staminaLeft >= 99);
            hud.DisplayStamina(showBreath ? m.airLeft : m.staminaLeft);
        }
        else if (swimmingEnableDrowning) hud.DisplayStamina(m.airLeft);
        if (m.state is BootsOnGroundRuntimeData.Standing or BootsOnGroundRuntimeData.Crouched) hud.DisplayMovementState(m.state);
    }

    /// <summary>The landing dip: the dip node turns by the angles over the dip time, while each frame pulls it back.</summary>
    private void Kick(Orm_PlayerBehaviour pb, Vec3 angles)
    {
        if (pb.playerCameraFallDownTransform is { } node) pb.StartSequence(KickSequence(node, angles, fallDownTime));
    }

    private static IEnumerator KickSequence(SceneNode node, Vec3 angles, float time)
    {
        var start = node.LocalRotation;
        // The target is relative to the present rotation, so a dip that begins before the last one
        // has levelled adds to it.
        var end = start * Quat.Euler(angles);
        float t = 0;
        // The node may be destroyed while the sequence runs, so it is checked before every step.
        while (node.IsAlive() && t < 1)
        {
            t += node.Host.Time.DeltaTime / time;
            // Each step is computed from the stored start, so the pull towards level does not
            // build up against the dip; it takes over once t reaches 1.
            node.LocalRotation = Quat.Slerp(start, end, t);
            yield return null;
        }
    }
}
