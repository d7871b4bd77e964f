/*
 * Turns one frame of mouse, touch and keyboard input into calls on UI handler components. Process
 * refreshes the UI so that hits use the current layout, runs Pointer for the unlocked mouse and
 * for touches that do not come from it, then drops pointers that were not reported. Keyboard
 * follows, and last the selected widget gets OnUpdateSelected. A PointerState per pointer id
 * carries the hover chain and the handlers found at press time from frame to frame, so drag and
 * release go to them even when the pointer has left their node.
 */
using Torvane.Platform.Input;

namespace Torvane.Platform.UI;

/// <summary>
/// Feeds the pointer (the mouse unless the cursor is locked, and every finger) and the keyboard to the UI once
/// a frame: hover, press, click, drag and wheel go to the nearest handler above the topmost graphic hit;
/// Tab and Shift+Tab cycle the focus, arrow keys move it (or change a focused slider), Enter activates the
/// focused widget. Escape closes an open drop-down list; otherwise it is reported through
/// <see cref="CancelPressed"/> and <see cref="OnCancel"/> for the game. Disable it to ignore all UI input.
/// </summary>
public sealed class UIEventSystem : Component
{
    /// <summary>
    /// Shares the keys of _pointers with touch finger ids, so it must differ from any of them.
    /// </summary>
    public const int MousePointerId = -1;

    readonly Dictionary<int, PointerState> _pointers = new();
    readonly List<int> _gone = new();
    readonly List<SceneNode> _chain = new();

    /// <summary>Pixels a pressed pointer must move before a drag begins (and a click is off).</summary>
    public float DragThreshold { get; set; } = 10;

    public bool CancelPressed { get; private set; }
    public UIEvent OnCancel { get; } = new();

    sealed class PointerState
    {
        /// <summary>
        /// One instance serves the pointer for as long as it is tracked, so a handler that keeps
        /// the reference sees its values change later.
        /// </summary>
        public readonly PointerEvent Event = new();
        public readonly List<SceneNode> Hovered = new();
        public IPointerDownHandler? Press;
        public IPointerClickHandler? Click;
        public IDragHandler? Drag;
        public bool Dragging, Seen;
    }

    protected internal override void OnFrame() => Process();

    protected internal override void OnDisabled()
    {
        // Exits go out before the clear, because the hover chains live in the states.
        foreach (var p in _pointers.Values) SetHover(p, null);
        _pointers.Clear();
    }

    /// <summary>Runs one frame of UI input; the frame hook calls it.</summary>
    public void Process()
    {
        var ui = Host.UI;
        var input = Host.Input;
        ui.Refresh();
        CancelPressed = false;

        foreach (var p in _pointers.Values) p.Seen = false;
        // A locked cursor leaves the mouse state unseen, so the sweep below ends its hover and
        // forgets it.
        if (!input.CursorLocked)
            Pointer(MousePointerId, input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0), false, true, input.MouseScrollDelta);
        foreach (var t in input.Touches)
        {
            // The mouse was handled above under MousePointerId; taking its touch too would deliver
            // each press twice.
            if (t.FromMouse) continue;
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            Pointer(t.FingerId, t.Position, t.Phase == TouchPhase.Began, !ended, ended, t.Phase == TouchPhase.Canceled, false, Vec2.Zero);
        }
        _gone.Clear();
        foreach (var (id, p) in _pointers) if (!p.Seen) { SetHover(p, null); _gone.Add(id); }
        foreach (var id in _gone) _pointers.Remove(id);

