namespace Torvane.Platform.UI;

/// <summary>
/// A viewport (this node, which clips its children) over a taller or wider <see cref="Content"/> rectangle,
/// scrolled by the mouse wheel and by dragging. The content is kept anchored at the viewport's top-left:
/// its anchored position is the scroll offset. Normalized positions follow the usual convention:
/// vertical 1 is the top, 0 the bottom; horizontal 0 is the left.
/// </summary>
public sealed class UIScrollList : Component, IDragHandler, IScrollHandler
{
    Vec2 _offset;

    public UIRect? Content { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60;
    public UIEvent<Vec2> OnValueChanged { get; } = new();

    protected internal override void OnCreated()
    {
        var rect = Node.GetComponent<UIRect>() ?? Node.AddComponent<UIRect>();
        rect.ClipsChildren = true;
    }

    Vec2 Viewport => Node.GetComponent<UIRect>()?.LocalSize ?? Vec2.Zero;
    Vec2 ContentSize => Content?.LocalSize ?? Vec2.Zero;

    /// <summary>How far the content can move: its size beyond the viewport's, never negative.</summary>
    public Vec2 Range => new(MathF.Max(0, ContentSize.X - Viewport.X), MathF.Max(0, ContentSize.Y - Viewport.Y));

    /// <summary>Scroll distance in canvas units from the top-left.</summary>
    public Vec2 Offset { get => _offset; set => SetOffset(value); }

    public float VerticalNormalizedPosition
    {
        get => Range.Y <= 0 ? 1 : 1 - _offset.Y / Range.Y;
        set => SetOffset(new Vec2(_offset.X, (1 - MathEx.Clamp01(value)) * Range.Y));
    }

    public float HorizontalNormalizedPosition
    {
        get => Range.X <= 0 ? 0 : _offset.X / Range.X;
        set => SetOffset(new Vec2(MathEx.Clamp01(value) * Range.X, _offset.Y));
    }

    void SetOffset(Vec2 value)
    {
        var range = Range;
        var clamped = new Vec2(Horizontal ? Math.Clamp(value.X, 0, range.X) : 0, Vertical ? Math.Clamp(value.Y, 0, range.Y) : 0);
        bool changed = clamped != _offset;
        _offset = clamped;
        if (Content != null)
        {
            Content.AnchorMin = new Vec2(Content.AnchorMin.X, 1);
            Content.AnchorMax = new Vec2(Content.AnchorMax.X, 1);
            Content.Pivot = new Vec2(0, 1);
            Content.AnchoredPosition = new Vec2(-_offset.X, _offset.Y);
        }
        if (changed) OnValueChanged.Invoke(new Vec2(HorizontalNormalizedPosition, VerticalNormalizedPosition));
    }

    /// <summary>Re-applies the offset after the content changed size (the UI refresh calls this).</summary>
    internal void Clamp() => SetOffset(_offset);

    float CanvasScale => Node.GetComponent<UIRect>()?.Canvas?.ScaleFactor ?? 1f;

    public void OnScroll(PointerEvent e) =>
        SetOffset(_offset + new Vec2(Horizontal && !Vertical ? e.Scroll.Y * ScrollSensitivity : 0, Vertical ? -e.Scroll.Y * ScrollSensitivity : 0));

    public bool DragsAtOnce => false;
    public void OnBeginDrag(PointerEvent e) { }
    public void OnDrag(PointerEvent e) => SetOffset(_offset + new Vec2(-e.Delta.X, e.Delta.Y) / CanvasScale);
    public void OnEndDrag(PointerEvent e) { }

    /// <summary>Scrolls the least distance that brings a descendant's rectangle into view.</summary>
    public void ScrollIntoView(UIRect target)
    {
        var view = Node.GetComponent<UIRect>()?.Rect;
        if (view is not { } v) return;
        var t = target.Rect;
        float dy = t.YMax > v.YMax ? -(t.YMax - v.YMax) : t.Y < v.Y ? v.Y - t.Y : 0;
        float dx = t.XMax > v.XMax ? t.XMax - v.XMax : t.X < v.X ? -(v.X - t.X) : 0;
        SetOffset(_offset + new Vec2(dx, dy));
    }
}
