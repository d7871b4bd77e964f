/*
 * Holds an entity's parameters as plain objects in four shapes: float, string, bool and object[]
 * of these. Map data passes through Validate first, which reports unsupported kinds, and then
 * through From, which converts the JSON elements into those shapes. The getters test the stored
 * shape and return the fallback, or an empty list, when the key is absent or the shape differs, so
 * a mismatch raises no error at this point.
 */
using System.Globalization;
using System.Text.Json;

namespace Torvane.Platform.Content;

/// <summary>
/// The typed parameters a map gives an entity: numbers, strings, booleans, vectors and lists of these, by name.
/// The getters convert and fall back to a default, so the game reads what it needs and ignores the rest.
/// </summary>
public sealed class EntityParameters
{
    public static readonly EntityParameters Empty = new(new Dictionary<string, object>());

    readonly IReadOnlyDictionary<string, object> _values;

    public EntityParameters(IReadOnlyDictionary<string, object> values) => _values = values;

    public IEnumerable<string> Keys => _values.Keys;
    public bool Contains(string key) => _values.ContainsKey(key);
    public int Count => _values.Count;

    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    /// <summary>
    /// Numbers are stored as float, so an integer is recognized by having no fraction: 3 gives 3,
    /// 2.5 gives the fallback. NaN fails the equality, and the magnitude test keeps the cast from
    /// overflowing.
    /// </summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v is float f && f == MathF.Round(f) && MathF.Abs(f) < int.MaxValue ? (int)f : fallback;

    public bool GetBool(string key, bool fallback = false) => _values.TryGetValue(key, out var v) && v is bool b ? b : fallback;

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public Vec3 GetVec3(string key, Vec3 fallback = default) => _values.TryGetValue(key, out var v) ? v switch
    {
        object[] { Length: 3 } a when a.All(e => e is float) => new Vec3((float)a[0], (float)a[1], (float)a[2]),
        _ => fallback,
    } : fallback;

    /// <summary>
    /// Elements of another type are skipped, so the result can be shorter than the stored list and
    /// its indexes may not line up with it.
    /// </summary>
    public IReadOnlyList<string> GetStrings(string key) =>
        _values.TryGetValue(key, out var v) && v is object[] a ? a.OfType<string>().ToArray() : [];

    public IReadOnlyList<float> GetFloats(string key) =>
        _values.TryGetValue(key, out var v) && v is object[] a ? a.OfType<float>().ToArray() : [];

    public override string ToString() => string.Join(", ", _values.Select(p => $"{p.Key}={Format(p.Value)}"));

    static string Format(object v) => v switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        object[] a => "[" + string.Join(", ", a.Select(Format)) + "]",
        _ => v.ToString() ?? "",
    };

    /// <summary>Builds parameters from a map file's free-form "params" (already validated).</summary>
    public static EntityParameters From(IReadOnlyDictionary<string, JsonElement> json)
    {
        // Copies into ordinary objects, so the getters no longer touch the JSON elements; names
        // stay case-sensitive.
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (k, e) in json) d[k] = Convert(e);
        return new EntityParameters(d);
    }

    /// <summary>
    /// Lists convert element by element through this same method. Null and object kinds throw,
    /// because Validate should have reported them earlier.
    /// </summary>
    static object Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => e.GetSingle(),
        JsonValueKind.String => e.GetString()!,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToArray(),
        _ => throw new InvalidOperationException($"parameter of kind {e.ValueKind} passed validation"),
    };

    /// <summary>Accepts numbers, strings, booleans and flat lists of them.</summary>
    public static void Validate(ContentValidator check, string field, IReadOnlyDictionary<string, JsonElement> values)
    {
        // Elements of a list must be scalars themselves, so [1, "a"] passes while [[1]] is
        // reported. Checking continues after a failure to collect the remaining ones.
        foreach (var (key, e) in values)
        {
            bool ok = e.ValueKind switch
            {
                JsonValueKind.Array => e.EnumerateArray().All(IsScalar),
                _ => IsScalar(e),
            };
            if (!ok) check.Fail($"{field}.{key}", "bad value: a parameter is a number, a string, true/false or a list of these");
        }
    }

    /// <summary>
    /// A number too large for a float, such as 1e40, reads as infinity and is refused here.
    /// </summary>
    static bool IsScalar(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => float.IsFinite(e.GetSingle()),
        JsonValueKind.String or JsonValueKind.True or JsonValueKind.False => true,
        _ => false,
    };
}
