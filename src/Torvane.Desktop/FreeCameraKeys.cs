using Raylib_cs;
using Torvane.Platform;
using Torvane.Platform.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Torvane.Desktop;

/// <summary>Feeds the free camera from the keyboard and mouse: WASD, Q/E down/up, Shift faster, look while the right button is held.</summary>
public sealed class FreeCameraKeys : IBackendUpdate
{
    const float DegreesPerPixel = 0.15f;

    public void Update(Host host)
    {
        var cam = host.FindObjectOfType<FreeCamera>();
        if (cam == null) return;
        static float Axis(KeyboardKey neg, KeyboardKey pos) => (Rl.IsKeyDown(pos) ? 1f : 0f) - (Rl.IsKeyDown(neg) ? 1f : 0f);
        cam.Move = new Vec3(Axis(KeyboardKey.A, KeyboardKey.D), Axis(KeyboardKey.Q, KeyboardKey.E), Axis(KeyboardKey.S, KeyboardKey.W));
        cam.Fast = Rl.IsKeyDown(KeyboardKey.LeftShift) || Rl.IsKeyDown(KeyboardKey.RightShift);
        if (Rl.IsMouseButtonDown(MouseButton.Right))
        {
            var d = Rl.GetMouseDelta();
            // Screen y grows downwards, and positive pitch looks down, so the signs match.
            cam.Look = new Vec2(d.X * DegreesPerPixel, d.Y * DegreesPerPixel);
        }
    }
}
