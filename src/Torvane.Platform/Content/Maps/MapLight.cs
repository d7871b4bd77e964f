/*
 * Holds the colour, reach and strength that MapBuilder copies onto a Light component.
 */
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>A point light.</summary>
public sealed record MapLight : MapEntry
{
    public Color Color { get; init; } = Color.White;
    public float Range { get; init; } = 10f;
    public float Intensity { get; init; } = 1f;

    public override void Validate(ContentValidator check)
    {
        // The base check covers layer, name and parent path.
        base.Validate(check);
        check.Range("range", Range, 0.1f, 200f);
        check.Range("intensity", Intensity, 0f, 16f);
    }
}
