using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>A stored on/off setting (stored as 1 or 0): start reads it, shows it and applies it; a change applies and stores it.</summary>
public abstract class ToggleOption(string name, string hover, string key, bool defaultValue)
    : StoredOption<bool>(name, hover, OptionType.Toggle, key, defaultValue)
{
    public override void OnToggleStart(UIText txt, UIToggle toggle)
    {
        bool value = txt.Host.Settings?.GetBool(Key, DefaultValue) ?? DefaultValue;
        toggle.SetIsOnWithoutNotify(value);
        OnToggleChange(txt, value);
    }

    public override void OnToggleChange(UIText txt, bool newValue)
    {
        Apply(txt.Host, newValue);
        txt.Host.Settings?.SetBool(Key, newValue);
    }
}
