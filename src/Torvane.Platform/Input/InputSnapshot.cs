namespace Torvane.Platform.Input;

/// <summary>A finger in contact as a device reports it; <see cref="Canceled"/> marks a contact the system took away.</summary>
public readonly record struct RawTouch(int FingerId, Vec2 Position, bool Canceled = false);

/// <summary>
/// The device state an <see cref="IInputSource"/> reports once per frame. Positions are pixels with the origin
/// at the bottom-left of the screen, as in the UI.
/// </summary>
public sealed class InputSnapshot
{
    public readonly HashSet<KeyCode> Held = new();
    public Vec2 MousePosition;
    /// <summary>Mouse movement since the last poll; with the cursor locked the position stops but this keeps counting.</summary>
    public Vec2 MouseDelta;
    /// <summary>Wheel movement since the last poll, in notches (+Y away from the user).</summary>
    public Vec2 Scroll;
    /// <summary>Characters typed since the last poll, in order, with the keyboard layout applied.</summary>
    public readonly List<char> Typed = new();
    /// <summary>Fingers currently on the screen (not the mouse).</summary>
    public readonly List<RawTouch> Touches = new();

    public void Clear()
    {
        Held.Clear();
        MouseDelta = Vec2.Zero;
        Scroll = Vec2.Zero;
        Typed.Clear();
        Touches.Clear();
    }
}
