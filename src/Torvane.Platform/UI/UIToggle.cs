/*
 * Keeps an on/off state in step with a checkmark and an optional group. Clicks and Enter go
 * through Flip, which checks whether the change is allowed; code setting IsOn skips that check and
 * goes straight to Set.
 */
namespace Torvane.Platform.UI;

/// <summary>An on/off box: clicking or Enter flips it; <see cref="Checkmark"/> shows while it is on.</summary>
public sealed class UIToggle : UISelectable, IPointerClickHandler
{
    bool _isOn;
    UIToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; } = new();
    public UIGraphic? Checkmark { get; set; }

    public UIToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            // Joining while on switches the group's other toggles off.
            if (_isOn) _group?.TurnedOn(this);
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
        // The others turn off first, raising their own events even when this change is silent.
        if (value) _group?.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (Checkmark != null) Checkmark.Enabled = _isOn;
    }

    protected internal override void OnDestroyed() => _group?.Unregister(this);

    public void OnPointerClick(PointerEvent e) => Flip();
    public override void OnSubmit() => Flip();

    void Flip()
    {
        if (!IsInteractable) return;
        // The group's active toggle can't be clicked off unless AllowSwitchOff is set.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }
}
