/*
 * Player control settings, which land in the Orm_GameSettings obtained for the host and not in a
 * device or renderer. The classes hand label, help text, storage key, default and, for sliders,
 * the range to their base class; what they add is Apply, which copies the value into one settings
 * field, and the number format of the sliders. OptionsScreen creates one sensitivity option per
 * SensType.
 */
using System.Globalization;
using Torvane.Platform;

namespace Torvane.UI;

public sealed class Orm_OptionsAimingToggle() : ToggleOption("Aiming Toggle", "Should aiming be toggle or hold?", "aimingToggle", true)
{
    protected override void Apply(Host host, bool value) => Orm_GameSettings.Of(host).isAimingToggle = value;
}

public sealed class Orm_OptionsCrouchToggle() : ToggleOption("Crouch Toggle", "Should crouching be toggle or hold?", "crouchingToggle", true)
{
    protected override void Apply(Host host, bool value) => Orm_GameSettings.Of(host).isCrouchToggle = value;
}

public sealed class Orm_OptionsFieldOfView() : SliderOption("Field of view", "How much you actually see.", "fieldOfView", 60f, 60f, 120f)
{
    protected override void Apply(Host host, float value) => Orm_GameSettings.Of(host).baseFov = value;
    protected override string Format(float value) => value.ToString("F0", CultureInfo.InvariantCulture) + "°";
}

public enum SensType { Hip = 0, Aim = 1, Fullscreen = 2 }

/// <summary>
/// The enum member's name goes into both label and storage key: SensType.Hip gives "Hip
/// Sensitivity" and "sensHip". Renaming a member therefore loses the value players have stored.
/// </summary>
public sealed class Orm_OptionsSensitivity(SensType type) : SliderOption(DisplayName(type), DisplayName(type), "sens" + type, 1f, 0f, 10f)
{
    public SensType type { get; } = type;

    static string DisplayName(SensType type) => type + " Sensitivity";

    protected override void Apply(Host host, float value)
    {
        var settings = Orm_GameSettings.Of(host);
        switch (type)
        {
            case SensType.Hip: settings.hipSensitivity = value; break;
            case SensType.Aim: settings.aimSensitivity = value; break;
            // Takes Fullscreen, and would take a newly added SensType too until it gets its own
            // case.
            default: settings.fullScreenAimSensitivity = value; break;
        }
    }

    protected override string Format(float value) => value.ToString("F1", CultureInfo.InvariantCulture);
}
