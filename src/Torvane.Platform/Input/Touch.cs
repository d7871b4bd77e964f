namespace Torvane.Platform.Input;

/// <summary>
/// One finger on the screen this frame. A finger that lifts is reported once as <see cref="TouchPhase.Ended"/>
/// (or <see cref="TouchPhase.Canceled"/>) and is gone the next frame, so later touches move down one index.
/// </summary>
public readonly record struct Touch(int FingerId, Vec2 Position, Vec2 DeltaPosition, TouchPhase Phase, bool FromMouse)
{
    /// <summary>The finger id of the touch the mouse's left button makes when the mouse acts as a touch.</summary>
    public const int MouseFingerId = -1;
}
