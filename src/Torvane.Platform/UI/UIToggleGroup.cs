namespace Torvane.Platform.UI;

/// <summary>Keeps at most one of its toggles on; unless <see cref="AllowSwitchOff"/>, the one that is on stays on when clicked.</summary>
public sealed class UIToggleGroup : Component
{
    readonly List<UIToggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }
    public IReadOnlyList<UIToggle> Toggles => _toggles;
    public UIToggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn);

    internal void Register(UIToggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(UIToggle t) => _toggles.Remove(t);

    internal void TurnedOn(UIToggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on) t.IsOn = false;
    }
}
