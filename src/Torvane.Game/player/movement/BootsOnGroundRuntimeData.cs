/*
 * Holds movement state in two classes, and the one stored in customMovementData decides a copy's
 * role: the first is advanced by the movement update, the second is filled from the stream.
 * Footsteps run from either.
 */
using Torvane.Platform;

namespace Torvane;

/// <summary>The movement state of the copy that simulates a combatant.</summary>
public sealed class BootsOnGroundRuntimeData
{
    /// <summary>
    /// These numbers travel in the movement stream, so changing one changes what other copies
    /// understand.
    /// </summary>
    public const int Standing = 0, Crouched = 1, Swimming = 3;

    public Vec3 desiredMoveDirection;
    public Vec3 swimmingWorldMoveDirection;
    public Vec3 moveDirection;
    public Vec3 localMoveDirection;
    public bool isGrounded;
    public int state;
    public bool isUnderwater;
    public float airLeft = 100;
    public float nextAirDamageAppliedAt;
    public Orm_SwimmingTrigger? swimmingCurrent;
    public float lastSwimmingSoundPlayed;
    /// <summary>
    /// Set by a jump and needed for an air jump, so walking off a ledge grants none.
    /// </summary>
    public bool isJumping;
    /// <summary>
    /// Jumps since last on the ground; also the index for jump sounds and animations.
    /// </summary>
    public int jumpCount;
    public bool isSprinting;
    public bool wasSwimming;
    public int swimmingWeaponSlot;
    public int[]? swimmingPreviousWeaponSlot;
    public string? currentMaterial;
    public float nextFootstep;
    public bool lastCrouch;
    public bool lastJump;
    public bool playSlowWalkAnimation;
    public bool falling;
    public float fallDistance;
    /// <summary>
    /// Highest point since leaving the ground, from which the fall is measured.
    /// </summary>
    public float fallHighestPoint;
    public float staminaLeft = 100;
    public float staminaRegenerationTime;
    public float staminaDepletedSprintingBlock;

    public bool isSwimming => state == Swimming;
}

/// <summary>The movement state of a display copy, as its owner streams it.</summary>
public sealed class BootsOnGroundSyncRuntimeData
{
    public Vec3 velocity;
    public bool isGrounded;
    public int state;
    public bool isSprinting;
    public bool isSwimming;
    public float lastSwimmingSoundPlayed;
    public string? currentMaterial;
    public float nextFootstep;
    public bool playSlowWalkAnimation;
}
