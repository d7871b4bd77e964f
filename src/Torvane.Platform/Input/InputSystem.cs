using Torvane.Platform.Content;

namespace Torvane.Platform.Input;

/// <summary>
/// The host's input for the current frame, read from its <see cref="Source"/> at the start of every frame:
/// keys and mouse buttons (held, down, up), the mouse (pixels, bottom-left origin), typed characters,
/// named axes and buttons from the bindings file, touches by index, on-screen virtual buttons and axes,
/// and the cursor state the backend applies. Without a source nothing is ever held.
/// </summary>
public sealed class InputSystem
{
    const float RepeatDelay = 0.45f, RepeatInterval = 0.05f;

    readonly Host _host;
    readonly InputSnapshot _snapshot = new();
    readonly HashSet<KeyCode> _held = new(), _down = new(), _up = new();
    readonly Dictionary<KeyCode, float> _heldFor = new();
    readonly HashSet<KeyCode> _repeating = new();
    readonly Dictionary<string, float> _axisValues = new(StringComparer.Ordinal);
    readonly Dictionary<string, VirtualButton> _virtualButtons = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    readonly List<Touch> _touches = new(), _nextTouches = new();
    readonly List<RawTouch> _contacts = new();
    InputBindings? _bindings;
    IInputSource? _source;
    bool _cursorLocked, _cursorVisible = true;

    internal InputSystem(Host host) => _host = host;

    /// <summary>The device read every frame; the window backend or a <see cref="ScriptedInputSource"/>.</summary>
    public IInputSource? Source
    {
        get => _source;
        set { _source = value; _source?.ApplyCursor(_cursorLocked, _cursorVisible); }
    }

    public PlatformFlags Platform { get; } = new();

    /// <summary>When set, the left mouse button also reports a touch (finger <see cref="Touch.MouseFingerId"/>), so on-screen controls work with a mouse.</summary>
    public bool MouseActsAsTouch { get; set; } = true;

    // ---- bindings ----

    /// <summary>The named axes and buttons; read from content's input/bindings.json on first use unless given.</summary>
    public InputBindings Bindings
    {
        get => _bindings ??= LoadDefaultBindings();
        set { _bindings = value; _axisValues.Clear(); }
    }

    InputBindings LoadDefaultBindings()
    {
        try { return InputBindings.Load(new ContentLoader(ContentRoot.Locate())); }
        catch (Exception e) when (e is ContentException or DirectoryNotFoundException)
        {
            _host.Logger.Error($"[Input] {e.Message}; named axes and buttons read as idle.");
            return InputBindings.Empty;
        }
    }

    // ---- the frame ----

    internal void BeginFrame()
    {
        float dt = _host.Time.UnscaledDeltaTime;
        _snapshot.Clear();
        _source?.Poll(_snapshot);

        _down.Clear();
        _up.Clear();
        foreach (var k in _snapshot.Held) if (!_held.Contains(k)) _down.Add(k);
        foreach (var k in _held) if (!_snapshot.Held.Contains(k)) _up.Add(k);
        _held.Clear();
        _held.UnionWith(_snapshot.Held);
        UpdateRepeats(dt);

        MousePosition = _snapshot.MousePosition;
        MouseDelta = _snapshot.MouseDelta;
        MouseScrollDelta = _snapshot.Scroll;

        UpdateTouches();
        foreach (var b in _virtualButtons.Values) b.Latch();
        // Without a device nothing moves, and hosts that never read input need not load the bindings file.
        if (_source != null) UpdateAxes(dt);
    }

    void UpdateRepeats(float dt)
    {
        _repeating.Clear();
        foreach (var k in _up) _heldFor.Remove(k);
        foreach (var k in _held)
        {
            float before = _heldFor.GetValueOrDefault(k, -1f);
            float now = before < 0 ? 0 : before + dt;
            _heldFor[k] = now;
            if (before < 0) continue;
            if (now >= RepeatDelay && (before < RepeatDelay || (int)((now - RepeatDelay) / RepeatInterval) != (int)((before - RepeatDelay) / RepeatInterval)))
                _repeating.Add(k);
        }
    }

    // ---- keys and mouse ----

    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => _down.Contains(key);
    public bool GetKeyUp(KeyCode key) => _up.Contains(key);

    /// <summary>True when the key went down this frame and again at the keyboard's repeat rate while it is held.</summary>
    public bool GetKeyDownOrRepeat(KeyCode key) => _down.Contains(key) || _repeating.Contains(key);

    public bool GetMouseButton(int button) => GetKey(KeyCodes.MouseButton(button));
    public bool GetMouseButtonDown(int button) => GetKeyDown(KeyCodes.MouseButton(button));
    public bool GetMouseButtonUp(int button) => GetKeyUp(KeyCodes.MouseButton(button));

    /// <summary>True while any key or mouse button is held.</summary>
    public bool AnyKey => _held.Count > 0;
    public bool AnyKeyDown => _down.Count > 0;
    /// <summary>The keys and mouse buttons that went down this frame (key rebinding listens to them).</summary>
    public IReadOnlyCollection<KeyCode> KeysDown => _down;

