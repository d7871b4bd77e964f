using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>A stored choice from a fixed list: start reads it, clamps it, fills and selects the list and applies it;
/// a change applies and stores it.</summary>
public abstract class DropdownOption(string name, string hover, string key, int defaultValue, IReadOnlyList<string> choices)
    : StoredOption<int>(name, hover, OptionType.Dropdown, key, defaultValue)
{
    public IReadOnlyList<string> Choices => choices;

    public override void OnDropdownStart(UIText txt, UIDropdown dropdown)
    {
        int value = Math.Clamp(txt.Host.Settings?.GetInt(Key, DefaultValue) ?? DefaultValue, 0, choices.Count - 1);
        dropdown.ClearOptions();
        dropdown.AddOptions(choices);
        dropdown.SetValueWithoutNotify(value);
        OnDropdowChange(txt, value);
    }

    public override void OnDropdowChange(UIText txt, int newValue)
    {
        if (newValue < 0 || newValue >= choices.Count) return;
        Apply(txt.Host, newValue);
        txt.Host.Settings?.SetInt(Key, newValue);
    }
}
