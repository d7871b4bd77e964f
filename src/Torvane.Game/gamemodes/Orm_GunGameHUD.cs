/*
 * Registers a template with a clock and a weapon line and refreshes both on each HUD update, where
 * the shared clock routine runs first and its result decides whether the weapon line is considered
 * at all.
 */
using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>The gun game HUD: the clock, and the weapon the next kill hands out.</summary>
public sealed class Orm_GunGameHUD : Orm_GameModeHUDBase
{
    public const string TemplateName = "HUD/Gun Game";

    public UIText? timer;
    public UIText? nextWeaponDisplay;

    public static void Register(Host host) =>
        host.Templates.Register(TemplateName, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 1f), new Vec2(0, -20), new Vec2(800, 140));
            var clock = UIBuild.Text(host, "Timer", node, r => r.Place(new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(300, 60)), "", 48);
            var next = UIBuild.Text(host, "Next Weapon", node, r => r.Place(new Vec2(0.5f, 0f), Vec2.Zero, new Vec2(800, 60)), "", 34);
            next.RichText = false;
            node.AddComponent<Orm_GunGameHUD>(h => { h.timer = clock; h.nextWeaponDisplay = next; });
        });

    public override void HUDUpdate(Orm_IngameMain main)
    {
        if (!UpdateClock(main, timer))
        {
            // While the match waits for players UpdateClock hides only the clock, so the weapon
            // line has to be hidden here.
            nextWeaponDisplay?.Node.SetActiveOptimized(false);
            return;
        }
        if (nextWeaponDisplay == null) return;
        var mode = main.currentGameModeBehaviour as Orm_PvP_GMB_GunGame;
        // The text needs the gun game mode, a living local player and the gun game's own record; a
        // true result also guarantees that mode is not null below.
        bool show = mode != null && main.myPlayer.IsAlive() && main.currentGameModeRuntimeData is GunGameRuntimeData;
        nextWeaponDisplay.Node.SetActiveOptimized(show);
        if (show) nextWeaponDisplay.Text = mode!.NextWeaponText(main);
    }
}