        // Runs before OnUpdateSelected, so a widget that Tab or Enter has just focused or
        // activated is updated in the same frame, with those keys still reading as down.
        Keyboard(ui, input);
        if (ui.Selected is { IsDestroyed: false } s) s.OnUpdateSelected();
    }

    void Pointer(int id, Vec2 pos, bool down, bool held, bool up, bool canceled, bool hovers, Vec2 scroll)
    {
        // A new pointer starts at its own position, so a finger landing at (300, 200) reports a
        // Delta of zero, not a jump from the origin.
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new PointerState { Event = { Position = pos } };
        p.Seen = true;
        var e = p.Event;
        e.PointerId = id;
        e.Delta = pos - e.Position;
        e.Position = pos;
        e.Scroll = Vec2.Zero;
        var hit = Host.UI.Raycast(pos)?.Node;
        // A lifted finger skips this and keeps its hover until the release below has been
        // delivered.
        if (hovers || held || down) SetHover(p, hit);

        if (down)
        {
            e.PressPosition = pos;
            e.Dragging = p.Dragging = false;
            // The three handlers are looked up separately and may sit on different nodes, such as
            // a button for the click and the list around it for the drag.
            p.Press = Find<IPointerDownHandler>(hit);
            p.Click = Find<IPointerClickHandler>(hit);
            p.Drag = Find<IDragHandler>(hit);
            if (Find<UISelectable>(hit) == null) Host.UI.Select(null);
            p.Press?.OnPointerDown(e);
            // Unlike a drag begun by distance, this one leaves Press and Click set, so the release
            // can still count as a click.
            if (p.Drag is { DragsAtOnce: true }) BeginDrag(p);
        }
        else if (held && p.Drag != null && !p.Dragging && (pos - e.PressPosition).Magnitude >= DragThreshold)
        {
            // A drag takes the pointer over from a press on something else (a button inside a scroll list).
            if (!ReferenceEquals(p.Press, p.Drag) && p.Press is IPointerUpHandler pressUp) pressUp.OnPointerUp(e);
            // The press has had its OnPointerUp; clearing it keeps the release from sending a
            // second one.
            if (!ReferenceEquals(p.Press, p.Drag)) p.Press = null;
            p.Click = null;
            // With a DragThreshold of 10, a press at (100, 100) starts no drag at (106, 107),
            // about 9.2 away, but does at (106, 108), exactly 10 away.
            BeginDrag(p);
        }
        if (held && !down && p.Dragging && e.Delta.SqrMagnitude > 0 && Alive(p.Drag)) p.Drag!.OnDrag(e);

        if (up)
        {
            if (Alive(p.Press) && p.Press is IPointerUpHandler u) u.OnPointerUp(e);
            // Alive is asked again because OnPointerUp may have destroyed or disabled the target;
            // it also guarantees that the cast to Component holds. Releasing over a node outside
            // the handler's own gives no click.
            if (!canceled && Alive(p.Click) && hit != null && hit.IsChildOf(((Component)p.Click!).Node)) p.Click!.OnPointerClick(e);
            if (p.Dragging && Alive(p.Drag)) p.Drag!.OnEndDrag(e);
            p.Press = null; p.Click = null; p.Drag = null;
            e.Dragging = p.Dragging = false;
            if (!hovers) SetHover(p, null);
        }

        if (scroll.SqrMagnitude > 0 && Find<IScrollHandler>(hit) is { } scroller)
        {
            e.Scroll = scroll;
            scroller.OnScroll(e);
        }
    }

    void BeginDrag(PointerState p)
    {
        p.Dragging = p.Event.Dragging = true;
        p.Drag!.OnBeginDrag(p.Event);
    }

    /// <summary>
    /// Handlers are kept across frames and can be destroyed or disabled meanwhile; null gives false
    /// as well.
    /// </summary>
    static bool Alive(object? handler) => handler is Component { IsDestroyed: false, IsActiveAndEnabled: true };

    /// <summary>
    /// Walks up from the node and returns the first enabled match in component order. The root
    /// canvas is still searched, but nothing above it.
    /// </summary>
    static T? Find<T>(SceneNode? node) where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && components[i].IsActiveAndEnabled) return t;
            if (n.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    void SetHover(PointerState p, SceneNode? hit)
    {
        var chain = _chain;
        chain.Clear();
        for (var n = hit; n != null; n = n.Parent) chain.Add(n);
        // Both lists run from the hit node up to the root, so an unmoved hover matches in order
        // and raises no events.
        if (chain.Count == p.Hovered.Count && chain.SequenceEqual(p.Hovered)) return;
        var e = p.Event;
        // Only nodes missing from the other chain are told: moving between two buttons of one
        // panel exits the first and enters the second, while the panel hears nothing. Components
        // are copied because a handler may add or remove some.
        foreach (var old in p.Hovered)
            if (!chain.Contains(old) && !old.IsDestroyed)
                foreach (var c in old.Components.ToArray())
                    if (c is IPointerExitHandler x && !c.IsDestroyed) x.OnPointerExit(e);
        foreach (var n in chain)
            if (!p.Hovered.Contains(n))
                foreach (var c in n.Components.ToArray())
                    if (c is IPointerEnterHandler x && c.IsActiveAndEnabled) x.OnPointerEnter(e);
        p.Hovered.Clear();
        p.Hovered.AddRange(chain);
    }

    void Keyboard(UISystem ui, InputSystem input)
    {
        if (input.GetKeyDown(KeyCode.Escape))
        {
            if (ui.OpenDropdown is { IsDestroyed: false } open) open.Hide();
            else
            {
                CancelPressed = true;
                OnCancel.Invoke();
            }
        }
        if (input.GetKeyDownOrRepeat(KeyCode.Tab)) Cycle(ui, input.Shift ? -1 : 1);
        // Escape and Tab are handled before this check, so they work during typing; arrows and
        // Enter are left to the text field.
        if (ui.IsTyping) return;

        foreach (var (key, dir) in Arrows)
            if (input.GetKeyDownOrRepeat(key)) Move(ui, dir);
        if ((input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter)) && ui.Selected is { IsInteractable: true } s)
            s.OnSubmit();
    }

    static readonly (KeyCode, MoveDirection)[] Arrows =
    {
        (KeyCode.LeftArrow, MoveDirection.Left), (KeyCode.RightArrow, MoveDirection.Right),
        (KeyCode.UpArrow, MoveDirection.Up), (KeyCode.DownArrow, MoveDirection.Down),
    };

    /// <summary>Where the focus may go: the items of an open drop-down list, else every selectable.</summary>
    static IReadOnlyList<UISelectable> Candidates(UISystem ui) =>
        ui.OpenDropdown is { IsDestroyed: false, IsExpanded: true } open ? open.Items : ui.Selectables;

    static void Cycle(UISystem ui, int step)
    {
        var list = Candidates(ui);
        if (list.Count == 0) return;
        int i = ui.Selected == null ? -1 : IndexOf(list, ui.Selected);
        // The second modulo wraps negative steps: with 3 items, Shift+Tab on item 0 gives -1 % 3 =
        // -1, then (-1 + 3) % 3 = 2. A selection outside the list starts at the first or last
        // item.
        int next = i < 0 ? (step > 0 ? 0 : list.Count - 1) : ((i + step) % list.Count + list.Count) % list.Count;
        ui.Select(list[next]);
    }

    static int IndexOf(IReadOnlyList<UISelectable> list, UISelectable s)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == s) return i;
        return -1;
    }

    static void Move(UISystem ui, MoveDirection dir)
    {
        var from = ui.Selected;
        var candidates = Candidates(ui);
        if (from == null) { if (candidates.Count > 0) ui.Select(candidates[0]); return; }
        // The focused widget may use the key itself, as a slider does; true means the focus stays.
        if (from.OnMove(dir)) return;
        if (from.Node.GetComponent<UIRect>() is not { } fromRect) return;
        Vec2 c = fromRect.ScreenRect.Center;
        Vec2 axis = dir switch { MoveDirection.Left => -Vec2.Right, MoveDirection.Right => Vec2.Right, MoveDirection.Up => Vec2.Up, _ => -Vec2.Up };
        UISelectable? best = null;
        float bestScore = 0;
        foreach (var s in candidates)
        {
            if (s == from || s.Node.GetComponent<UIRect>() is not { } r) continue;
            Vec2 d = r.ScreenRect.Center - c;
            float along = Vec2.Dot(axis, d);
            if (along <= 0) continue;
            // Prefers what lies straight ahead and near.
            float score = along / d.SqrMagnitude;
            // Moving right, a widget at (100, 0) scores 100 / 10000 = 0.01 and beats a nearer one
            // at (60, 60) with 60 / 7200 ≈ 0.0083. On a tie the earlier candidate stays.
            if (score > bestScore) { bestScore = score; best = s; }
        }
        if (best != null) ui.Select(best);
    }
}
