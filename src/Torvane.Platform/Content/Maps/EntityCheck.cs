using System.Text.Json;

namespace Torvane.Platform.Content;

/// <summary>
/// Checks one entity's parameters as its type expects them, with the JSON path of each value at fault. A
/// parameter is optional unless <see cref="Required"/>; one that no check names is refused, as an unknown field is.
/// </summary>
public sealed class EntityCheck
{
    readonly ContentValidator _check;
    readonly HashSet<string> _named = new(StringComparer.Ordinal);

    internal EntityCheck(ContentValidator check, MapEntity entity, MapDefinition map)
    {
        _check = check;
        Entity = entity;
        Map = map;
    }

    public MapEntity Entity { get; }
    /// <summary>The map the entity is in, for checks against its materials.</summary>
    public MapDefinition Map { get; }

    /// <summary>Fails at the entity itself, for rules that span several of its fields.</summary>
    public void Fail(string field, string message) => _check.Fail(field, message);

    public void Required(string key)
    {
        _named.Add(key);
        _check.Require(Entity.Params.ContainsKey(key), "params", $"missing required parameter '{key}' for type '{Entity.Type}'");
    }

    public void Number(string key, float min, float max)
    {
        if (Get(key) is not { } e) return;
        if (e.ValueKind != JsonValueKind.Number) Bad(key, "a number");
        else _check.Range($"params.{key}", e.GetSingle(), min, max);
    }

    public void WholeNumber(string key, int min, int max)
    {
        if (Get(key) is not { } e) return;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int n)) Bad(key, "a whole number");
        else _check.Range($"params.{key}", n, min, max);
    }

    public void Boolean(string key)
    {
        if (Get(key) is { ValueKind: not (JsonValueKind.True or JsonValueKind.False) }) Bad(key, "true or false");
    }

    /// <summary>A string; one of <paramref name="known"/> when any are given.</summary>
    public void Text(string key, params string[] known)
    {
        if (Get(key) is not { } e) return;
        if (e.ValueKind != JsonValueKind.String) Bad(key, "a string");
        else if (known.Length > 0) _check.OneOf($"params.{key}", e.GetString()!, known, "value");
    }

    public void Colour(string key)
    {
        if (Get(key) is { } e && !(e.ValueKind == JsonValueKind.String && Rendering.Color.TryParseHex(e.GetString()!, out _)))
            Bad(key, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    /// <summary>The name of one of the map's materials.</summary>
    public void Material(string key)
    {
        if (Get(key) is not { } e) return;
        if (e.ValueKind != JsonValueKind.String) Bad(key, "a string");
        else if (!Map.Materials.ContainsKey(e.GetString()!))
            _check.Fail($"params.{key}", $"unknown material '{e.GetString()}' (the map has: {string.Join(", ", Map.Materials.Keys)})");
    }

    public void Texts(string key)
    {
        if (Get(key) is { } e && !(e.ValueKind == JsonValueKind.Array && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String && x.GetString()!.Length > 0)))
            Bad(key, "a list of non-empty strings");
    }

    /// <summary>Three numbers, each greater than 0 when <paramref name="positive"/>; the vector when it is one.</summary>
    public Vec3? Vector(string key, bool positive = false)
    {
        if (Get(key) is not { } e) return null;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3 || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
        {
            Bad(key, "3 numbers");
            return null;
        }
        var v = new Vec3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
        if (positive) _check.Positive($"params.{key}", v);
        return v;
    }

    JsonElement? Get(string key)
    {
        _named.Add(key);
        return Entity.Params.TryGetValue(key, out var e) ? e : null;
    }

    void Bad(string key, string expected) => _check.Fail($"params.{key}", $"bad value: expected {expected}");

    internal void RefuseUnnamed()
    {
        foreach (var key in Entity.Params.Keys.Where(k => !_named.Contains(k)))
            _check.Fail($"params.{key}", $"unknown parameter '{key}' for type '{Entity.Type}'" +
                (_named.Count == 0 ? " (it takes none)" : $" (known: {string.Join(", ", _named.Order(StringComparer.Ordinal))})"));
    }
}
