/*
 * Registers the deathmatch HUD as a named template whose instances come with their clock text
 * already wired, and refreshes that clock on each HUD update.
 */
using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>The deathmatch HUD: the clock as minutes and seconds.</summary>
public sealed class Orm_DeathmatchHUD : Orm_GameModeHUDBase
{
    public const string TemplateName = "HUD/Deathmatch";

    public UIText? timer;

    public static void Register(Host host) =>
        host.Templates.Register(TemplateName, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 1f), new Vec2(0, -20), new Vec2(600, 80));
            var clock = UIBuild.Text(host, "Timer", node, r => r.Place(new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(300, 60)), "", 48);
            node.AddComponent<Orm_DeathmatchHUD>(h => h.timer = clock);
        });

    /// <summary>
    /// The returned waiting state is ignored, since this HUD has nothing besides the clock to hide.
    /// </summary>
    public override void HUDUpdate(Orm_IngameMain main) => UpdateClock(main, timer);
}
