using Torvane.Platform;

namespace Torvane;

/// <summary>
/// Puts a bot control at the controls of a human's entity (autoplay). The bot control turns the body and the
/// look pivot towards its target itself; a human's looking module turns them from mouse deltas instead, so the
/// turn the bot control made this frame is handed to it as the mouse movement that makes it.
/// </summary>
public sealed class Orm_BotDrivenInputManager(Orm_PlayerBotControlBase control) : Orm_InputManagerBase
{
    public override void InitializeControls(Orm_PlayerBehaviour pb) => control.InitializeControls(pb);

    public override void WriteToPlayerInput(Orm_PlayerBehaviour pb)
    {
        float yaw = pb.Node.EulerAngles.Y, pitch = pb.mouseLookObject.LocalEulerAngles.X;
        control.WriteToPlayerInput(pb);
        if (pb.input is not { } input) return;
        float turn = MathEx.DeltaAngle(yaw, pb.Node.EulerAngles.Y);
        // Looking pitches the pivot by minus its vertical mouse total.
        float tilt = -MathEx.DeltaAngle(pitch, pb.mouseLookObject.LocalEulerAngles.X);
        float sensitivity = pb.weaponManager?.CurrentSensitivity(pb) ?? 1f;
        var look = pb.looking as Orm_BasicMouseLook;
        input.mouseX = turn / ((look?.basicSensitivityX ?? 1f) * sensitivity);
        input.mouseY = tilt / ((look?.basicSensitivityY ?? 1f) * sensitivity);
    }
}
