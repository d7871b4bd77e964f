/*
 * Window and display settings, applied through the host's screen and rendering quality. The two
 * toggles only supply Apply, while the resolution option handles its dropdown itself because its
 * choices come from the screen at run time and not from a fixed list.
 */
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane.UI;

public sealed class Orm_OptionsVsync() : ToggleOption("VSync", "Vertical Syncronization", "vsync", true)
{
    protected override void Apply(Host host, bool value) => host.Rendering.Quality.VSyncCount = value ? 1 : 0;
}

public sealed class Orm_OptionsFullscreen() : ToggleOption("Fullscreen", "Fullscreen window or windowed mode?", "fullScreen", true)
{
    protected override void Apply(Host host, bool value)
    {
        var s = host.Screen;
        // Skipped when the mode already matches, so applying the stored value does not set the
        // resolution again. Size and refresh rate are passed on unchanged.
        if (s.Fullscreen != value) s.SetResolution(s.Width, s.Height, s.RefreshRate, value);
    }
}

/// <summary>The display mode, stored as its index in the supported list (the last, the largest, by default).</summary>
public sealed class Orm_OptionsResolution : Orm_OptionBase
{
    public const string Key = "resolution";

    public override string GetDisplayName() => "Resolution";
    public override string GetHoverText() => "Select your desired display resolution";
    public override OptionType GetOptionType() => OptionType.Dropdown;

    public override void OnDropdownStart(UIText txt, UIDropdown dropdown)
    {
        var modes = txt.Host.Screen.Resolutions;
        // With no modes the upper bound below would be -1, and Math.Clamp throws when the maximum
        // is under the minimum.
        if (modes.Count == 0) return;
        // The stored index may come from a longer list: with 5 modes, a stored 9 becomes 4.
        int value = Math.Clamp(txt.Host.Settings?.GetInt(Key, modes.Count - 1) ?? modes.Count - 1, 0, modes.Count - 1);
        dropdown.ClearOptions();
        dropdown.AddOptions(modes.Select(m => m.ToString()));
        dropdown.SetValueWithoutNotify(value);
        OnDropdowChange(txt, value);
    }

    public override void OnDropdowChange(UIText txt, int newValue)
    {
        var screen = txt.Host.Screen;
        if (newValue < 0 || newValue >= screen.Resolutions.Count) return;
        var mode = screen.Resolutions[newValue];
        // The mode in use is neither set again nor stored, so building the row does not switch the
        // display needlessly.
        if (mode == screen.Current) return;
        screen.SetResolution(mode.Width, mode.Height, mode.RefreshRate, screen.Fullscreen);
        txt.Host.Settings?.SetInt(Key, newValue);
    }
}
