using Torvane.Platform;
using Torvane.Scoreboard;

namespace Torvane.Scenes;

/// <summary>The kill feed with a line for a weapon kill, a fall and a suicide, between combatants of both teams.</summary>
public static class KillFeedScene
{
    public const string Name = "UI/KillFeed";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        var feed = KillFeedLayout.Build(host, stage.HudRoot, stage.Main);
        stage.Main.killFeed = feed;
        stage.AddCombatant(1, "Ada", team: 0);
        stage.AddCombatant(2, "Brno", team: 1);
        feed.Append(true, 1, true, 2, 0, 0, 0);
        feed.Append(true, 2, true, 2, DeathCodes.FallDamage, 0, 0);
        feed.Append(true, 1, true, 1, DeathCodes.Suicide, 0, 0);
        yield return 1f;
    }
}
