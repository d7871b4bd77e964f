/*
 * Plays a local player at the shooting range and checks what its firearm shows and sounds like:
 * roll, generic motion, camera animation, the open action and falling shells. Frames holds keys
 * for a number of frames and releases them, and the tests then read the transforms and states left
 * behind. Movement and weights blend over time, so the frame counts must be long enough for them
 * to settle. Each test has its own range, since Hold changes the weapon.
 */
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Input;
using Torvane.Platform.Physics;
using Torvane.Weapons;

namespace Torvane.Game.Tests.Weapons;

/// <summary>How a firearm moves and sounds in the local player's view: none of it changes the match.</summary>
public sealed class FirearmFeelTests : IDisposable
{
    readonly ShootingRange r = new();

    public void Dispose() => r.Dispose();

    /// <summary>
    /// The keys go down together and are released after the last frame, so the game sees the
    /// release only in the frames that follow.
    /// </summary>
    void Frames(int n, KeyCode[] held)
    {
        foreach (var k in held) r.Keys.Press(k);
        r.S.Frames(n);
        foreach (var k in held) r.Keys.Release(k);
    }

    [Fact]
    public void Moving_sideways_rolls_the_gun_against_the_movement_and_aiming_levels_it()
    {
        var delay = r.Gun.weaponDelayTransform!;
        Frames(30, [KeyCode.D]);
        var rolled = Quat.Euler(0, 0, -r.GunSettings.weaponTiltIntensity);
        // Still settling towards the full roll, and turned to the left (a right roll would be 10° off it).
        Assert.InRange(Quat.Angle(delay.LocalRotation, rolled), 0, 3f);
        // The full roll is 5°, so the gun must have turned at least 2° from level without
        // overshooting.
        Assert.InRange(Quat.Angle(delay.LocalRotation, Quat.Identity), 2f, 5.1f);

        Frames(30, [KeyCode.A, KeyCode.Mouse1]); // back the other way, aimed: no roll either way
        Assert.True(r.Gun.isAiming);
        Assert.InRange(Quat.Angle(delay.LocalRotation, Quat.Identity), 0, 0.5f);
    }

    [Fact]
    public void The_generic_motion_idles_walks_and_runs_with_the_pace_and_idles_while_aiming()
    {
        var motion = r.Gun.genericAnimator!;
        r.S.Frames(10);
        Assert.Equal((GenericGunMotion.Idle, 1f), (motion.CurrentState, motion.speed));

        Frames(20, [KeyCode.W]);
        Assert.Equal(GenericGunMotion.Walk, motion.CurrentState);
        Assert.Equal(r.Pb.movement.GetCurrentWalkAnimationSpeed(r.Pb), motion.speed);
        Assert.Equal(1f, motion.WalkWeight);

        Frames(20, [KeyCode.W, KeyCode.LeftShift]);
        Assert.Equal(GenericGunMotion.Run, motion.CurrentState);
        Assert.Equal(1f, motion.RunWeight);
        Assert.NotEqual(Vec3.Zero, motion.Node.LocalPosition);

        Frames(20, [KeyCode.W, KeyCode.Mouse1]);
        Assert.Equal(GenericGunMotion.Idle, motion.CurrentState);
    }

    [Fact]
    public void The_camera_follows_the_view_models_camera_bone_and_settles_back_without_one()
    {
        var view = r.Gun.weaponRenderer!;
        var bone = r.C.Host.CreateNode("Camera Bone", view.Node);
        bone.LocalRotation = Quat.Euler(4, -3, 2);
        (view.cameraAnimationEnabled, view.cameraAnimationBone, view.cameraAnimationReferenceRotation) = (true, bone, new Vec3(0, 0, 1));
        r.S.Frames(2);
        var camera = r.Pb.playerCameraAnimationTransform!;
        // The camera takes the reference rotation followed by the bone's own; the order matters,
        // as rotations do not commute.
        Assert.InRange(Quat.Angle(camera.LocalRotation, Quat.Euler(0, 0, 1) * bone.LocalRotation), 0, 0.01f);

        view.cameraAnimationEnabled = false;
        // The camera returns gradually, hence many more frames than it took to follow the bone.
        r.S.Frames(60);
        Assert.InRange(Quat.Angle(camera.LocalRotation, Quat.Identity), 0, 0.1f);
    }

    [Fact]
    public void An_empty_pistol_shows_its_action_open_until_the_reload_starts_and_a_rifle_never_does()
    {
        Assert.False(r.GunSettings.setEmptyBool);
        r.Gun.bulletsLeft = 1;
        r.Click();
        r.S.Frames(2);
        Assert.Equal(0, r.Gun.bulletsLeft);
        Assert.False(r.Gun.weaponRenderer!.empty);

        r.Hold("Pistol");
        Assert.True(r.GunSettings.setEmptyBool);
        // The pistol has its own record, so its magazine is set anew; one click then empties it.
        r.Gun.bulletsLeft = 1;
        r.Click();
        r.S.Frames(2);
        Assert.True(r.Gun.weaponRenderer!.empty);
        Frames(1, [KeyCode.R]);
        Assert.True(r.Gun.reloadInProgress);
        Assert.False(r.Gun.weaponRenderer.empty);
    }

    /// <summary>
    /// Under ordinary gravity a fall of 1.5 m ends at about 5.4 m/s, and one of 0.05 m at about 1
    /// m/s.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]   // lands at over 5 m/s: heard
    [InlineData(0.05f, false)] // set down gently: silent
    public void A_shell_tinkles_when_it_lands_hard_enough(float height, bool heard)
    {
        var pool = Orm_ObjectPoolingBase.Of(r.C.Host);
        var shell = pool.GetInstantiateable(r.GunSettings.shellEjectionPrefab!, ShootingRange.Stand + new Vec3(2, height, 0), Quat.Identity)!;
        // A kinematic body would hang where it was placed, so the shell is released to fall.
        shell.GetComponent<Rigidbody>()!.IsKinematic = false;
        var sound = shell.GetComponent<AudioSource>()!;
        bool played = false;
        // Checked after each frame and stopped at the first sound, because a short tinkle could be
        // over before a single check at the end.
        for (int i = 0; i < 45 && !played; i++)
        {
            r.S.Frames(1);
            played = sound.IsPlaying;
        }
        Assert.Equal(heard, played);
    }
}
