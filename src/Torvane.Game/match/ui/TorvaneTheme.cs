using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The look of the game's screens: dark panels and buttons, lighter fields, white text.</summary>
public static class TorvaneTheme
{
    public static UITheme Value { get; } = new()
    {
        Panel = new Color(0.06f, 0.07f, 0.09f, 0.85f),
        Button = new Color(0.2f, 0.22f, 0.26f, 1f),
        Text = Color.White,
        TextSize = 36,
        ButtonTextSize = 32,
    };
}
