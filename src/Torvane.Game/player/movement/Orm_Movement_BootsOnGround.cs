/*
 * Holds the tuning values of this movement and answers questions about how an entity moves,
 * keeping nothing about the entity itself. The queries look at the record in customMovementData,
 * and its type decides the answer: with a synced record CanFire and IsRunning are false and the
 * movement direction is zero, while the velocity comes from the record. For an owner, speeds are
 * read from the character controller. OwnerData creates the owner's record when it is first
 * needed, and the reported slot of the swimming weapon is kept there for the water code to select.
 */
using Torvane.Platform;

namespace Torvane;

/// <summary>
/// Walking, sprinting with stamina, crouching, jumps and air jumps, falls with fall damage and a landing dip,
/// swimming with optional drowning, and footsteps by ground material. One shared settings object; each entity
/// keeps its state in a <see cref="BootsOnGroundRuntimeData"/> (owner) or <see cref="BootsOnGroundSyncRuntimeData"/> (others).
/// </summary>
public sealed partial class Orm_Movement_BootsOnGround : Orm_MovementBase
{
    public const string DefaultMaterial = "Concrete";

    /// <summary>
    /// Also the divisor for the sprinting animation rate in GetCurrentWalkAnimationSpeed, so it
    /// must not be zero.
    /// </summary>
    public float sprintSpeed { get; init; } = 6;
    public float walkSpeed { get; init; } = 6;
    public float crouchSpeed { get; init; } = 6;
    public bool airControlEnabled { get; init; }
    public float gravityMultiplier { get; init; } = 1;
    public float jumpSpeed { get; init; } = 8;
    public int jumpMaxCount { get; init; } = 1;
    public float jumpStaminaCost { get; init; } = 10;
    public IReadOnlyList<string> jumpAnimations { get; init; } = ["Jump"];
    public IReadOnlyList<NestedSound> jumpSound { get; init; } = [];
    public IReadOnlyList<NestedSound> jumpLandSound { get; init; } = [];
    public float standHeight { get; init; } = 1.8f;
    public float crouchHeight { get; init; } = 1.2f;
    public float camPosSmoothSpeed { get; init; } = 6;
    public Vec3 camPosStand { get; init; } = new(0, 1.65f, 0);
    public Vec3 camPosCrouch { get; init; } = new(0, 1.05f, 0);
    public float fallDamageThreshold { get; init; } = 10;
    public float fallDamageMultiplier { get; init; } = 5;
    public float defaultYmove { get; init; } = -2;
    public float footstepsRunTime { get; init; } = 0.25f;
    public float footstepsWalkTime { get; init; } = 0.4f;
    public float footstepsCrouchTime { get; init; } = 0.7f;
    public float footstepsRunVolume { get; init; } = 0.8f;
    public float footstepsWalkVolume { get; init; } = 0.4f;
    public float footstepsCrouchVolume { get; init; } = 0.1f;
    /// <summary>Ground material (a collider's tag) to its steps; must hold "Concrete".</summary>
    public IReadOnlyDictionary<string, Footstep> allFootsteps { get; init; } = new Dictionary<string, Footstep>();
    public float fallDownAmount { get; init; } = 10;
    public float fallDownMinOffset { get; init; } = -6;
    public float fallDownMaxoffset { get; init; } = 6;
    public float fallDownTime { get; init; } = 0.3f;
    public float fallDownReturnSpeed { get; init; } = 1;
    public bool staminaSystemEnabled { get; init; } = true;
    public float staminaDecreaseRate { get; init; } = 5;
    public float staminaIncreaseRate { get; init; } = 3;
    public float staminaPauseRateNotEmpty { get; init; } = 2;
    public float staminaPauseRateEmpty { get; init; } = 5;
    public float staminaDepletedSprintBlockTime { get; init; } = 7;
    public IReadOnlyList<string> staminaExhaustedSound { get; init; } = [];
    /// <summary>
    /// Scales the input and also caps the resulting velocity in Stroke, so swimming diagonally is
    /// no faster than straight ahead.
    /// </summary>
    public float swimmingSpeed { get; init; } = 4;
    /// <summary>
    /// One rate for both speeding up and gliding out: raising it makes the swimmer respond faster
    /// and also stop sooner.
    /// </summary>
    public float swimmingInputLerpSpeed { get; init; } = 1;
    /// <summary>
    /// Swim also derives the controller's centre from this, at height / 1.3: about 0.46 for 0.6.
    /// </summary>
    public float swimmingHeight { get; init; } = 0.6f;
    /// <summary>Catalogue index of the weapon forced into the hands while swimming, or none.</summary>
    public int? swimmingWeapon { get; init; }
    /// <summary>
    /// When off, Swim skips Breathe, so air neither falls nor recovers.
    /// </summary>
    public bool swimmingEnableDrowning { get; init; }
    /// <summary>
    /// Seconds under water from full air (100) to none; used as a divisor, so keep it above zero.
    /// </summary>
    public float swimmingDrowningTime { get; init; } = 5;
    /// <summary>
    /// Seconds from no air back to 100 with the view above the surface; also a divisor.
    /// </summary>
    public float swimmingDrowningRecoveryTime { get; init; } = 5;
    /// <summary>
    /// Shortest (X) and longest (Y) wait in seconds between two drowning hits.
    /// </summary>
    public Vec2 swimmingDrowningDamageTimes { get; init; } = new(1, 3);
    /// <summary>
    /// Least (X) and greatest (Y) damage of one drowning hit.
    /// </summary>
    public Vec2 swimmingDrowningDamage { get; init; } = new(10, 20);

