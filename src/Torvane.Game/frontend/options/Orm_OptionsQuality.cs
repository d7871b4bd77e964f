using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>
/// An overall graphics preset. Choosing one rewrites the stored values of the graphics options and has the
/// screen read them again; starting only shows the stored choice, so settings changed one by one afterwards
/// are not overwritten by the preset at the next start.
/// </summary>
public sealed class Orm_OptionsQuality : Orm_OptionBase
{
    public const string Key = "quality";
    public const int DefaultValue = (int)QualityLevel.High;

    public Orm_MenuOptions? menu;

    public override string GetDisplayName() => "Quality";
    public override string GetHoverText() => "Sets every graphics option below at once; each can still be changed on its own.";
    public override OptionType GetOptionType() => OptionType.Dropdown;

    public override void OnDropdownStart(UIText txt, UIDropdown dropdown)
    {
        int value = Math.Clamp(txt.Host.Settings?.GetInt(Key, DefaultValue) ?? DefaultValue, 0, QualityLevels.Names.Count - 1);
        dropdown.ClearOptions();
        dropdown.AddOptions(QualityLevels.Names);
        dropdown.SetValueWithoutNotify(value);
    }

    public override void OnDropdowChange(UIText txt, int newValue)
    {
        if (newValue < 0 || newValue >= QualityLevels.Names.Count) return;
        var host = txt.Host;
        var q = host.Rendering.Quality;
        q.Apply((QualityLevel)newValue);
        if (host.Settings is { } store)
        {
            store.SetInt(Key, newValue);
            store.SetInt("shadows", (int)q.Shadows);
            store.SetFloat("shadowDistance", q.ShadowDistance);
            store.SetInt("shadowResolution", q.ShadowResolution);
            store.SetInt("textureResolution", q.TextureLimit);
            store.SetInt("anisotropicFiltering", q.AnisotropicFiltering);
            store.SetBool("softParticles", q.SoftParticles);
            store.SetBool("softVegetation", q.SoftVegetation);
            store.SetFloat("lodBias", q.LodBias);
        }
        menu?.Refresh();
    }
}
