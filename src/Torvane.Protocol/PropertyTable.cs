using System.Collections;

namespace Torvane.Protocol;

/// <summary>A key-to-value table with string or byte keys, kept in insertion order. Used for room and
/// player properties, event contents and instantiation data. A null value in an update removes the key.</summary>
public sealed class PropertyTable : IEnumerable<KeyValuePair<object, object?>>
{
    private readonly OrderedDictionary<object, object?> entries = new();

    public int Count => entries.Count;

    public object? this[string key]
    {
        get => entries.GetValueOrDefault(key);
        set => entries[key] = value;
    }

    public object? this[byte key]
    {
        get => entries.GetValueOrDefault(key);
        set => entries[key] = value;
    }

    public IEnumerable<object> Keys => entries.Keys;

    /// <summary>Adds or replaces an entry; the key must be a string or a byte.</summary>
    public void Set(object key, object? value)
    {
        if (key is not (string or byte))
            throw new ArgumentException($"A table key must be a string or a byte, not {key.GetType().Name}.", nameof(key));
        entries[key] = value;
    }

    public void Add(string key, object? value) => entries[key] = value;
    public void Add(byte key, object? value) => entries[key] = value;

    public bool ContainsKey(object key) => entries.ContainsKey(key);
    public bool TryGetValue(object key, out object? value) => entries.TryGetValue(key, out value);
    public bool Remove(object key) => entries.Remove(key);
    public void Clear() => entries.Clear();

    /// <summary>Applies an update: entries with a null value are removed, others are set.</summary>
    public void Merge(PropertyTable update)
    {
        foreach (var (key, value) in update.entries)
        {
            if (value is null) entries.Remove(key);
            else entries[key] = value;
        }
    }

    public PropertyTable Clone()
    {
        var copy = new PropertyTable();
        foreach (var (key, value) in entries) copy.entries[key] = value;
        return copy;
    }

    public IEnumerator<KeyValuePair<object, object?>> GetEnumerator() => entries.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() =>
        "{" + string.Join(", ", entries.Select(e => $"{Format(e.Key)}: {Format(e.Value)}")) + "}";

    private static string Format(object? value) => value switch
    {
        null => "none",
        string s => "\"" + s + "\"",
        int[] a => "[" + string.Join(", ", a) + "]",
        object?[] a => "[" + string.Join(", ", a.Select(Format)) + "]",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
