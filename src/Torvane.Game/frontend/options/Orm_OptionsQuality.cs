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

    /// <summary>What a fresh install starts with: each graphics option's own default is its top setting, which
    /// software GL cannot draw at 60 frames a second in a full match.</summary>
    public const QualityLevel FreshInstall = QualityLevel.Medium;
    public const int DefaultValue = (int)FreshInstall;

    static readonly string[] GraphicsKeys =
        ["shadows", "shadowDistance", "shadowResolution", "textureResolution", "anisotropicFiltering", "softParticles", "softVegetation", "lodBias"];

    public Orm_MenuOptions? menu;

    public override string GetDisplayName() => "Quality";
    public override string GetHoverText() => "Sets every graphics option below at once; each can still be changed on its own.";
    public override OptionType GetOptionType() => OptionType.Dropdown;

    /// <summary>Runs before the graphics rows start, so on a fresh install they read the preset's stored values;
    /// once any graphics value is stored, the player's choices stand.</summary>
    public override void OnDropdownStart(UIText txt, UIDropdown dropdown)
    {
        var store = txt.Host.Settings;
        if (store != null && !store.HasKey(Key) && !GraphicsKeys.Any(store.HasKey)) Store(txt.Host, FreshInstall);
        int value = Math.Clamp(store?.GetInt(Key, DefaultValue) ?? DefaultValue, 0, QualityLevels.Names.Count - 1);
        dropdown.ClearOptions();
        dropdown.AddOptions(QualityLevels.Names);
        dropdown.SetValueWithoutNotify(value);
    }

    public override void OnDropdowChange(UIText txt, int newValue)
    {
        if (newValue < 0 || newValue >= QualityLevels.Names.Count) return;
        Store(txt.Host, (QualityLevel)newValue);
        menu?.Refresh();
    }

    static void Store(Host host, QualityLevel level)
    {
        var q = host.Rendering.Quality;
        q.Apply(level);
        if (host.Settings is not { } store) return;
        store.SetInt(Key, (int)level);
        store.SetInt("shadows", (int)q.Shadows);
        store.SetFloat("shadowDistance", q.ShadowDistance);
        store.SetInt("shadowResolution", q.ShadowResolution);
        store.SetInt("textureResolution", q.TextureLimit);
        store.SetInt("anisotropicFiltering", q.AnisotropicFiltering);
        store.SetBool("softParticles", q.SoftParticles);
        store.SetBool("softVegetation", q.SoftVegetation);
        store.SetFloat("lodBias", q.LodBias);
    }
}
