namespace Torvane.Platform.UI;

/// <summary>
/// One graphic to draw, in drawing order. <see cref="Local"/> is its rectangle in its own units (text lays out
/// in these), <see cref="Scale"/> maps them to canvas units, and the screen rectangle and clip are pixels
/// (bottom-left origin). <see cref="Alpha"/> is the product of the canvas groups above.
/// </summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, Canvas Canvas, Rect Local, Vec2 Scale, Rect ScreenRect, Rect? Clip, float Alpha, bool BlocksRaycasts)
{
    public bool Hits(Vec2 pixel) =>
        BlocksRaycasts && Graphic.RaycastTarget && ScreenRect.Contains(pixel) && (Clip is not { } c || c.Contains(pixel));
}
