using Torvane.Platform;

namespace Torvane.Desktop;

/// <summary>A fly-through camera for looking around a map: move along the view, rise and sink, turn by yaw and pitch.</summary>
public sealed class FreeCamera : Component
{
    float _yaw, _pitch;

    /// <summary>Metres per second; the fast key multiplies it.</summary>
    public float Speed { get; set; } = 8f;
    public float FastMultiplier { get; set; } = 3f;

    /// <summary>This frame's wish: X right, Y up, Z forward, each -1..1.</summary>
    public Vec3 Move { get; set; }
    /// <summary>This frame's turn in degrees: X yaw (right positive), Y pitch (down positive).</summary>
    public Vec2 Look { get; set; }
    public bool Fast { get; set; }

    protected override void OnCreated()
    {
        var e = Node.EulerAngles;
        _yaw = e.Y;
        _pitch = MathEx.WrapAngle(e.X);
    }

    protected override void OnFrame()
    {
        _yaw = MathEx.WrapAngle(_yaw + Look.X);
        _pitch = Math.Clamp(_pitch + Look.Y, -89f, 89f);
        Node.Rotation = Quat.Euler(_pitch, _yaw, 0f);
        Vec3 move = Vec3.ClampMagnitude(Move, 1f);
        if (move != Vec3.Zero)
        {
            Vec3 planar = Node.Rotation * new Vec3(move.X, 0f, move.Z);
            Node.Position += (planar + Vec3.Up * move.Y) * (Speed * (Fast ? FastMultiplier : 1f) * Time.UnscaledDeltaTime);
        }
        Move = Vec3.Zero;
        Look = Vec2.Zero;
    }
}
