using Torvane.Platform;
using Torvane.Platform.Input;

namespace Torvane.Desktop;

/// <summary>
/// A fly-through camera for looking around a map: W/A/S/D move along the view, Q/E sink and rise, Shift
/// is faster, and moving the mouse with the right button held turns the view.
/// </summary>
public sealed class FreeCamera : Component
{
    const int LookButton = 1;
    float _yaw, _pitch;

    /// <summary>Metres per second; Shift multiplies it.</summary>
    public float Speed { get; set; } = 8f;
    public float FastMultiplier { get; set; } = 3f;
    public float DegreesPerPixel { get; set; } = 0.15f;

    protected override void OnCreated()
    {
        var e = Node.EulerAngles;
        _yaw = e.Y;
        _pitch = MathEx.WrapAngle(e.X);
    }

    protected override void OnFrame()
    {
        var input = Host.Input;
        if (input.GetMouseButton(LookButton))
        {
            // Mouse deltas grow upwards, and positive pitch looks down.
            _yaw = MathEx.WrapAngle(_yaw + input.MouseDelta.X * DegreesPerPixel);
            _pitch = Math.Clamp(_pitch - input.MouseDelta.Y * DegreesPerPixel, -89f, 89f);
            Node.Rotation = Quat.Euler(_pitch, _yaw, 0f);
        }
        float Axis(KeyCode negative, KeyCode positive) => (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);
        var move = Vec3.ClampMagnitude(new Vec3(Axis(KeyCode.A, KeyCode.D), Axis(KeyCode.Q, KeyCode.E), Axis(KeyCode.S, KeyCode.W)), 1f);
        if (move == Vec3.Zero) return;
        Vec3 planar = Node.Rotation * new Vec3(move.X, 0f, move.Z);
        Node.Position += (planar + Vec3.Up * move.Y) * (Speed * (input.Shift ? FastMultiplier : 1f) * Time.UnscaledDeltaTime);
    }
}
