using Torvane.Platform.Rendering;

namespace Torvane.Platform.UI;

/// <summary>Something drawn in a node's rectangle; the pointer hits it when <see cref="RaycastTarget"/> is set.</summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable whose state tint applies to this graphic, if any.</summary>
    internal UISelectable? tintedBy;

    /// <summary>The state tint of the selectable this graphic shows (white when none).</summary>
    public Color StateTint => tintedBy is { IsDestroyed: false } s ? s.CurrentTint : Color.White;

    /// <summary>The colour drawn: own colour times the state tint (canvas-group alpha comes on top).</summary>
    public Color TintedColor => Color * StateTint;

    public UIRect? Rect => Node.GetComponent<UIRect>();
}
