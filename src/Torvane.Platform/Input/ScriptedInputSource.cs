namespace Torvane.Platform.Input;

/// <summary>
/// A device driven by code: tests and headless runs press keys, move the mouse, scroll, type and touch,
/// and the next frame sees it. Held keys and touching fingers stay until released.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly HashSet<KeyCode> _held = new();
    readonly List<char> _typed = new();
    readonly Dictionary<int, RawTouch> _fingers = new();
    readonly List<int> _fingerOrder = new();
    readonly HashSet<KeyCode> _tapped = new();
    Vec2 _mouse, _mouseDelta, _scroll;

    public bool CursorLocked { get; private set; }
    public bool CursorVisible { get; private set; } = true;

    public void Press(KeyCode key) => _held.Add(key);
    public void Release(KeyCode key) => _held.Remove(key);

    /// <summary>Holds the key for exactly the next frame.</summary>
    public void Tap(KeyCode key) { _held.Add(key); _tapped.Add(key); }

    public void ReleaseAll() => _held.Clear();

    /// <summary>Moves the mouse to a pixel position (bottom-left origin); the movement counts as mouse delta.</summary>
    public void MoveMouse(Vec2 position)
    {
        _mouseDelta += position - _mouse;
        _mouse = position;
    }

    /// <summary>Moves the mouse without moving the pointer, as a locked cursor does.</summary>
    public void MoveMouseBy(Vec2 delta) => _mouseDelta += delta;

    public void Scroll(float notches) => _scroll += new Vec2(0, notches);

    public void Type(string text) => _typed.AddRange(text);

    /// <summary>Puts a finger down, or moves it when it is already down.</summary>
    public void Touch(int fingerId, Vec2 position)
    {
        if (!_fingers.ContainsKey(fingerId)) _fingerOrder.Add(fingerId);
        _fingers[fingerId] = new RawTouch(fingerId, position);
    }

    public void Lift(int fingerId)
    {
        _fingers.Remove(fingerId);
        _fingerOrder.Remove(fingerId);
    }

    /// <summary>Reports the finger as cancelled for one frame, then lifts it.</summary>
    public void CancelTouch(int fingerId)
    {
        if (_fingers.TryGetValue(fingerId, out var t)) _fingers[fingerId] = t with { Canceled = true };
    }

    public void Poll(InputSnapshot into)
    {
        into.Held.UnionWith(_held);
        foreach (var k in _tapped) _held.Remove(k);
        _tapped.Clear();
        into.MousePosition = _mouse;
        into.MouseDelta = _mouseDelta;
        into.Scroll = _scroll;
        into.Typed.AddRange(_typed);
        foreach (var id in _fingerOrder) into.Touches.Add(_fingers[id]);
        _fingerOrder.RemoveAll(id => _fingers[id].Canceled && _fingers.Remove(id));
        _mouseDelta = _scroll = Vec2.Zero;
        _typed.Clear();
    }

    public void ApplyCursor(bool locked, bool visible)
    {
        CursorLocked = locked;
        CursorVisible = visible;
    }
}
