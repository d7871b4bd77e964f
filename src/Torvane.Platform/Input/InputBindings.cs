using System.Text.Json;

namespace Torvane.Platform.Input;

/// <summary>The named axes and buttons of the game and the keys behind them, read from a bindings file.</summary>
public sealed class InputBindings
{
    public const string RelativePath = "input/bindings.json";

    readonly Dictionary<string, AxisBinding> _axes;
    readonly Dictionary<string, IReadOnlyList<KeyCode>> _buttons;

    public InputBindings(IEnumerable<AxisBinding> axes, IReadOnlyDictionary<string, IReadOnlyList<KeyCode>> buttons)
    {
        _axes = axes.ToDictionary(a => a.Name, StringComparer.Ordinal);
        _buttons = new Dictionary<string, IReadOnlyList<KeyCode>>(buttons, StringComparer.Ordinal);
    }

    public static readonly InputBindings Empty = new(Array.Empty<AxisBinding>(), new Dictionary<string, IReadOnlyList<KeyCode>>());

    public IEnumerable<AxisBinding> Axes => _axes.Values;
    public IReadOnlyDictionary<string, IReadOnlyList<KeyCode>> Buttons => _buttons;

    public AxisBinding? Axis(string name) => _axes.GetValueOrDefault(name);
    public IReadOnlyList<KeyCode>? Button(string name) => _buttons.GetValueOrDefault(name);

    /// <summary>Reads a bindings file; a bad file throws <see cref="InvalidDataException"/> naming the file and the problem.</summary>
    public static InputBindings Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the bindings file: {e.Message}", e);
        }
        return Parse(text, path);
    }

    public static InputBindings Parse(string json, string path)
    {
        JsonElement root;
        try { root = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement; }
        catch (JsonException e) { throw Bad(path, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}"); }
        if (root.ValueKind != JsonValueKind.Object) throw Bad(path, "the top level must be an object with \"axes\" and \"buttons\"");

        var axes = new List<AxisBinding>();
        foreach (var (item, where) in Items(root, "axes", path))
        {
            string name = RequireName(item, where, path);
            var source = item.TryGetProperty("source", out var s) ? ParseSource(s, $"axis '{name}'", path) : AxisSource.Keys;
            var axis = new AxisBinding(name, source,
                Keys(item, "positive", $"axis '{name}'", path), Keys(item, "negative", $"axis '{name}'", path),
                Number(item, "gravity", 3f, $"axis '{name}'", path), Number(item, "sensitivity", 3f, $"axis '{name}'", path),
                Flag(item, "snap", $"axis '{name}'", path), Flag(item, "invert", $"axis '{name}'", path));
            if (source == AxisSource.Keys && axis.Positive.Count + axis.Negative.Count == 0)
                throw Bad(path, $"axis '{name}' has no keys; give \"positive\" and/or \"negative\" keys or a mouse \"source\"");
            if (axes.Any(a => a.Name == name)) throw Bad(path, $"axis '{name}' is defined twice");
            axes.Add(axis);
        }

        var buttons = new Dictionary<string, IReadOnlyList<KeyCode>>(StringComparer.Ordinal);
        foreach (var (item, where) in Items(root, "buttons", path))
        {
            string name = RequireName(item, where, path);
            var keys = Keys(item, "keys", $"button '{name}'", path);
            if (keys.Count == 0) throw Bad(path, $"button '{name}' has no \"keys\"");
            if (!buttons.TryAdd(name, keys)) throw Bad(path, $"button '{name}' is defined twice");
        }
        return new InputBindings(axes, buttons);
    }

    static IEnumerable<(JsonElement item, string where)> Items(JsonElement root, string property, string path)
    {
        if (!root.TryGetProperty(property, out var list)) yield break;
        if (list.ValueKind != JsonValueKind.Array) throw Bad(path, $"\"{property}\" must be an array");
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) throw Bad(path, $"{property}[{i}] must be an object");
            yield return (item, $"{property}[{i++}]");
        }
    }

    static string RequireName(JsonElement item, string where, string path) =>
        item.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(n.GetString())
            ? n.GetString()!
            : throw Bad(path, $"{where} needs a \"name\"");

    static IReadOnlyList<KeyCode> Keys(JsonElement item, string property, string owner, string path)
    {
        if (!item.TryGetProperty(property, out var list)) return Array.Empty<KeyCode>();
        if (list.ValueKind != JsonValueKind.Array) throw Bad(path, $"{owner}: \"{property}\" must be an array of key names");
        var keys = new List<KeyCode>();
        foreach (var k in list.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.String || !Enum.TryParse(k.GetString(), ignoreCase: false, out KeyCode key) || key == KeyCode.None
                || !Enum.IsDefined(key) || int.TryParse(k.GetString(), out _))
                throw Bad(path, $"{owner}: unknown key {k.GetRawText()} in \"{property}\"");
            keys.Add(key);
        }
        return keys;
    }

    static AxisSource ParseSource(JsonElement s, string owner, string path) =>
        s.ValueKind == JsonValueKind.String && Enum.TryParse(s.GetString(), ignoreCase: true, out AxisSource v) && !int.TryParse(s.GetString(), out _)
            ? v
            : throw Bad(path, $"{owner}: \"source\" must be one of keys, mouseX, mouseY, mouseWheel");

    static float Number(JsonElement item, string property, float fallback, string owner, string path)
    {
        if (!item.TryGetProperty(property, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle()) || v.GetSingle() < 0)
            throw Bad(path, $"{owner}: \"{property}\" must be a number of at least 0");
        return v.GetSingle();
    }

    static bool Flag(JsonElement item, string property, string owner, string path)
    {
        if (!item.TryGetProperty(property, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(path, $"{owner}: \"{property}\" must be true or false"),
        };
    }

    static InvalidDataException Bad(string path, string problem) => new($"{path}: {problem}");
}
