/*
 * Tests walking, sprinting, jumping, landing and swimming on one offline player steered by
 * scripted keys. The constructor replaces the player's vitals with a recorder, so fall and
 * drowning damage is written down as text and takes no health. States that are slow to reach
 * through play, such as low stamina, a long fall or being underwater, are written straight into
 * Moves before frames are run. xUnit builds a new instance, and so a new player, for each case.
 */
using Torvane.Platform;
using Torvane.Platform.Input;

namespace Torvane.Game.Tests.Player;

public sealed class MovementTests : IDisposable
{
    readonly OfflinePlayer player = new();
    readonly Session s;
    readonly ScriptedInputSource keys;
    readonly Orm_PlayerBehaviour pb;
    readonly RecordingVitals vitals = new();

    public MovementTests()
    {
        (s, keys, pb) = (player.S, player.Keys, player.Pb);
        pb.vitalsManager = vitals;
    }

    public void Dispose() => player.Dispose();

    BootsOnGroundRuntimeData Moves => player.Moves;
    float Now => player.Now;

    [Theory]
    [InlineData(new[] { KeyCode.W, KeyCode.LeftShift }, true)]
    [InlineData(new[] { KeyCode.D, KeyCode.LeftShift }, false)]          // sideways
    [InlineData(new[] { KeyCode.S, KeyCode.LeftShift }, false)]          // backwards
    [InlineData(new[] { KeyCode.W, KeyCode.D, KeyCode.LeftShift }, true)] // forward enough while strafing
    [InlineData(new[] { KeyCode.W, KeyCode.LeftShift, KeyCode.C }, false)] // crouched
    public void Sprinting_needs_forward_input_while_standing(KeyCode[] held, bool sprints)
    {
        pb.Node.Position = new Vec3(0, pb.Node.Position.Y, 0); // room on every side
        foreach (var k in held) keys.Press(k);
        s.Frames(20);
        Assert.Equal(sprints, Moves.isSprinting);
        Assert.Equal(sprints, pb.movement.IsRunning(pb));
        Assert.Equal(held.Contains(KeyCode.C) ? BootsOnGroundRuntimeData.Crouched : BootsOnGroundRuntimeData.Standing, Moves.state);
        // Only horizontal speed counts, so pressing down onto the ground does not distort the
        // result.
        float speed = new Vec3(pb.cc.Velocity.X, 0, pb.cc.Velocity.Z).Magnitude;
        var movement = (Orm_Movement_BootsOnGround)pb.movement;
        // Crouching is checked first, because it sets the speed even with the sprint keys held.
        float expected = held.Contains(KeyCode.C) ? movement.crouchSpeed : sprints ? movement.sprintSpeed : movement.walkSpeed;
        Assert.InRange(speed, expected * 0.9f, expected * 1.05f);
    }

    [Fact]
    public void A_jump_may_spend_the_last_stamina_and_then_sprinting_waits_out_the_block()
    {
        var movement = (Orm_Movement_BootsOnGround)pb.movement;
        // Just below the cost the jump is refused; exactly at the cost, further down, it is
        // allowed and empties the stamina.
        Moves.staminaLeft = movement.jumpStaminaCost - 0.01f;
        keys.Tap(KeyCode.Space);
        s.Frames(2);
        Assert.False(Moves.isJumping);

        Moves.staminaLeft = movement.jumpStaminaCost;
        keys.Tap(KeyCode.Space);
        s.Frames(1);
        Assert.True(Moves.isJumping);
        Assert.True(Moves.staminaLeft <= 0.01f);
        // The block is counted from the jump that used up the stamina, not from the landing.
        float blockedUntil = Now + movement.staminaDepletedSprintBlockTime;
        s.Until(() => Moves.isGrounded && !Moves.isJumping, "the landing");

        keys.Press(KeyCode.W);
        keys.Press(KeyCode.LeftShift);
        // The sprint keys are held all this time, so only the block can be what keeps the player
        // from sprinting.
        s.Until(() => Now > blockedUntil - 0.1f, "nearly the end of the block", dt: 0.1f);
        Assert.False(Moves.isSprinting);
        s.Until(() => Moves.isSprinting, "sprinting after the block");
        Assert.InRange(Now, blockedUntil - 0.05f, blockedUntil + 0.2f);
    }

    [Theory]
    [InlineData(0.05f, false, false)] // no dip for a tiny drop
    [InlineData(0.5f, false, true)]   // a small dip
    [InlineData(0f, false, true)]     // exactly the threshold: no damage, a small dip
    [InlineData(0.5f, true, true)]    // above it: damage and the big dip
    public void A_landing_hurts_above_the_threshold_once(float drop, bool aboveThreshold, bool dips)
    {
        var movement = (Orm_Movement_BootsOnGround)pb.movement;
        float y = pb.Node.Position.Y;
        // In the threshold cases drop is what comes on top of the threshold; otherwise it is the
        // whole fall.
        float fall = aboveThreshold || drop == 0 ? movement.fallDamageThreshold + drop : drop;
        // The fall as movement measures it, so the threshold case is exact in floating point.
        float top = y + fall;
        // Adding the fall to y and subtracting y again can round differently, so the exact case
        // takes top - y as its threshold. A return speed of 0 holds the dip in place long enough
        // to be measured.
        pb.movement = new Orm_Movement_BootsOnGround { fallDamageThreshold = drop == 0 ? top - y : movement.fallDamageThreshold, fallDamageMultiplier = 5, fallDownReturnSpeed = 0 };
        var moves = Moves;
        // The player is standing, so claiming a fall from top makes the next frame count as the
        // landing.
        moves.falling = true;
        moves.fallHighestPoint = top;
        s.Frames(1);
        var dip = pb.playerCameraFallDownTransform!.LocalRotation;
        s.Frames(10);
        // Damage is the whole height times 5, not just the part above the threshold: a 10.5 m fall
        // would give 52.5. The ten extra frames would reveal a second hit.
        Assert.Equal(aboveThreshold ? [$"fall {(top - y) * 5}"] : [], vitals.Calls);
        Assert.Equal(dips, Quat.Angle(dip, Quat.Identity) > 0.01f);
        Assert.False(moves.falling);
    }

    [Fact]
    public void The_arena_pool_makes_the_player_swim_and_breath_runs_out_before_drowning_hurts()
    {
        pb.Node.Position = new Vec3(0, 0.5f, -17); // above the pool, beside its bridge
        s.Until(() => Moves.isSwimming, "the player to swim");
        Assert.False(Moves.isGrounded);
        Assert.Equal(BootsOnGroundRuntimeData.Swimming, Moves.state);

        var movement = (Orm_Movement_BootsOnGround)pb.movement;
        Moves.isUnderwater = true;
        float dived = Now;
        s.Until(() => vitals.Calls.Count > 0, "the first drowning tick", dt: 0.1f);
        // The 0.2 s of slack covers the 0.1 s steps in which the wait advances.
        Assert.True(Now - dived >= movement.swimmingDrowningTime - 0.2f, $"hurt after {Now - dived} s");
        // The first tick must be from 10 up to 20, with or without decimals, and name the player
        // itself as the source.
        Assert.Matches($"^(1\\d|20)(\\.\\d+)? from actor {player.C.Actor} by \"Water\"$", vitals.Calls[0]);
        Assert.True(Moves.airLeft <= 0);
    }
}
