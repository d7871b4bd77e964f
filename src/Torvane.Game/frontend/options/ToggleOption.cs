using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>A stored on/off setting (stored as 1 or 0): start reads it, shows it and applies it; a change applies and stores it.</summary>
public abstract class ToggleOption(string name, string hover, string key, bool defaultValue) : Orm_OptionBase
{
    public string Key => key;
    public bool DefaultValue => defaultValue;
    public override string GetDisplayName() => name;
    public override string GetHoverText() => hover;
    public override OptionType GetOptionType() => OptionType.Toggle;

    protected abstract void Apply(Host host, bool value);

    public override void OnToggleStart(UIText txt, UIToggle toggle)
    {
        bool value = txt.Host.Settings?.GetBool(key, defaultValue) ?? defaultValue;
        toggle.SetIsOnWithoutNotify(value);
        OnToggleChange(txt, value);
    }

    public override void OnToggleChange(UIText txt, bool newValue)
    {
        Apply(txt.Host, newValue);
        txt.Host.Settings?.SetBool(key, newValue);
    }
}
