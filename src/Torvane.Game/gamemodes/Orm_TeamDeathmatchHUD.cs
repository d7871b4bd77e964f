/*
 * Registers two node templates, the HUD itself and a single team points label, and refreshes them
 * from the match state. Register has to run before either name can be instantiated. The HUD
 * template builds its clock and points row through ClockAndPoints, which the domination HUD also
 * calls to get the same layout. HUDUpdate then hands those nodes to the clock and points helpers
 * it inherits.
 */
using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>The team deathmatch HUD: the clock as minutes and seconds, and one points label per team in its colour.</summary>
public sealed class Orm_TeamDeathmatchHUD : Orm_GameModeHUDBase
{
    public const string TemplateName = "HUD/Team Deathmatch";
    public const string PointsTemplateName = "HUD/Team Points";

    public UIText? timer;
    public SceneNode? pointsGo;
    public string pointsPrefab = PointsTemplateName;
    public readonly List<UIText> pointsActive = [];

    public static void Register(Host host)
    {
        host.Templates.Register(TemplateName, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 1f), new Vec2(0, -20), new Vec2(600, 140));
            var (clock, points) = ClockAndPoints(host, node);
            node.AddComponent<Orm_TeamDeathmatchHUD>(h => { h.timer = clock; h.pointsGo = points; });
        });
        host.Templates.Register(PointsTemplateName, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(290, 70));
            node.AddComponent<UIText>(t => { t.FontSize = 52; t.Alignment = TextAnchor.MiddleCenter; t.RichText = false; });
        });
    }

    /// <summary>The clock over a row for the team points labels, in a 600 x 140 node.</summary>
    public static (UIText clock, SceneNode points) ClockAndPoints(Host host, SceneNode node)
    {
        var clock = UIBuild.Text(host, "Timer", node, r => r.Place(new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(300, 60)), "", 48);
        var points = UIBuild.Node(host, "Points", node, r => r.Place(new Vec2(0.5f, 0f), Vec2.Zero, new Vec2(600, 70)));
        // Labels keep the width of their own template: two of 290 and the gap of 20 add up to the
        // row's 600.
        points.AddComponent<UILayoutGroup>(l => { l.Axis = LayoutAxis.Horizontal; l.Spacing = 20; l.ControlChildSize = false; });
        return (clock, points);
    }

    public override void HUDUpdate(Orm_IngameMain main)
    {
        if (!UpdateClock(main, timer)) return;
        // With another mode's record, or none, the points row is left alone although the clock has
        // been updated.
        if (main.currentGameModeRuntimeData is TeamDeathmatchRuntimeData data) ShowTeamPoints(main, pointsGo, pointsPrefab, pointsActive, data.teamPoints);
    }
}
