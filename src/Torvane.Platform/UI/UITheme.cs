using Torvane.Platform.Rendering;

namespace Torvane.Platform.UI;

/// <summary>The colours and text sizes <see cref="UIBuild"/> gives what it builds; a game sets its own on <see cref="UISystem.Theme"/>.</summary>
public sealed record UITheme
{
    public Color Panel { get; init; } = new(0.16f, 0.17f, 0.2f, 0.95f);
    /// <summary>Behind the content of a scroll list.</summary>
    public Color List { get; init; } = new(0.16f, 0.17f, 0.2f, 0.95f);
    public Color Button { get; init; } = new(0.26f, 0.28f, 0.33f);
    /// <summary>Input fields, drop-downs, slider tracks and toggle boxes.</summary>
    public Color Field { get; init; } = new(0.26f, 0.28f, 0.33f);
    /// <summary>Slider fills and checkmarks.</summary>
    public Color Accent { get; init; } = new(0.33f, 0.55f, 0.9f);
    public Color Text { get; init; } = new(0.95f, 0.95f, 0.95f);
    public float TextSize { get; init; } = 28;
    public float ButtonTextSize { get; init; } = 28;
    /// <summary>The text of input fields, drop-downs and toggles.</summary>
    public float FieldTextSize { get; init; } = 28;

    public static UITheme Default { get; } = new();
}
