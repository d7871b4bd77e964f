using Torvane.Platform.Settings;

namespace Torvane.Platform.Input;

/// <summary>
/// The player's own keys over the content's bindings. An action is a button ("Jump") or one direction of a key
/// axis ("Vertical +", "Vertical -"). Binding a key to an action makes it the action's first key and takes
/// it from every other action, so one key never does two things. Actions that differ from the defaults are
/// stored as "keys." + action name = the key names joined by ","; an unbound action stores an empty list.
/// </summary>
public static class KeyRebinding
{
    public const string KeyPrefix = "keys.";

    /// <summary>Every action, buttons first, in the bindings' order.</summary>
    public static IReadOnlyList<string> Actions(InputBindings b)
    {
        var actions = b.Buttons.Keys.ToList();
        foreach (var a in b.Axes)
            if (a.Source == AxisSource.Keys) { actions.Add(a.Name + " +"); actions.Add(a.Name + " -"); }
        return actions;
    }

    public static IReadOnlyList<KeyCode> Keys(InputBindings b, string action)
    {
        if (b.Button(action) is { } keys) return keys;
        var (axis, positive) = AxisOf(b, action);
        return axis == null ? [] : positive ? axis.Positive : axis.Negative;
    }

    /// <summary>The bindings with <paramref name="key"/> as the action's first key in place of its old first key, and
    /// gone from every other action; also the actions that lost it.</summary>
    public static (InputBindings bindings, IReadOnlyList<string> conflicts) Bind(InputBindings b, string action, KeyCode key)
    {
        var keys = Actions(b).ToDictionary(a => a, a => Keys(b, a).ToList(), StringComparer.Ordinal);
        if (!keys.TryGetValue(action, out var own)) throw new ArgumentException($"no action named '{action}'", nameof(action));
        var conflicts = new List<string>();
        foreach (var (other, list) in keys)
            if (other != action && list.Remove(key)) conflicts.Add(other);
        own.Remove(key);
        if (own.Count > 0) own[0] = key; else own.Add(key);
        return (Build(b, keys), conflicts);
    }

    /// <summary>The defaults with the stored keys of each action laid over them; unreadable entries are skipped and logged.</summary>
    public static InputBindings Load(SettingsStore store, InputBindings defaults, Logger log)
    {
        var keys = Actions(defaults).ToDictionary(a => a, a => Keys(defaults, a).ToList(), StringComparer.Ordinal);
        foreach (var action in keys.Keys.ToList())
        {
            if (!store.HasKey(KeyPrefix + action)) continue;
            string stored = store.GetString(KeyPrefix + action);
            var parsed = stored.Length == 0 ? [] : stored.Split(',').Select(BindingsFile.ParseKey).ToList();
            if (parsed.Any(k => k == null))
            {
                log.Warning($"[Input] Stored keys '{stored}' of '{action}' are not all key names; its default keys stay.");
                continue;
            }
            keys[action] = parsed.Select(k => k!.Value).ToList();
        }
        return Build(defaults, keys);
    }

    /// <summary>Stores every action that differs from its defaults and forgets those that do not.</summary>
    public static void Save(SettingsStore store, InputBindings defaults, InputBindings current)
    {
        foreach (var action in Actions(defaults))
        {
            var keys = Keys(current, action);
            if (keys.SequenceEqual(Keys(defaults, action))) store.DeleteKey(KeyPrefix + action);
            else store.SetString(KeyPrefix + action, string.Join(",", keys));
        }
    }

    /// <summary>Forgets every stored key: the defaults come back.</summary>
    public static InputBindings Reset(SettingsStore store, InputBindings defaults)
    {
        foreach (var action in Actions(defaults)) store.DeleteKey(KeyPrefix + action);
        return defaults;
    }

    static (AxisBinding? axis, bool positive) AxisOf(InputBindings b, string action)
    {
        if (action.Length < 3 || action[^2] != ' ' || action[^1] is not ('+' or '-')) return (null, false);
        var axis = b.Axis(action[..^2]);
        return axis?.Source == AxisSource.Keys ? (axis, action[^1] == '+') : (null, false);
    }

    static InputBindings Build(InputBindings b, Dictionary<string, List<KeyCode>> keys)
    {
        var axes = b.Axes.Select(a => a.Source != AxisSource.Keys ? a
            : a with { Positive = keys[a.Name + " +"].ToArray(), Negative = keys[a.Name + " -"].ToArray() });
        var buttons = b.Buttons.Keys.ToDictionary(n => n, n => (IReadOnlyList<KeyCode>)keys[n].ToArray(), StringComparer.Ordinal);
        return new InputBindings(axes, buttons);
    }
}
