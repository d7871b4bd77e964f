namespace Torvane.Platform.UI;

public enum LayoutAxis { Vertical, Horizontal }

/// <summary>
/// Stacks the active child rectangles in sibling order from the top (vertical) or the left (horizontal),
/// with padding and spacing. Children keep their size along the stacking axis unless it is controlled,
/// then texts take their preferred size and <see cref="UILayoutElement"/> overrides it. With
/// <see cref="FitContent"/> the group's own rectangle grows or shrinks to what it holds (scroll contents,
/// chat and message feeds). The UI refresh applies it every frame before drawing and hit-testing.
/// </summary>
public sealed class UILayoutGroup : Component
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;
    public float Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Stretches children across the group (width of a vertical list, height of a horizontal one).</summary>
    public bool StretchAcross { get; set; } = true;
    /// <summary>Sizes children along the axis from their preferred size.</summary>
    public bool ControlChildSize { get; set; } = true;
    public bool FitContent { get; set; }

    /// <summary>The content size along the axis from the last layout, padding included.</summary>
    public float ContentSize { get; private set; }

    public void Apply()
    {
        var self = Node.GetComponent<UIRect>();
        if (self == null) return;
        bool vertical = Axis == LayoutAxis.Vertical;
        Vec2 size = self.LocalSize;
        float across = vertical ? size.X - PaddingLeft - PaddingRight : size.Y - PaddingTop - PaddingBottom;
        float pos = vertical ? PaddingTop : PaddingLeft;
        int placed = 0;
        var children = Node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || child.GetComponent<UIRect>() is not { } r) continue;
            var element = child.GetComponent<UILayoutElement>();
            if (element is { IgnoreLayout: true }) continue;
            if (placed++ > 0) pos += Spacing;
            Vec2 current = r.LocalSize;
            float crossSize = StretchAcross ? across : vertical ? current.X : current.Y;
            float along = ControlChildSize ? Preferred(child, element, vertical, crossSize, vertical ? current.Y : current.X) : vertical ? current.Y : current.X;
            if (vertical)
            {
                r.AnchorMin = new Vec2(0, 1);
                r.AnchorMax = new Vec2(StretchAcross ? 1 : 0, 1);
                r.Pivot = new Vec2(0, 1);
                r.AnchoredPosition = new Vec2(PaddingLeft, -pos);
                r.SizeDelta = new Vec2(StretchAcross ? -(PaddingLeft + PaddingRight) : crossSize, along);
            }
            else
            {
                r.AnchorMin = new Vec2(0, StretchAcross ? 0 : 1);
                r.AnchorMax = new Vec2(0, 1);
                r.Pivot = new Vec2(0, 1);
                r.AnchoredPosition = new Vec2(pos, -PaddingTop);
                r.SizeDelta = new Vec2(along, StretchAcross ? -(PaddingTop + PaddingBottom) : crossSize);
            }
            pos += along;
        }
        ContentSize = pos + (vertical ? PaddingBottom : PaddingRight);
        if (FitContent) self.SetSize(vertical ? new Vec2(size.X, ContentSize) : new Vec2(ContentSize, size.Y));
    }

    static float Preferred(SceneNode child, UILayoutElement? element, bool vertical, float crossSize, float current)
    {
        float over = vertical ? element?.PreferredHeight ?? 0 : element?.PreferredWidth ?? 0;
        if (over > 0) return over;
        if (child.GetComponent<UILayoutGroup>() is { FitContent: true, IsActiveAndEnabled: true } g && g.Axis == (vertical ? LayoutAxis.Vertical : LayoutAxis.Horizontal))
            return g.ContentSize;
        if (child.GetComponent<UIText>() is { IsActiveAndEnabled: true } t)
            return vertical ? t.PreferredHeight(crossSize) : t.PreferredWidth;
        return current;
    }
}
