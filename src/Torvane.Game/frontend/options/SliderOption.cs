using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>A stored number in a range: start reads it, clamps it, sets the slider and applies it; a change applies
/// and stores it and shows it in the label after the name.</summary>
public abstract class SliderOption(string name, string hover, string key, float defaultValue, float minValue, float maxValue) : Orm_OptionBase
{
    public string Key => key;
    public float DefaultValue => defaultValue;
    public float MinValue => minValue;
    public float MaxValue => maxValue;
    public override string GetDisplayName() => name;
    public override string GetHoverText() => hover;
    public override OptionType GetOptionType() => OptionType.Slider;

    protected abstract void Apply(Host host, float value);
    /// <summary>The value as the label shows it (invariant culture).</summary>
    protected abstract string Format(float value);

    public override void OnSliderStart(UIText txt, UISlider slider)
    {
        float stored = txt.Host.Settings?.GetFloat(key, defaultValue) ?? defaultValue;
        // A stored value from an older or edited file may be anything: a non-number falls back to the default.
        float value = Math.Clamp(float.IsFinite(stored) ? stored : defaultValue, minValue, maxValue);
        slider.SetValueWithoutNotify(value);
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        OnSliderChange(txt, value);
    }

    public override void OnSliderChange(UIText txt, float newValue)
    {
        Apply(txt.Host, newValue);
        txt.Host.Settings?.SetFloat(key, newValue);
        txt.Text = name + ": " + Format(newValue);
    }
}
