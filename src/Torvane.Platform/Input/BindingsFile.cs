/*
 * Describes input bindings with keys as text, checks them and turns them into the typed form.
 * Validate reports problems through the ContentValidator, with key names tested by ParseKey.
 * ToBindings parses the same names again but expects them to be good, so it must run only on
 * content that passed validation.
 */
using Torvane.Platform.Content;

namespace Torvane.Platform.Input;

/// <summary>The bindings file as written: named axes and buttons with their keys by name.</summary>
public sealed record BindingsFile(IReadOnlyList<BindingsFile.Axis> Axes, IReadOnlyList<BindingsFile.Button> Buttons) : IContentValidation
{
    public sealed record Axis(string Name, AxisSource Source = AxisSource.Keys, IReadOnlyList<string>? Positive = null, IReadOnlyList<string>? Negative = null,
        float Gravity = 3, float Sensitivity = 3, bool Snap = false, bool Invert = false) : IContentValidation
    {
        public void Validate(ContentValidator check)
        {
            check.Require(!string.IsNullOrWhiteSpace(Name), "name", "an axis needs a name");
            CheckKeys(check, "positive", Positive);
            CheckKeys(check, "negative", Negative);
            // A missing list counts as 0 keys, so one direction alone is enough; mouse axes may
            // have none.
            check.Require(Source != AxisSource.Keys || (Positive?.Count ?? 0) + (Negative?.Count ?? 0) > 0, "",
                $"axis '{Name}' has no keys; give 'positive' and/or 'negative' keys or a mouse 'source'");
            check.Range("gravity", Gravity, 0, 1000);
            check.Range("sensitivity", Sensitivity, 0, 1000);
        }
    }

    public sealed record Button(string Name, IReadOnlyList<string> Keys) : IContentValidation
    {
        public void Validate(ContentValidator check)
        {
            check.Require(!string.IsNullOrWhiteSpace(Name), "name", "a button needs a name");
            check.Require(Keys.Count > 0, "keys", $"button '{Name}' has no keys");
            CheckKeys(check, "keys", Keys);
        }
    }

    public void Validate(ContentValidator check)
    {
        check.Items("axes", Axes);
        check.Items("buttons", Buttons);
        // Names are grouped by exact case, so "Fire" and "fire" are two names, and a repeated name
        // is reported once however often it occurs.
        foreach (var name in Axes.GroupBy(a => a.Name).Where(g => g.Count() > 1).Select(g => g.Key)) check.Fail("axes", $"axis '{name}' is defined twice");
        foreach (var name in Buttons.GroupBy(b => b.Name).Where(g => g.Count() > 1).Select(g => g.Key)) check.Fail("buttons", $"button '{name}' is defined twice");
    }

    static void CheckKeys(ContentValidator check, string field, IReadOnlyList<string>? keys)
    {
        // A null list passes, as there is nothing to check. The index goes into the reported
        // field, so a bad second key shows as positive[1].
        for (int i = 0; keys != null && i < keys.Count; i++)
            if (ParseKey(keys[i]) == null)
                check.Fail($"{field}[{i}]", $"unknown key '{keys[i]}' (keys are named like A, Alpha1, F1, Space, LeftShift, UpArrow, Mouse0)");
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, so the leading digit test turns away text like "49" even
    /// when that value is defined. An empty name fails the parse first, so name[0] is never read
    /// out of range. Case must match.
    /// </summary>
    public static KeyCode? ParseKey(string name) =>
        Enum.TryParse(name, ignoreCase: false, out KeyCode k) && k != KeyCode.None && Enum.IsDefined(k) && !char.IsAsciiDigit(name[0]) ? k : null;

    /// <summary>
    /// ToDictionary throws on a repeated button name, which Validate reports beforehand.
    /// </summary>
    public InputBindings ToBindings() => new(
        Axes.Select(a => new AxisBinding(a.Name, a.Source, Keys(a.Positive), Keys(a.Negative), a.Gravity, a.Sensitivity, a.Snap, a.Invert)),
        Buttons.ToDictionary(b => b.Name, b => Keys(b.Keys), StringComparer.Ordinal));

    /// <summary>
    /// A null list becomes an empty one; an unknown name makes .Value throw.
    /// </summary>
    static IReadOnlyList<KeyCode> Keys(IReadOnlyList<string>? names) => names?.Select(n => ParseKey(n)!.Value).ToArray() ?? [];
}