    public bool Shift => GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);
    public bool Control => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    /// <summary>Pointer position in pixels from the bottom-left corner of the screen.</summary>
    public Vec2 MousePosition { get; private set; }
    public Vec2 MouseDelta { get; private set; }
    /// <summary>Wheel notches this frame; +Y scrolls away from the user.</summary>
    public Vec2 MouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedCharacters => _snapshot.Typed;
    public string InputString => new(_snapshot.Typed.ToArray());

    // ---- cursor ----

    /// <summary>Locks the pointer to the window (and hides it); unlocking shows it again.</summary>
    public bool CursorLocked
    {
        get => _cursorLocked;
        set { _cursorLocked = value; _cursorVisible = !value; _source?.ApplyCursor(_cursorLocked, _cursorVisible); }
    }

    public bool CursorVisible
    {
        get => _cursorVisible;
        set { _cursorVisible = value; _source?.ApplyCursor(_cursorLocked, _cursorVisible); }
    }

    // ---- named axes and buttons ----

    /// <summary>A named axis, smoothed for key axes, scaled movement for mouse axes; 0 for an unknown name (logged once).</summary>
    public float GetAxis(string name) =>
        FindAxis(name) is { } a ? (a.Source == AxisSource.Keys ? _axisValues.GetValueOrDefault(name) : MouseAxis(a)) : 0f;

    /// <summary>A named axis without smoothing: -1, 0 or +1 for key axes.</summary>
    public float GetAxisRaw(string name) =>
        FindAxis(name) is { } a ? (a.Source == AxisSource.Keys ? KeyTarget(a) : MouseAxis(a)) : 0f;

    public bool GetButton(string name) => AnyOf(name, _held);
    public bool GetButtonDown(string name) => AnyOf(name, _down);
    public bool GetButtonUp(string name) => AnyOf(name, _up);

    bool AnyOf(string name, HashSet<KeyCode> set)
    {
        var keys = Bindings.Button(name);
        if (keys == null) { ReportUnknown("button", name); return false; }
        foreach (var k in keys) if (set.Contains(k)) return true;
        return false;
    }

    AxisBinding? FindAxis(string name)
    {
        var a = Bindings.Axis(name);
        if (a == null) ReportUnknown("axis", name);
        return a;
    }

    void ReportUnknown(string what, string name)
    {
        if (_reportedUnknown.Add(what + ":" + name))
            _host.Logger.Warning($"[Input] Unknown {what} '{name}'; it is not in {InputBindings.RelativePath}.");
    }

    float KeyTarget(AxisBinding a)
    {
        float v = 0;
        foreach (var k in a.Positive) if (_held.Contains(k)) { v += 1; break; }
        foreach (var k in a.Negative) if (_held.Contains(k)) { v -= 1; break; }
        return a.Invert ? -v : v;
    }

    float MouseAxis(AxisBinding a)
    {
        float raw = a.Source switch
        {
            AxisSource.MouseX => MouseDelta.X,
            AxisSource.MouseY => MouseDelta.Y,
            _ => MouseScrollDelta.Y,
        };
        return raw * a.Sensitivity * (a.Invert ? -1 : 1);
    }

    void UpdateAxes(float dt)
    {
        foreach (var a in Bindings.Axes)
        {
            if (a.Source != AxisSource.Keys) continue;
            float value = _axisValues.GetValueOrDefault(a.Name), target = KeyTarget(a);
            if (target != 0)
            {
                if (a.Snap && value != 0 && MathF.Sign(value) != MathF.Sign(target)) value = 0;
                value = MathEx.MoveTowards(value, target, a.Sensitivity * dt);
            }
            else value = MathEx.MoveTowards(value, 0, a.Gravity * dt);
            _axisValues[a.Name] = value;
        }
    }

    // ---- touches ----

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    void UpdateTouches()
    {
        _contacts.Clear();
        _contacts.AddRange(_snapshot.Touches);
        bool mouseTouch = MouseActsAsTouch && GetMouseButton(0);
        if (mouseTouch) _contacts.Add(new RawTouch(Touch.MouseFingerId, MousePosition));

        _nextTouches.Clear();
        foreach (var t in _touches)
        {
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            int i = _contacts.FindIndex(c => c.FingerId == t.FingerId);
            if (i < 0) { _nextTouches.Add(t with { DeltaPosition = Vec2.Zero, Phase = TouchPhase.Ended }); continue; }
            var c = _contacts[i];
            _contacts.RemoveAt(i);
            var delta = c.Position - t.Position;
            var phase = c.Canceled ? TouchPhase.Canceled : delta.SqrMagnitude > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            _nextTouches.Add(t with { Position = c.Position, DeltaPosition = delta, Phase = phase });
        }
        foreach (var c in _contacts)
            if (!c.Canceled)
                _nextTouches.Add(new Touch(c.FingerId, c.Position, Vec2.Zero, TouchPhase.Began, c.FingerId == Touch.MouseFingerId));
        _touches.Clear();
        _touches.AddRange(_nextTouches);
    }

    // ---- on-screen controls ----

    /// <summary>Holds or releases an on-screen button; the change shows from the next frame.</summary>
    public void SetVirtualButton(string name, bool held) => Virtual(name).Set(held);

    /// <summary>Presses and releases an on-screen button at once: it reads as pressed for one frame.</summary>
    public void TapVirtualButton(string name) => Virtual(name).Tap();

    public bool GetVirtualButton(string name) => _virtualButtons.TryGetValue(name, out var b) && b.Held;
    public bool GetVirtualButtonDown(string name) => _virtualButtons.TryGetValue(name, out var b) && b.Down;
    public bool GetVirtualButtonUp(string name) => _virtualButtons.TryGetValue(name, out var b) && b.Up;

    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = Math.Clamp(value, -1f, 1f);
    public float GetVirtualAxis(string name) => _virtualAxes.GetValueOrDefault(name);

    VirtualButton Virtual(string name)
    {
        if (!_virtualButtons.TryGetValue(name, out var b)) _virtualButtons[name] = b = new VirtualButton();
        return b;
    }
}
