namespace Torvane.Platform.UI;

/// <summary>Measures text in the font that will draw it. Sizes and results share one unit (canvas units in layout).</summary>
public interface ITextMeasurer
{
    float Width(string text, float fontSize, FontStyle style);
    /// <summary>Distance between two baselines.</summary>
    float LineHeight(float fontSize);
}
