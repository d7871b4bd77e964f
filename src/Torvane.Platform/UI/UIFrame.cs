namespace Torvane.Platform.UI;

/// <summary>
/// A node's rectangle in its own local space and the mapping from that space to canvas units
/// (p ↦ Offset + Scale·p), which carries the node scales of its ancestors.
/// </summary>
internal readonly record struct UIFrame(Rect Local, Vec2 Offset, Vec2 Scale)
{
    public static UIFrame ForCanvas(Canvas c) => new(c.Rect, Vec2.Zero, Vec2.One);

    public Vec2 ToCanvas(Vec2 p) => Offset + Vec2.Scale(Scale, p);
    public Rect CanvasRect => Rect.MinMax(ToCanvas(Local.Min), ToCanvas(Local.Max));

    /// <summary>The frame of a child rectangle placed inside this one.</summary>
    public UIFrame Child(UIRect r, Vec2 nodeScale)
    {
        var p = Local;
        Vec2 aMin = p.Min + Vec2.Scale(p.Size, r.AnchorMin), aMax = p.Min + Vec2.Scale(p.Size, r.AnchorMax);
        Vec2 size = aMax - aMin + r.SizeDelta;
        Vec2 pivot = aMin + Vec2.Scale(aMax - aMin, r.Pivot) + r.AnchoredPosition;
        var local = new Rect(pivot.X - size.X * r.Pivot.X, pivot.Y - size.Y * r.Pivot.Y, size.X, size.Y);
        // The node scale acts about the pivot.
        return new UIFrame(local, ToCanvas(pivot - Vec2.Scale(pivot, nodeScale)), Vec2.Scale(Scale, nodeScale));
    }

    /// <summary>The frame of a node: its canvas, its own rectangle, or its parent's when it has none.</summary>
    public static UIFrame Of(SceneNode node)
    {
        var canvas = node.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot) return ForCanvas(canvas);
        if (node.Parent == null) return new UIFrame(default, Vec2.Zero, Vec2.One);
        var parent = Of(node.Parent);
        var rect = node.GetComponent<UIRect>();
        return rect == null ? parent : parent.Child(rect, (Vec2)node.LocalScale);
    }
}
