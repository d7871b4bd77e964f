/*
 * Checks that what an owner writes to its state stream comes out the same on the other client's
 * copy, and that the copy acts on it by moving, stepping and sounding alike. The tests set or
 * steer the owner's entity, wait until the copy shows the change, and then compare the two. A
 * simulating entity and a copy hold different record types for movement and look, so the type
 * found also tells which part an entity plays; the last test watches a copy change from one to the
 * other.
 */
using Torvane.Platform;
using Torvane.Platform.Input;

namespace Torvane.Game.Tests.Player;

public sealed class StateStreamTests
{
    /// <summary>
    /// A human who has taken control, a human who has not yet done so, and a bot, which is run by
    /// the master.
    /// </summary>
    public enum Role { ControlledHuman, FadingHuman, Bot }

    [Theory]
    [InlineData(Role.ControlledHuman, false, false)]
    [InlineData(Role.ControlledHuman, true, false)]
    [InlineData(Role.FadingHuman, false, false)]
    [InlineData(Role.FadingHuman, true, false)]
    [InlineData(Role.Bot, false, false)]
    [InlineData(Role.Bot, true, false)]
    [InlineData(Role.Bot, false, true)]
    [InlineData(Role.Bot, true, true)]
    public void Every_copy_reads_back_what_the_owner_writes(Role role, bool protection, bool botControl)
    {
        // The optional modules are fitted on every copy as it is created, before its first stream tick.
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, c => Orm_Events.Of(c.Host).onPlayerSpawned.AddListener(pb =>
        {
            // The default module started its record already; without one there is none.
            (pb.spawnProtection, pb.customSpawnProtectionData) = (protection ? new StreamedProtection() : null, null);
            // A bot without the option loses its default control and the record with it, so that
            // its copy can be expected to hold null.
            if (pb.isBot && botControl) pb.botControls = new StreamedBotControl();
            else if (pb.isBot) (pb.botControls, pb.botControlsRuntimeData) = (null, null);
        }), "a", "b");
        var (a, b) = (s[0], s[1]);
        // A bot belongs to a and is read on b; a human belongs to b and is read on a.
        var (owner, reader) = role == Role.Bot ? (a, b) : (b, a);
        var entity = role switch
        {
            Role.ControlledHuman => Combatants.Controlled(s, b, 0),
            Role.FadingHuman => Combatants.Human(b, 0, new Vec3(3, 1, 0)),
            _ => Combatants.Bot(a, botId: 2, team: 1, at: new Vec3(0, 1, 0)),
        };
        var copy = Combatants.CopyOn(s, reader, entity);
        (entity.ragdollForce, entity.ragdollForward, entity.ragdollId, entity.ragdollPoint) = (3.5f, new Vec3(0, 0, 1), BodyTemplates.HeadZone, new Vec3(1, 2, 3));
        (entity.deathSoundCategory, entity.deathSoundID) = (2, 9);
        // Set in all cases, even without a protection module. Then nothing streams it, and the
        // copy must still hold null although the owner has 2.5.
        entity.customSpawnProtectionData = 2.5f;
        entity.botControlsRuntimeData = new Vec3(4, 5, 6);
        // A bot's pitch is taken from this transform with the sign turned: -20 here is expected as
        // 20 on the copy.
        if (role == Role.Bot) entity.mouseLookObject.LocalRotation = Quat.Euler(-20, 0, 0);
        if (entity.customMouseLookData is BasicMouseLookRuntimeData look) look.mouseY = 30;
        // The fading human was given no pitch, so 0 is expected. For a bot the transform decides,
        // whatever mouseY its record holds.
        float pitch = role switch { Role.ControlledHuman => 30, Role.Bot => 20, _ => 0 };
        // Waits for two values set above, the sound id and the pitch, since they reach the copy
        // some frames later.
        s.Until(() => copy.deathSoundID == 9 && copy.customMouseLookData is BasicMouseLookOthersRuntimeData o && MathF.Abs(o.mouseY - pitch) < 0.01f,
            "the owner's values on the other copy");
        s.Frames(5);

