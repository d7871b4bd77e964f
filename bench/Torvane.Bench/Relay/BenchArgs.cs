/*
 * Scans the argument array on each lookup, so the first occurrence of a name wins and unknown
 * names pass unnoticed.
 */
using System.Globalization;

namespace Torvane.Bench.Relay;

/// <summary>"--name value" options of a bench command, with defaults and clear errors.</summary>
internal sealed class BenchArgs(string[] args)
{
    public int Int(string name, int fallback)
    {
        int i = Array.IndexOf(args, "--" + name);
        if (i < 0) return fallback;
        // Only an absent option gets the fallback; "--rate -5" or a missing value throws.
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < 0)
            throw new ArgumentException($"--{name} needs a whole number.");
        return value;
    }

    public long Long(string name) =>
        long.Parse(Text(name) ?? throw new ArgumentException($"--{name} is missing."), CultureInfo.InvariantCulture);

    public string? Text(string name)
    {
        int i = Array.IndexOf(args, "--" + name);
        // A name in last place, without a value, counts as absent.
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
