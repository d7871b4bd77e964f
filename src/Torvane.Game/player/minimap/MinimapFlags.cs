/*
 * Keeps one icon per Domination flag, with icons[k] standing for flags[k]. Show matches the number
 * of icons to the flags, then updates each icon's place, colour and name.
 */
using Torvane.Platform;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>Domination's flags on the minimap, each in the colour the mode's HUD gives it (owner, taker or contest).</summary>
internal sealed class MinimapFlags(Host host, SceneNode parent)
{
    public const float IconSize = 22;
    public readonly List<UIImage> icons = [];

    public void Show(Orm_IngameMain? main, MinimapProjection projection)
    {
        // Any other mode, or no match at all, counts as zero flags, so the loop below removes
        // icons left from Domination.
        var flags = main is { currentGameModeRuntimeData: DominationRuntimeData data, currentGameModeBehaviour: Orm_PvP_GMB_Domination }
            ? data.flags : [];
        while (icons.Count > flags.Length)
        {
            icons[^1].Node.Destroy();
            icons.RemoveAt(icons.Count - 1);
        }
        while (icons.Count < flags.Length) icons.Add(Icon());
        for (int k = 0; k < flags.Length; k++)
        {
            var icon = icons[k];
            var flag = flags[k].flagObject;
            // A flag whose object is gone keeps its icon, only hidden, so that the later indices
            // still match.
            icon.Node.SetActiveOptimized(flag.IsAlive());
            if (!flag.IsAlive()) continue;
            icon.Rect!.AnchoredPosition = projection.ToMap(flag!.Node.Position);
            // The casts and null-forgiving marks hold because a non-empty list comes only from the
            // pattern match above.
            icon.Color = Orm_DominationHUD.FlagColor((Orm_PvP_GMB_Domination)main!.currentGameModeBehaviour!, main.gameInformation.allPvpTeams, flags[k]);
            icon.Node.GetComponentInChildren<UIText>()?.SetText(flag.flagName);
        }
    }

    private UIImage Icon()
    {
        var icon = UIBuild.Image(host, "Flag", parent, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(IconSize, IconSize)), Platform.Rendering.Color.White);
        UIBuild.Text(host, "Name", icon.Node, r => r.Stretch(), "", 18).Color = Platform.Rendering.Color.Black;
        return icon;
    }
}
