namespace Torvane.Platform.UI;

/// <summary>
/// Fades and gates a whole UI subtree: alpha multiplies into every graphic below, a non-interactable group
/// disables the selectables below, and a group that does not block raycasts lets the pointer through.
/// Nested groups combine unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set => field = MathEx.Clamp01(value); } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether every active group from <paramref name="node"/> up to its canvas allows interaction.</summary>
    public static bool AllowsInteraction(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<CanvasGroup>();
            if (g is { IsActiveAndEnabled: true })
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
            if (n.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return true;
    }
}
