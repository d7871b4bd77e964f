using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>
/// One setting of the options screen: its label, hover help and widget kind, and what starting and changing
/// its widget do. Shared and stateless: the row's label and widget are passed in, and each option overrides
/// the pair of operations of its own widget kind.
/// </summary>
public abstract class Orm_OptionBase
{
    public abstract string GetDisplayName();
    public abstract string GetHoverText();
    public abstract OptionType GetOptionType();
    public virtual void OnToggleChange(UIText txt, bool newValue) { }
    public virtual void OnToggleStart(UIText txt, UIToggle toggle) { }
    public virtual void OnDropdowChange(UIText txt, int newValue) { }
    public virtual void OnDropdownStart(UIText txt, UIDropdown dropdown) { }
    public virtual void OnSliderChange(UIText txt, float newValue) { }
    public virtual void OnSliderStart(UIText txt, UISlider slider) { }
}
