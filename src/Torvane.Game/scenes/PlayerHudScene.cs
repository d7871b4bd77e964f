using Torvane.Platform;
using Torvane.Weapons;

namespace Torvane.Scenes;

/// <summary>The player HUD and the points display, as a living player with a rifle in hand sees them.</summary>
public static class PlayerHudScene
{
    public const string Name = "UI/PlayerHud";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        var hud = PlayerHudLayout.Build(host, stage.HudRoot, stage.Canvas, stage.Main);
        var points = PlayerHudLayout.Points(host, stage.HudRoot);
        (stage.Main.hud, stage.Main.pointsUI) = (hud, points);

        hud.DisplayHealth(87);
        hud.DisplayAmmo(24, 90, true);
        hud.ShowIcons([new(null, "Assault Rifle", true), new(null, "Pistol", false), new(null, "Knife", false)], [new(null, "Frag Grenade", 2)]);
        hud.UpdateSpawnProtection(true, 2.5f);
        points.DisplayPoints(100, PointType.Kill);
        yield return 1f;
    }
}
