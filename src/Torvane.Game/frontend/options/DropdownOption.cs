using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>A stored choice from a fixed list: start reads it, clamps it, fills and selects the list and applies it;
/// a change applies and stores it.</summary>
public abstract class DropdownOption(string name, string hover, string key, int defaultValue, IReadOnlyList<string> choices) : Orm_OptionBase
{
    public string Key => key;
    public int DefaultValue => defaultValue;
    public IReadOnlyList<string> Choices => choices;
    public override string GetDisplayName() => name;
    public override string GetHoverText() => hover;
    public override OptionType GetOptionType() => OptionType.Dropdown;

    protected abstract void Apply(Host host, int value);

    public override void OnDropdownStart(UIText txt, UIDropdown dropdown)
    {
        int value = Math.Clamp(txt.Host.Settings?.GetInt(key, defaultValue) ?? defaultValue, 0, choices.Count - 1);
        dropdown.ClearOptions();
        dropdown.AddOptions(choices);
        dropdown.SetValueWithoutNotify(value);
        OnDropdowChange(txt, value);
    }

    public override void OnDropdowChange(UIText txt, int newValue)
    {
        if (newValue < 0 || newValue >= choices.Count) return;
        Apply(txt.Host, newValue);
        txt.Host.Settings?.SetInt(key, newValue);
    }
}
