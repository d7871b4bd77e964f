namespace Torvane.Platform.UI;

/// <summary>
/// The host's UI: its canvases, the keyboard focus, the text measurer and, after each <see cref="Refresh"/>,
/// the list of graphics in drawing order that both the renderer and pointer hit-testing use.
/// Refresh runs layout groups, re-clamps scroll lists and rebuilds the list; the event system calls it at
/// the start of its frame and the renderer before drawing.
/// </summary>
public sealed class UISystem
{
    readonly Host _host;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _ordered = new();
    readonly List<UIDrawItem> _items = new();
    readonly List<UISelectable> _selectables = new();
    readonly List<UILayoutGroup> _groups = new();
    readonly List<UIScrollList> _scrollLists = new();

    internal UISystem(Host host) => _host = host;

    /// <summary>Measures text for layout; the window backend replaces the headless approximation with its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The colours and text sizes of what <see cref="UIBuild"/> makes on this host.</summary>
    public UITheme Theme { get; set; } = UITheme.Default;

    /// <summary>The widget with the keyboard focus.</summary>
    public UISelectable? Selected { get; private set; }

    /// <summary>True while a focused widget takes typed text; game keys should be ignored then.</summary>
    public bool IsTyping => Selected is { TakesKeyboard: true, IsDestroyed: false };

    /// <summary>Active root canvases in drawing order (ascending sort order, then enabling order), as of the last refresh.</summary>
    public IReadOnlyList<Canvas> Canvases => _ordered;

    public IReadOnlyList<UIDrawItem> DrawList => _items;

    /// <summary>Interactable, navigable selectables in drawing order, as of the last refresh.</summary>
    public IReadOnlyList<UISelectable> Selectables => _selectables;

    /// <summary>The drop-down whose list is open; Escape closes it before anything else sees the key.</summary>
    public UIDropdown? OpenDropdown { get; internal set; }

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    public void Select(UISelectable? s)
    {
        if (s != null && (s.IsDestroyed || !s.IsActiveAndEnabled)) s = null;
        if (Selected == s) return;
        var old = Selected;
        Selected = s;
        if (old is { IsDestroyed: false }) old.OnDeselect();
        s?.OnSelect();
    }

    public void Refresh()
    {
        if (Selected is { } s && (s.IsDestroyed || !s.IsActiveAndEnabled)) Select(null);
        var ordered = OrderCanvases();

        _groups.Clear();
        _scrollLists.Clear();
        foreach (var c in ordered) Collect(c.Node);
        // Inner groups first, so an outer group sees the fitted sizes; twice, so widths set from outside reach inner wrapping.
        for (int pass = 0; pass < 2; pass++)
            for (int i = _groups.Count - 1; i >= 0; i--) _groups[i].Apply();
        foreach (var list in _scrollLists) list.Clamp();

        _items.Clear();
        _selectables.Clear();
        foreach (var c in ordered)
            if (c.Node.ActiveInHierarchy) Walk(c.Node, UIParts.Of(c.Node), c, UIFrame.ForCanvas(c), c.ScaleFactor, 1f, true, null);
    }

    /// <summary>Active root canvases by sort order, ties in enabling order (a stable insertion sort, no allocation).</summary>
    List<Canvas> OrderCanvases()
    {
        _ordered.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsRoot || !c.IsActiveAndEnabled) continue;
            int i = _ordered.Count;
            while (i > 0 && _ordered[i - 1].SortOrder > c.SortOrder) i--;
            _ordered.Insert(i, c);
        }
        return _ordered;
    }

    void Collect(SceneNode node)
    {
        if (!node.ActiveInHierarchy) return;
        var parts = UIParts.Of(node);
        if (parts.LayoutGroup is { IsActiveAndEnabled: true } group) _groups.Add(group);
        if (parts.ScrollList is { IsActiveAndEnabled: true } list) _scrollLists.Add(list);
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    /// <summary>The components of a node that the refresh looks at, found in one pass as GetComponent would find
    /// each: the first live one of its type.</summary>
    readonly record struct UIParts(UIRect? Rect, CanvasGroup? Group, UILayoutGroup? LayoutGroup, UIScrollList? ScrollList)
    {
        public static UIParts Of(SceneNode node)
        {
            UIRect? rect = null;
            CanvasGroup? group = null;
            UILayoutGroup? layout = null;
            UIScrollList? list = null;
            var components = node.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case { destroyed: true }: break;
                    case UIRect r: rect ??= r; break;
                    case CanvasGroup g: group ??= g; break;
                    case UILayoutGroup l: layout ??= l; break;
                    case UIScrollList s: list ??= s; break;
                }
            }
            return new UIParts(rect, group, layout, list);
        }
    }

    void Walk(SceneNode node, UIParts parts, Canvas canvas, UIFrame frame, float scale, float alpha, bool blocks, Rect? clip)
    {
        if (parts.Group is { IsActiveAndEnabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        var screen = frame.CanvasRect.Scaled(scale);
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (!comp.IsActiveAndEnabled) continue;
            if (comp is UIGraphic g) _items.Add(new UIDrawItem(g, canvas, frame.Local, frame.Scale, screen, clip, alpha, blocks));
            else if (comp is UISelectable sel && sel.Navigable && sel.IsInteractable) _selectables.Add(sel);
        }
        if (parts.Rect is { ClipsChildren: true }) clip = clip is { } c ? c.Intersect(screen) : screen;
        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy) continue;
            var childParts = UIParts.Of(child);
            var childFrame = childParts.Rect == null ? frame : frame.Child(childParts.Rect, (Vec2)child.LocalScale);
            Walk(child, childParts, canvas, childFrame, scale, alpha, blocks, clip);
        }
    }

    /// <summary>The topmost graphic under a screen pixel that takes the pointer, as of the last refresh.</summary>
    public UIGraphic? Raycast(Vec2 pixel)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Hits(pixel) && !_items[i].Graphic.IsDestroyed) return _items[i].Graphic;
        return null;
    }

    /// <summary>Whether the pointer at this pixel is over UI that takes it (the game ignores such clicks).</summary>
    public bool IsPointerOverUI(Vec2 pixel) => Raycast(pixel) != null;
}
