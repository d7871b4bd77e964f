namespace Torvane.Platform.UI;

/// <summary>
/// Widths close to the shipped sans font without loading it, for headless hosts: layout, wrapping and
/// preferred sizes behave as on screen to within a few percent.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Width(string text, float fontSize, FontStyle style)
    {
        float em = 0;
        foreach (char c in text) em += Advance(c);
        return em * fontSize * ((style & FontStyle.Bold) != 0 ? 1.1f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;

    static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'j' or 'l' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.28f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' => 0.39f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.9f,
        >= 'A' and <= 'Z' => 0.7f,
        >= '0' and <= '9' => 0.64f,
        _ => 0.6f,
    };
}
