namespace Torvane.Platform.UI;

/// <summary>
/// A coloured rectangle, optionally textured from a content image or a render target, optionally filled
/// partly (gauges, loading bars, radial timers).
/// </summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>Image file under content/ ("ui/crosshair.png"); null draws a flat colour.</summary>
    public string? TexturePath { get; set; }

    /// <summary>A render target drawn instead of <see cref="TexturePath"/>; the rendering backend resolves it.</summary>
    public object? RenderTexture { get; set; }

    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    /// <summary>Radial fill turns clockwise from its origin when set.</summary>
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get; set => field = MathEx.Clamp01(value); } = 1f;

    /// <summary>Keeps the texture's aspect by fitting it inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Degrees counter-clockwise about the rectangle's centre. A turned image is drawn whole: no fill, no aspect fit.</summary>
    public float Rotation { get; set; }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill covers, and its texture coordinates (0..1, bottom-left origin).</summary>
    public (Rect area, Rect uv) FilledArea(Rect rect)
    {
        float f = FillMethod is FillMethod.Horizontal or FillMethod.Vertical ? FillAmount : 1f;
        bool reversed = FillOrigin is FillOrigin.Right or FillOrigin.Top;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f, x = reversed ? rect.XMax - w : rect.X;
            return (new Rect(x, rect.Y, w, rect.Height), new Rect(reversed ? 1 - f : 0, 0, f, 1));
        }
        if (FillMethod == FillMethod.Vertical)
        {
            float h = rect.Height * f, y = reversed ? rect.YMax - h : rect.Y;
            return (new Rect(rect.X, y, rect.Width, h), new Rect(0, reversed ? 1 - f : 0, 1, f));
        }
        return (rect, new Rect(0, 0, 1, 1));
    }

    /// <summary>The radial sweep: start angle in degrees (0 = +X, counter-clockwise positive) and the signed sweep.</summary>
    public (float startDegrees, float sweepDegrees) RadialSweep()
    {
        float start = FillOrigin switch { FillOrigin.Top => 90, FillOrigin.Left => 180, FillOrigin.Bottom => 270, _ => 0 };
        return (start, 360 * FillAmount * (FillClockwise ? -1 : 1));
    }

    /// <summary>The rectangle the texture covers: the whole <paramref name="rect"/>, or the centred fit when the aspect is kept.</summary>
    public Rect FitTexture(Rect rect, Vec2 textureSize)
    {
        if (!PreserveAspect || textureSize.X <= 0 || textureSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float s = MathF.Min(rect.Width / textureSize.X, rect.Height / textureSize.Y);
        Vec2 size = textureSize * s;
        return new Rect(rect.Center.X - size.X / 2, rect.Center.Y - size.Y / 2, size.X, size.Y);
    }
}
