namespace Torvane.Platform.UI;

/// <summary>
/// One pointer (the mouse, id -1, or a finger) as the event system passes it to handlers.
/// Positions are screen pixels, bottom-left origin; <see cref="Delta"/> is the movement since the last frame.
/// </summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }
    public Vec2 Position { get; internal set; }
    public Vec2 Delta { get; internal set; }
    public Vec2 PressPosition { get; internal set; }
    /// <summary>Wheel notches this frame (scroll handlers only).</summary>
    public Vec2 Scroll { get; internal set; }
    public bool Dragging { get; internal set; }
}
