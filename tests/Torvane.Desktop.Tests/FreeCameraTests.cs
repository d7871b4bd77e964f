/*
 * Drives a FreeCamera with scripted keys and mouse movement on a host stepped by hand, then checks
 * its position and angles. The phases build on one another: position and rotation carry over, and
 * so does any key not released.
 */
using Torvane.Platform;
using Torvane.Platform.Input;

namespace Torvane.Desktop.Tests;

public class FreeCameraTests
{
    [Fact]
    public void Keys_move_along_the_view_and_the_right_mouse_button_turns_it()
    {
        using var host = new Host();
        var input = new ScriptedInputSource();
        host.Input.Source = input;
        var cam = host.CreateNode("camera").AddComponent<FreeCamera>();
        input.Press(KeyCode.W);
        input.Press(KeyCode.E);
        for (int i = 0; i < 50; i++) host.Step(0.02f);
        // Forward and up together are capped at the walking speed: 8 m/s for a second along (0, 1, 1)/sqrt(2).
        Assert.Equal(8f / MathF.Sqrt(2f), cam.Node.Position.Z, 1);
        Assert.Equal(8f / MathF.Sqrt(2f), cam.Node.Position.Y, 1);
        input.ReleaseAll();

        input.MoveMouseBy(new Vec2(100, 0));
        host.Step(0.02f);
        Assert.Equal(0f, cam.Node.EulerAngles.Y, 3);

        input.Press(KeyCodes.MouseButton(1));
        input.MoveMouseBy(new Vec2(100, 50));
        host.Step(0.02f);
        // 100 units of mouse travel turn the camera 15 degrees, or 0.15 degrees a unit, so 50
        // units give 7.5.
        Assert.Equal(15f, cam.Node.EulerAngles.Y, 2);
        Assert.Equal(-7.5f, MathEx.WrapAngle(cam.Node.EulerAngles.X), 2);

        Vec3 before = cam.Node.Position;
        input.Press(KeyCode.LeftShift);
        input.Press(KeyCode.D);
        for (int i = 0; i < 50; i++) host.Step(0.02f);
        // Shift triples the walking speed of 8, giving 24 m in one second.
        Assert.Equal(24f, Vec3.Distance(before, cam.Node.Position), 1);
    }
}
