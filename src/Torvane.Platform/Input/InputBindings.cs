using Torvane.Platform.Content;

namespace Torvane.Platform.Input;

/// <summary>The named axes and buttons of the game and the keys behind them, read from content's bindings file.</summary>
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

    public static readonly InputBindings Empty = new([], new Dictionary<string, IReadOnlyList<KeyCode>>());

    public IEnumerable<AxisBinding> Axes => _axes.Values;
    public IReadOnlyDictionary<string, IReadOnlyList<KeyCode>> Buttons => _buttons;

    public AxisBinding? Axis(string name) => _axes.GetValueOrDefault(name);
    public IReadOnlyList<KeyCode>? Button(string name) => _buttons.GetValueOrDefault(name);

    /// <summary>Reads the bindings file; a bad file throws <see cref="ContentException"/> naming the file and every problem.</summary>
    public static InputBindings Load(ContentLoader loader, string relativePath = RelativePath) =>
        loader.Load<BindingsFile>(relativePath).ToBindings();
}
