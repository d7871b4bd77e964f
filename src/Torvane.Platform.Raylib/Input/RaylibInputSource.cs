using Raylib_cs;
using Torvane.Platform.Input;
using RL = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.Input;

/// <summary>
/// Keyboard, mouse, wheel and typed characters of the open window, with positions turned to the bottom-left
/// origin. The window library reports a pressed mouse as a touch point on desktop; those are left out
/// (the input system makes its own mouse touch), so <see cref="ReadTouchPoints"/> is for real touch screens.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    bool _exitKeyCleared;

    public bool ReadTouchPoints { get; set; }

    public void Poll(InputSnapshot into)
    {
        // Escape belongs to the game (pause, closing menus), not to closing the window.
        if (!_exitKeyCleared) { RL.SetExitKey(KeyboardKey.Null); _exitKeyCleared = true; }
        foreach (var (code, key) in RaylibKeyMap.Keys)
            if (RL.IsKeyDown(key)) into.Held.Add(code);
        foreach (var (code, button) in RaylibKeyMap.MouseButtons)
            if (RL.IsMouseButtonDown(button)) into.Held.Add(code);

        int height = RL.GetScreenHeight();
        var mouse = RL.GetMousePosition();
        var delta = RL.GetMouseDelta();
        into.MousePosition = new Vec2(mouse.X, height - mouse.Y);
        into.MouseDelta = new Vec2(delta.X, -delta.Y);
        var wheel = RL.GetMouseWheelMoveV();
        into.Scroll = new Vec2(wheel.X, wheel.Y);

        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c <= char.MaxValue) into.Typed.Add((char)c);
            else into.Typed.AddRange(char.ConvertFromUtf32(c));

        if (!ReadTouchPoints) return;
        int count = RL.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = RL.GetTouchPosition(i);
            into.Touches.Add(new RawTouch(RL.GetTouchPointId(i), new Vec2(p.X, height - p.Y)));
        }
    }

    public void ApplyCursor(bool locked, bool visible)
    {
        if (!RL.IsWindowReady()) return;
        if (locked) RL.DisableCursor();
        else
        {
            RL.EnableCursor();
            if (visible) RL.ShowCursor(); else RL.HideCursor();
        }
    }
}
