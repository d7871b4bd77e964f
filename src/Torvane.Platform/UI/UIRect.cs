namespace Torvane.Platform.UI;

/// <summary>
/// The rectangle of a UI node inside its parent's: the anchors are fractions of the parent rectangle,
/// <see cref="SizeDelta"/> is added to the distance between them, and <see cref="AnchoredPosition"/> moves
/// the <see cref="Pivot"/> from its anchor point. The node's local scale scales it about the pivot.
/// All values are canvas units.
/// </summary>
public sealed class UIRect : Component
{
    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchoredPosition { get; set; }
    public Vec2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Clips the drawing and hit-testing of the children to this rectangle (scroll views).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>The rectangle in canvas units, bottom-left origin.</summary>
    public Rect Rect => UIFrame.Of(Node).CanvasRect;

    /// <summary>The rectangle in screen pixels, bottom-left origin.</summary>
    public Rect ScreenRect => Rect.Scaled(Canvas?.ScaleFactor ?? 1f);

    public Canvas? Canvas
    {
        get
        {
            Canvas? root = null;
            for (var n = Node; n != null; n = n.Parent)
                if (n.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Stretches to the parent with the given inset on every side.</summary>
    public UIRect Stretch(float inset = 0)
    {
        AnchorMin = Vec2.Zero; AnchorMax = Vec2.One; Pivot = new(0.5f, 0.5f);
        AnchoredPosition = Vec2.Zero; SizeDelta = new(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Places a fixed-size rectangle at an anchor point of the parent (pivot at the same point).</summary>
    public UIRect Place(Vec2 anchor, Vec2 position, Vec2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position; SizeDelta = size;
        return this;
    }

    /// <summary>The size along the parent axis, from the current parent rectangle.</summary>
    internal Vec2 ParentSize => Node.Parent == null ? Vec2.Zero : UIFrame.Of(Node.Parent).Local.Size;

    /// <summary>Sets the size the rectangle should have, whatever its anchors.</summary>
    public void SetSize(Vec2 size)
    {
        var span = Vec2.Scale(ParentSize, AnchorMax - AnchorMin);
        SizeDelta = size - span;
    }

    public Vec2 LocalSize => UIFrame.Of(Node).Local.Size;
}
