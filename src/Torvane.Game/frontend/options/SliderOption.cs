using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>A stored number in a range: start reads it, clamps it, sets the slider and applies it; a change applies
/// and stores it and shows it in the label after the name.</summary>
public abstract class SliderOption(string name, string hover, string key, float defaultValue, float minValue, float maxValue)
    : StoredOption<float>(name, hover, OptionType.Slider, key, defaultValue)
{
    public float MinValue => minValue;
    public float MaxValue => maxValue;

    /// <summary>The value as the label shows it (invariant culture).</summary>
    protected abstract string Format(float value);

    public override void OnSliderStart(UIText txt, UISlider slider)
    {
        float stored = txt.Host.Settings?.GetFloat(Key, DefaultValue) ?? DefaultValue;
        // A stored value from an older or edited file may be anything: a non-number falls back to the default.
        float value = Math.Clamp(float.IsFinite(stored) ? stored : DefaultValue, minValue, maxValue);
        // Setting the range notifies with the slider's value: it is the new one already.
        slider.SetValueWithoutNotify(value);
        slider.MinValue = minValue;
        slider.MaxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        OnSliderChange(txt, value);
    }

    public override void OnSliderChange(UIText txt, float newValue)
    {
        Apply(txt.Host, newValue);
        txt.Host.Settings?.SetFloat(Key, newValue);
        txt.Text = GetDisplayName() + ": " + Format(newValue);
    }
}
