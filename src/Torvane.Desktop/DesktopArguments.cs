using System.Globalization;

namespace Torvane.Desktop;

/// <summary>
/// Strict command-line parsing: every option is in the table below, an unknown option or a bad value is an
/// error. Adding an option is one table row.
/// </summary>
public static class DesktopArguments
{
    sealed record Option(string Name, string? ValueName, string Help, Func<DesktopOptions, string, DesktopOptions> Apply);

    static readonly Option[] Table =
    {
        new("--headless", null, "run without a window (no graphics or sound library is loaded), same game loop", (o, _) => o with { Headless = true }),
        new("--frames", "N", "stop after N frames", (o, v) => o with { Frames = PositiveInt("--frames", v) }),
        new("--screenshot", "FILE", "save a frame as PNG, then exit (needs a window)", (o, v) => o with { ScreenshotPath = NonEmpty("--screenshot", v) }),
        new("--after", "SECONDS", "game time before the --screenshot frame (default 1)", (o, v) => o with { ScreenshotAfter = NonNegativeFloat("--after", v) }),
        new("--profile", "DIR", "folder for stored settings (default: the user's data folder)", (o, v) => o with { ProfileDirectory = NonEmpty("--profile", v) }),
        new("--scene", "NAME", "view this scene with a free camera instead of playing from the main menu", (o, v) => o with { Scene = NonEmpty("--scene", v) }),
        new("--regions", "FILE", "settings file of the server regions beyond \"local\"", (o, v) => o with { RegionsPath = NonEmpty("--regions", v) }),
        new("--help", null, "show this list", (o, _) => o with { ShowHelp = true }),
    };

    /// <summary>The options, or an error message naming what is wrong.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        bool afterGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            var option = Array.Find(Table, o => o.Name == arg);
            if (option == null) return (null, $"unknown option '{arg}'");
            string value = "";
            if (option.ValueName != null)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return (null, $"{option.Name} needs a value ({option.ValueName})");
                value = args[++i];
            }
            try { options = option.Apply(options, value); }
            catch (FormatException e) { return (null, e.Message); }
            afterGiven |= option.Name == "--after";
        }
        if (options.ShowHelp) return (options, null);
        if (afterGiven && options.ScreenshotPath == null) return (null, "--after only applies with --screenshot");
        if (options.Headless && options.ScreenshotPath != null) return (null, "--screenshot needs a window; it cannot be used with --headless");
        return (options, null);
    }

    public static string Usage()
    {
        var lines = new List<string> { "usage: Torvane.Desktop [options]", "", "options:" };
        foreach (var o in Table)
            lines.Add($"  {(o.ValueName == null ? o.Name : o.Name + " " + o.ValueName),-22} {o.Help}");
        return string.Join(Environment.NewLine, lines);
    }

    static int PositiveInt(string name, string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n
            : throw new FormatException($"{name}: '{v}' is not a whole number above 0");

    static float NonNegativeFloat(string name, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) && f >= 0f ? f
            : throw new FormatException($"{name}: '{v}' is not a number of seconds (0 or more)");

    static string NonEmpty(string name, string v) =>
        v.Length > 0 ? v : throw new FormatException($"{name}: the value is empty");
}