        Assert.Equal((3.5f, new Vec3(0, 0, 1), BodyTemplates.HeadZone, new Vec3(1, 2, 3), 2), (copy.ragdollForce, copy.ragdollForward, copy.ragdollId, copy.ragdollPoint, copy.deathSoundCategory));
        var moves = Assert.IsType<BootsOnGroundSyncRuntimeData>(copy.customMovementData);
        // A human without control has no movement of its own to send, so its copy must show a body
        // at rest: no velocity, on the ground, state 0, no sprint and no material.
        if (role == Role.FadingHuman) Assert.Equal((Vec3.Zero, true, 0, false, null), (moves.velocity, moves.isGrounded, moves.state, moves.isSprinting, moves.currentMaterial));
        else Assert.Equal(((BootsOnGroundRuntimeData)entity.customMovementData!).isGrounded, moves.isGrounded);
        Assert.Equal(protection ? 2.5f : null, copy.customSpawnProtectionData);
        Assert.Equal(botControl ? new Vec3(4, 5, 6) : null, copy.botControlsRuntimeData);
        Assert.All(s.Clients, c => Assert.DoesNotContain(c.Host.Logger.Recent, e => e.Message.StartsWith("[State Stream]")));
    }

    [Fact]
    public void Other_copies_follow_the_owner_within_one_stream_interval()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var bot = Combatants.Bot(a, botId: 1, team: 1, at: new Vec3(0, 1, 0));
        var copy = Combatants.CopyOn(s, b, bot);
        // The copy has to be in place first, or its arrival at the spawn point would pass for the
        // step.
        s.Until(() => Vec3.Distance(copy.Node.Position, bot.Node.Position) < 0.01f, "the copy at the spawn point");

        // A step of 1 unit arrives within a stream interval after its tick; the turn with it.
        var step = new Vec3(1, 0, 0);
        bot.Node.Position += step;
        bot.Node.Rotation = Quat.Euler(0, 90, 0);
        // The bot has already moved, but no frame has run since, so this is still the copy's old
        // place.
        var from = copy.Node.Position;
        s.Until(() => copy.Node.Position != from, "the step to arrive");
        float interval = 1f / a.Client.SerializationRate;
        // Allows one stream interval, in frames of 1/30 second, and one more. At a rate of 20 the
        // interval is 1.5 frames, so 2 + 1 = 3 frames are run.
        s.Frames((int)MathF.Ceiling(interval * 30) + 1);
        Assert.True(Vec3.Distance(copy.Node.Position, bot.Node.Position) < 0.05f, $"{copy.Node.Position} is behind {bot.Node.Position}");
        Assert.True(Quat.Angle(copy.Node.Rotation, bot.Node.Rotation) < 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_copy_plays_the_walkers_footsteps_for_its_ground_and_pace(bool sprint)
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var keys = Combatants.PlayingWithKeys(s, b);
        var walker = Combatants.Controlled(s, b, 0);
        var copy = Combatants.CopyOn(s, a, walker);
        walker.Node.Position = new Vec3(0, walker.Node.Position.Y, 0); // room to walk
        s.Frames(5);
        keys.Press(KeyCode.W);
        if (sprint) keys.Press(KeyCode.LeftShift);
        s.Frames(30);

        var movement = (Orm_Movement_BootsOnGround)walker.movement;
        // The volume tells walking from sprinting here, so waiting for it shows that the pace has
        // reached both copies.
        float pace = sprint ? movement.footstepsRunVolume : movement.footstepsWalkVolume;
        // The copy's step follows the relayed state, which a loaded machine delivers some frames late.
        s.Until(() => walker.footstepSource?.Volume == pace && copy.footstepSource?.Volume == pace, "both copies to step at the walker's pace");
        string ground = ((BootsOnGroundRuntimeData)walker.customMovementData!).currentMaterial!;
        // The ground's name is the key to its footstep settings; a name missing there would make
        // the lookups below fail.
        Assert.Contains(ground, movement.allFootsteps.Keys);
        foreach (var pb in new[] { walker, copy })
        {
            var source = pb.footstepSource!;
            Assert.NotNull(source.Clip);
            Assert.Equal(movement.allFootsteps[ground].maxDistance, source.MaxDistance);
            // The settings keep the curve as pairs, time in X and value in Y, so the keys of the
            // audio curve are turned into the same form to compare.
            Assert.Equal(movement.allFootsteps[ground].rollOff, source.RolloffCurve!.Keys.Select(k => new Vec2(k.Time, k.Value)));
        }
        Assert.Equal(ground, ((BootsOnGroundSyncRuntimeData)copy.customMovementData!).currentMaterial);
    }

    [Fact]
    public void Every_copy_hears_the_owners_jump_and_landing()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var keys = Combatants.PlayingWithKeys(s, b);
        var jumper = Combatants.Controlled(s, b, 0);
        var copy = Combatants.CopyOn(s, a, jumper);
        // Waits for firm ground, so that the landing heard later belongs to this jump and not to
        // the spawn.
        s.Until(() => jumper.customMovementData is BootsOnGroundRuntimeData { isGrounded: true }, "the jumper on the ground");

        keys.Tap(KeyCode.Space);
        // The copy is awaited because its sound comes last. The jumper's own clip is then read at
        // once and must still be the same one, which holds as long as the flight outlasts the
        // delivery.
        s.Until(() => copy.movementSoundSource!.Clip?.Name == "jump", "the jump sound on the other copy");
        Assert.Equal("jump", jumper.movementSoundSource!.Clip?.Name);
        s.Until(() => copy.movementSoundSource!.Clip?.Name == "land", "the landing sound on the other copy");
        Assert.Equal("land", jumper.movementSoundSource.Clip?.Name);
    }

    [Fact]
    public void A_bot_starts_simulating_on_the_frame_after_its_owner_becomes_master()
    {
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, "a", "b");
        var (a, b) = (s[0], s[1]);
        var bot = Combatants.Bot(a, botId: 5, team: 1, at: new Vec3(0, 1, 0));
        var onB = Combatants.CopyOn(s, b, bot);
        s.Frames(10);
        Assert.False(onB.IsSimulating);
        // As long as a is master, b's copy holds the record type for received movement; the checks
        // after the handover expect the simulating types in its place.
        Assert.IsType<BootsOnGroundSyncRuntimeData>(onB.customMovementData);

        // When the master leaves, b is the one client left to take over the role, and with it the
        // bot.
        a.Client.LeaveRoom();
        s.Until(() => b.Client.IsMasterClient, "b to become master");
        s.Frames(1);
        Assert.True(onB.IsSimulating);
        Assert.IsType<BootsOnGroundRuntimeData>(onB.customMovementData);
        Assert.IsType<BasicMouseLookRuntimeData>(onB.customMouseLookData);
    }
}
