namespace Torvane.Platform.Rendering;

/// <summary>A rectangle in normalised surface coordinates, origin bottom-left, (0, 0, 1, 1) being the whole surface.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0, 0, 1, 1);

    /// <summary>This rectangle clipped to the unit square, so a camera never draws outside its surface.</summary>
    public ViewportRect Clamped
    {
        get
        {
            float x0 = MathEx.Clamp01(X), y0 = MathEx.Clamp01(Y);
            float x1 = MathEx.Clamp01(X + Width), y1 = MathEx.Clamp01(Y + Height);
            return new(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }
}
