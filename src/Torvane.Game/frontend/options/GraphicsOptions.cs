/*
 * Rendering settings, each passing its value to one property of the host's rendering quality. The
 * base classes read and store the value and run the widget; the classes here give the texts, key,
 * default and range or choices, and Apply. For the dropdowns the value is the position in the
 * choice list, so the order of the choices carries meaning, both for the renderer and for values
 * already stored. Orm_MenuOptions.Refresh can start these options again, so Apply has to bear
 * being repeated.
 */
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.UI;

/// <summary>
/// The multiplier runs from 0.5 to 2 and starts at 1, shown with one decimal and a point in every
/// culture.
/// </summary>
public sealed class Orm_OptionsLODBias() : SliderOption("LOD Bias",
    "Global multiplier for the LOD's switching distance. A larger value leads to a longer view distance before a lower resolution LOD is picked.",
    "lodBias", 1f, 0.5f, 2f)
{
    protected override void Apply(Host host, float value) => host.Rendering.Quality.LodBias = value;
    protected override string Format(float value) => value.ToString("F1", CultureInfo.InvariantCulture);
}

public sealed class Orm_OptionsShadowDistance() : SliderOption("Shadow Distance", "Shadow drawing distance.", "shadowDistance", 50f, 0f, 150f)
{
    protected override void Apply(Host host, float value) => host.Rendering.Quality.ShadowDistance = value;
    protected override string Format(float value) => value.ToString("F0", CultureInfo.InvariantCulture);
}

/// <summary>
/// The chosen index is cast straight to ShadowType, so the choices must stay in the order of that
/// enum's numbers. The default 2 selects "Soft".
/// </summary>
public sealed class Orm_OptionsShadows() : DropdownOption("Shadows",
    "Realtime Shadows type to be used. This determines which type of shadows should be used.The available options are Hard and Soft Shadows, Hard Shadows Only and Disable Shadows.",
    "shadows", 2, ["Disable", "Hard", "Soft"])
{
    protected override void Apply(Host host, int value) => host.Rendering.Quality.Shadows = (ShadowType)value;
}

/// <summary>
/// The default 3 is the last choice, "Very High"; the index reaches the renderer unchanged.
/// </summary>
public sealed class Orm_OptionsShadowResolution() : DropdownOption("Shadow Resolution", "The default resolution of the shadow maps.",
    "shadowResolution", 3, ["Low", "Medium", "High", "Very High"])
{
    protected override void Apply(Host host, int value) => host.Rendering.Quality.ShadowResolution = value;
}

public sealed class Orm_OptionsTextureAnisotropicFiltering() : DropdownOption("Anisotropic Filtering", "Global anisotropic filtering mode.",
    "anisotropicFiltering", 2, ["Disable", "Enable", "Force Enable"])
{
    protected override void Apply(Host host, int value) => host.Rendering.Quality.AnisotropicFiltering = value;
}

/// <summary>
/// Listed from best to lowest, unlike the shadow resolution, because the index is used as a limit:
/// "Very High" sets 0 and "Low" sets 3.
/// </summary>
public sealed class Orm_OptionsTextureQuality() : DropdownOption("Texture Quality", "A texture size limit applied to all textures.",
    "textureResolution", 0, ["Very High", "High", "Medium", "Low"])
{
    protected override void Apply(Host host, int value) => host.Rendering.Quality.TextureLimit = value;
}

public sealed class Orm_OptionsSoftParticles() : ToggleOption("Soft Particles", "Should soft blending be used for particles?", "softParticles", true)
{
    protected override void Apply(Host host, bool value) => host.Rendering.Quality.SoftParticles = value;
}

public sealed class Orm_OptionsSoftVegetation() : ToggleOption("Soft Vegetation",
    "Use a two-pass shader for the vegetation in the terrain engine. If enabled, vegetation will have smoothed edges, if disabled all plants will have hard edges but are rendered roughly twice as fast",
    "softVegetation", true)
{
    protected override void Apply(Host host, bool value) => host.Rendering.Quality.SoftVegetation = value;
}
