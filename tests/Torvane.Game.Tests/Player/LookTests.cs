/*
 * Checks the mouse look of a locally controlled player: yaw wrap, pitch limits, the perspective
 * switch, camera clearance from walls, leaning and shake. The test framework builds the class anew
 * for each case, so each gets its own OfflinePlayer and disposes it. Most tests feed scripted keys
 * or mouse movement, run frames so that the look module reads them, and then inspect the runtime
 * record that the player carries.
 */
using Torvane.Platform;
using Torvane.Platform.Input;
using Perspective = Torvane.Orm_GameInformation.Perspective;

namespace Torvane.Game.Tests.Player;

public sealed class LookTests : IDisposable
{
    readonly OfflinePlayer player = new();
    /// <summary>
    /// This is the player of the first life. After a respawn it still refers to the dead one, so
    /// tests that go on must read myPlayer from the match.
    /// </summary>
    Orm_PlayerBehaviour Pb => player.Pb;
    Orm_BasicMouseLook Looking => (Orm_BasicMouseLook)Pb.looking;

    public void Dispose() => player.Dispose();

    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-370f, -10f)]
    [InlineData(90f, 90f)]
    public void Yaw_wraps_with_a_signed_remainder(float yaw, float wrapped)
    {
        // A record made here keeps the player's own view out of it. 370 leaves 10 and -370 leaves
        // -10, not 350, because the remainder keeps the sign; 90 is under a full turn and stays.
        var data = new BasicMouseLookRuntimeData { mouseX = yaw };
        Looking.ApplyRecoil(Pb, data);
        Assert.Equal(wrapped, data.mouseX, 3);
    }

    [Fact]
    public void Pitch_beyond_the_limits_is_lost_and_recoil_cannot_push_past_them()
    {
        player.Keys.MoveMouseBy(new Vec2(0, 5000));
        player.S.Frames(1);
        float limit = player.Look.mouseY;
        // Which of the two limits an upward mouse move reaches depends on the sign convention, so
        // either is accepted and the rest of the test works from the sign of the one reached.
        Assert.True(MathEx.Approximately(limit, Looking.maxY) || MathEx.Approximately(limit, Looking.minY), $"pitch {limit}");
        Assert.True(Looking.ReachedYMax(Pb));

        // The excess was dropped: a small move the other way leaves the limit at once.
        player.Keys.MoveMouseBy(new Vec2(0, -50));
        player.S.Frames(1);
        Assert.InRange(MathF.Abs(player.Look.mouseY), 1f, MathF.Abs(limit) - 1f);

        // Recoil adds to the pitch but the final pitch stays within the limits.
        float sign = MathF.Sign(limit);
        // Starts 2 degrees inside the limit and adds 10 of recoil, which would land 8 beyond it.
        // The final pitch stops at the limit while mouseY keeps its value, so recoil does not
        // shift the player's own aim.
        player.Look.mouseY = limit - sign * 2;
        Pb.recoilApplyRotation = Quat.Euler(sign * 10, 0, 0);
        player.S.Frames(1);
        Assert.Equal(limit - sign * 2, player.Look.mouseY, 3);
        Assert.Equal(limit, player.Look.finalMouseY, 3);
    }

    [Fact]
    public void The_perspective_toggles_only_with_both_perspectives_allowed_and_no_menu_open()
    {
        var shared = PerspectiveState.Of(player.C.Host);
        Assert.Equal(Perspective.FirstPerson, shared.currentPerspective);
        Tap(KeyCode.V);
        // The wish changes with the key press; the perspective in use is checked further down,
        // once the blend has arrived.
        Assert.Equal(Perspective.ThirdPerson, shared.desiredPerspective);
        // The blend reaches third person at the change speed.
        player.S.Frames((int)MathF.Ceiling(30 / Looking.firstThirdPersonChangeSpeed) + 1);
        // With 30 frames a second, a change speed of 4 would need 7.5 frames, rounded up to 8,
        // plus one to spare.
        Assert.Equal(1f, player.Look.firstPersonThirdPersonBlend);
        Assert.Equal(Perspective.ThirdPerson, shared.currentPerspective);
        Assert.Equal(Perspective.ThirdPerson, Looking.GetPerspective(Pb));
        Assert.True(player.C.M.Settings.isThirdPersonActive);

        UI.TorvScreen.SetLockCursor(player.C.Host, false); // a menu is open
        Tap(KeyCode.V);
        Assert.Equal(Perspective.ThirdPerson, shared.desiredPerspective);
        // The cursor is locked again so that the next refusal can come from the perspective mode
        // alone.
        UI.TorvScreen.SetLockCursor(player.C.Host, true);

        Pb.gameInformation = new Orm_GameInformation { perspectiveMode = Orm_GameInformation.PerspectiveMode.ThirdPersonOnly };
        Tap(KeyCode.V);
        Assert.Equal(Perspective.ThirdPerson, shared.desiredPerspective);
    }

    [Fact]
    public void A_later_life_starts_in_the_perspective_last_used()
    {
        Tap(KeyCode.V);
        player.S.Frames(30);
        Pb.Suicide();
        player.S.Until(() => player.C.M.myPlayer is { isController: true } p && p != Pb, "the respawn", dt: 0.5f);
        var next = player.C.M.myPlayer!;
        Assert.Equal(Perspective.ThirdPerson, next.looking.GetPerspective(next));
        // The blend must already be complete in the new life, not run up again from first person.
        Assert.Equal(1f, ((BasicMouseLookRuntimeData)next.customMouseLookData!).firstPersonThirdPersonBlend);
    }

    [Fact]
    public void A_third_person_camera_backed_against_a_wall_sits_the_correction_in_front_of_it()
    {
        Pb.Node.Position = new Vec3(0, Pb.Node.Position.Y, 0); // clear of the arena's walls
        Tap(KeyCode.V);
        player.S.Frames(30);
        var head = Pb.playerCameraTransform;
        var wall = player.C.Host.CreateNode("Wall");
        // The box is 0.2 thick and centred 1.2 behind the head, so its near face lies 1.1 behind;
        // it is turned with the player so that this face is square to the view.
        wall.Position = head.Position - Pb.Node.Forward * 1.2f;
        wall.Rotation = Pb.Node.Rotation;
        wall.AddComponent<Platform.Physics.BoxCollider>(b => b.Size = new Vec3(20, 20, 0.2f));
        player.S.Frames(3);
        var hit = player.Look.perspectiveClippingAvoidmentHit;
        Assert.NotNull(hit);
        var camera = player.C.M.mainCamera!.Node.Position;
        Assert.True(Vec3.Distance(camera, hit.Value.Point + hit.Value.Normal * Looking.clippingAvoidmentCorrection) < 0.01f, $"camera at {camera}, wall hit at {hit.Value.Point}");
        // A positive value means that the camera is on the player's side of the wall's centre.
        Assert.True(Vec3.Dot(camera - wall.Position, Pb.Node.Forward) > 0, "the camera is behind the wall");

        wall.Destroy();
        player.S.Frames(3);
        // With nothing in the way the hit is cleared, and the camera goes back to its configured
        // place.
        Assert.Null(player.Look.perspectiveClippingAvoidmentHit);
        Assert.True(Vec3.Distance(player.C.M.mainCamera.Node.LocalPosition, Looking.cameraThirdPersonPosition) < 0.01f);
    }

    [Fact]
    public void Sprinting_brings_the_lean_upright_at_the_lean_speed_while_the_key_is_held()
    {
        Assert.True(Looking.leaningEnabled);
        player.Keys.Press(KeyCode.Q);
        player.S.Frames(30);
        Assert.Equal(-1f, player.Look.leaningState);
        Assert.True(Looking.GetCameraOffset(Pb).X < 0);
        player.Keys.Press(KeyCode.W);
        player.Keys.Press(KeyCode.LeftShift);
        player.S.Until(() => player.Moves.isSprinting, "the sprint");
        // The lean may already have begun to straighten while the sprint was starting, so the sum
        // below starts from the value found now.
        float from = player.Look.leaningState;
        player.S.Frames(3);
        // Three frames are 3/30 of a second: at a leaning speed of 2, a lean of -1 would rise to
        // -0.8. The cap at 0 keeps it from tipping over to the other side, although Q is still
        // held.
        Assert.Equal(Math.Min(0, from + 3 / 30f * Looking.leaningSpeed), player.Look.leaningState, 3);
        player.S.Frames(30);
        Assert.Equal(0f, player.Look.leaningState);
    }

    [Fact]
    public void Camera_shakes_add_up_fade_out_and_leave_the_camera_facing_the_view()
    {
        var camera = player.C.M.mainCamera!.Node;
        var shake = camera.GetComponent<Orm_CameraShake>()!;
        shake.ShakeCamera(2, 0.5f);
        shake.ShakeCamera(1, 0.5f);
        // Amounts add up, 2 + 1, and so do the durations, 0.5 + 0.5 less what has already run.
        Assert.Equal(3f, shake.startAmount);
        Assert.InRange(shake.startDuration, 0.95f, 1f); // the first shake's first step has already run
        player.S.Frames(2);
        Assert.True(shake.isRunning);
        Assert.True(shake.shakeAmount < 3);
        player.S.Until(() => !shake.isRunning, "the shake to end", dt: 0.1f);
        // Compared exactly, so a shake may not leave even a small turn behind.
        Assert.Equal(Quat.Identity, camera.LocalRotation);
        Assert.Same(Pb.playerCameraTransform, camera.Parent);
    }

    /// <summary>
    /// Runs two frames after the tap, so callers can check its effect directly.
    /// </summary>
    void Tap(KeyCode key)
    {
        player.Keys.Tap(key);
        player.S.Frames(2);
    }
}