    // ---- queries ----

    public override bool CanFire(Orm_PlayerBehaviour pb) =>
        pb.customMovementData is BootsOnGroundRuntimeData m && !(m.isSprinting && m.isGrounded);

    /// <summary>
    /// Unlike CanFire this ignores the ground, so a sprinter in mid-jump still counts as running
    /// although firing is allowed.
    /// </summary>
    public override bool IsRunning(Orm_PlayerBehaviour pb) => pb.customMovementData is BootsOnGroundRuntimeData { isSprinting: true };

    public override int GetCurrentWeaponMoveAnimation(Orm_PlayerBehaviour pb)
    {
        // The limit is on the squared speed: 0.5 means about 0.7 units a second, below which the
        // weapon stays in animation 0.
        if (pb.customMovementData is not BootsOnGroundRuntimeData m || !m.isGrounded || pb.cc.Velocity.SqrMagnitude <= 0.5f) return 0;
        return m.isSprinting ? 2 : 1;
    }

    public override float GetCurrentWalkAnimationSpeed(Orm_PlayerBehaviour pb)
    {
        if (pb.customMovementData is not BootsOnGroundRuntimeData { isGrounded: true } m) return 1;
        var v = pb.cc.Velocity;
        if (v.SqrMagnitude <= 0.1f) return 1;
        // Playback rate relative to the nominal speed: moving at 3 with a walkSpeed of 6 gives
        // 0.5. Crouching has no case of its own and is measured against walkSpeed.
        return v.Magnitude / (m.isSprinting ? sprintSpeed : walkSpeed);
    }

    /// <summary>
    /// Taken from the local direction stored by the movement step; while swimming that is relative
    /// to the camera, pitch included.
    /// </summary>
    public override Vec3 GetMovementDirection(Orm_PlayerBehaviour pb) =>
        pb.customMovementData is BootsOnGroundRuntimeData m ? m.localMoveDirection.Normalized : Vec3.Zero;

    /// <summary>
    /// An owner's record on an entity that is not the controller fails the first arm's condition
    /// and falls through to zero.
    /// </summary>
    public override Vec3 GetVelocity(Orm_PlayerBehaviour pb) => pb.customMovementData switch
    {
        BootsOnGroundRuntimeData when pb.isController => pb.cc.Velocity,
        BootsOnGroundSyncRuntimeData s => s.velocity,
        _ => Vec3.Zero,
    };

    /// <summary>The player acts: no menu is open (or it is a bot) and the game mode lets players act.</summary>
    private static bool InControl(Orm_PlayerBehaviour pb) => (UI.TorvScreen.GetLockCursor(pb.Host) || pb.isBot) && pb.canControlPlayer;

    /// <summary>
    /// Gets the owner's record, creating it if there is none. A record of another type, such as the
    /// synced one, would be replaced, so call this for owned entities.
    /// </summary>
    private BootsOnGroundRuntimeData OwnerData(Orm_PlayerBehaviour pb)
    {
        if (pb.customMovementData is BootsOnGroundRuntimeData data) return data;
        data = new BootsOnGroundRuntimeData();
        pb.customMovementData = data;
        // A new record starts with the HUD's movement display at 0; bots are left out.
        if (!pb.isBot) pb.main?.hud?.DisplayMovementState(0);
        return data;
    }

    /// <summary>
    /// Goes through OwnerData so that a slot reported before the record exists is not lost.
    /// </summary>
    public override void ReportSlotOfInjectedWeapons(Orm_PlayerBehaviour pb, int slotWhereTheyWereInjected) =>
        OwnerData(pb).swimmingWeaponSlot = slotWhereTheyWereInjected;

    /// <summary>
    /// The swimming weapon is the sole entry of its slot, which is why the water code selects index
    /// 0 there.
    /// </summary>
    public override WeaponsFromPlugin WeaponsToInjectIntoWeaponManager(Orm_PlayerBehaviour player) =>
        swimmingWeapon is { } weapon ? new([new WeaponAttachmentBundle(weapon, [])]) : base.WeaponsToInjectIntoWeaponManager(player);
}
