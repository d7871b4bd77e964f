namespace Torvane.Platform.Input;

/// <summary>
/// A button that an on-screen control holds. Presses and releases made during a frame show as down or up
/// in the next one, so a tap shorter than a frame is still seen once.
/// </summary>
internal sealed class VirtualButton
{
    bool _held, _pressed, _released;

    public bool Held { get; private set; }
    public bool Down { get; private set; }
    public bool Up { get; private set; }

    public void Set(bool held)
    {
        if (held == _held) return;
        _held = held;
        if (held) _pressed = true; else _released = true;
    }

    public void Tap() { _pressed = _released = true; }

    public void Latch()
    {
        Down = _pressed;
        Up = _released;
        Held = _held || _pressed;
        _pressed = _released = false;
    }
}
