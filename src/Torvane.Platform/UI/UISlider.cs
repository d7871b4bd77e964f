/*
 * Holds a number between two bounds and keeps a fill and a handle rectangle in step with it.
 * Presses, drags and arrow keys all end in Set, which clamps, rounds, stores, redraws and then
 * notifies. Pointer input gets there through NormalizedValue, a 0 to 1 fraction of the range that
 * UpdateVisuals also reads to place the anchors. Focus, hover and pressed state come from the base
 * class.
 */
namespace Torvane.Platform.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// slider's rectangle, or by the arrow keys along its direction while focused. <see cref="FillRect"/> is
/// stretched to the value and <see cref="HandleRect"/> moved to it.
/// </summary>
public sealed class UISlider : UISelectable, IDragHandler
{
    float _min, _max = 1, _value;

    public UIEvent<float> OnValueChanged { get; } = new();
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set { field = value; Set(_value, notify: false); } }
    public UIRect? FillRect { get; set { field = value; UpdateVisuals(); } }
    public UIRect? HandleRect { get; set { field = value; UpdateVisuals(); } }

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }
    public float Value { get => _value; set => Set(value, notify: true); }

    public float NormalizedValue
    {
        // A range near zero reads as 0, which avoids dividing by zero.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : MathEx.Clamp01((_value - _min) / (_max - _min));
        set => Value = _min + (_max - _min) * MathEx.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>One arrow press: one whole number, or a tenth of the range.</summary>
    float Step => WholeNumbers ? 1 : (_max - _min) * 0.1f;

    void Set(float value, bool notify)
    {
        // Math.Clamp throws when its minimum exceeds its maximum, so the bounds are sorted first;
        // they can cross while one is set before the other.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value);
        // An unchanged value still redraws, because a moved bound shifts its fraction: 5 is at 0.5
        // in 0 to 10 but 0.25 in 0 to 20.
        if (value == _value) { UpdateVisuals(); return; }
        _value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect != null)
        {
            Vec2 min = Vec2.Zero, max = Vec2.One;
            // At n = 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when reversed.
            if (Reversed) Axis(ref min, axis) = 1 - n; else Axis(ref max, axis) = n;
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vec2 min = Vec2.Zero, max = Vec2.One;
            Axis(ref min, axis) = Axis(ref max, axis) = Reversed ? 1 - n : n;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    /// <summary>
    /// Returns a reference into the caller's vector, so assigning to the result changes that
    /// vector.
    /// </summary>
    static ref float Axis(ref Vec2 v, int axis) => ref axis == 0 ? ref v.X : ref v.Y;

    protected internal override void OnCreated() { base.OnCreated(); UpdateVisuals(); }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) SetFromPointer(e.Position);
    }

    public bool DragsAtOnce => true;
    public void OnBeginDrag(PointerEvent e) { }
    public void OnDrag(PointerEvent e) { if (IsInteractable) SetFromPointer(e.Position); }
    public void OnEndDrag(PointerEvent e) { }

    void SetFromPointer(Vec2 pixels)
    {
        var r = Node.GetComponent<UIRect>()?.ScreenRect;
        if (r is not { } rect) return;
        // A drag past the edge gives a fraction outside 0 to 1, which the NormalizedValue setter
        // clamps.
        float n = Horizontal
            ? (rect.Width <= 0 ? 0 : (pixels.X - rect.X) / rect.Width)
            : (rect.Height <= 0 ? 0 : (pixels.Y - rect.Y) / rect.Height);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    public override bool OnMove(MoveDirection d)
    {
        if (!IsInteractable) return false;
        int sign = (Horizontal, d) switch
        {
            (true, MoveDirection.Right) or (false, MoveDirection.Up) => 1,
            (true, MoveDirection.Left) or (false, MoveDirection.Down) => -1,
            _ => 0,
        };
        // Arrows across the slider's axis are left unused, so they can move the focus.
        if (sign == 0) return false;
        Value = _value + sign * Step * (Reversed ? -1 : 1);
        return true;
    }
}
