/*
 * Shows the scoreboard without a match: a ScreenStage stands in for the match controller, and its
 * bot list supplies the four combatants. They are added before Redraw, so that the board is drawn
 * with them already in the list.
 */
using Torvane.Platform;
using Torvane.Scoreboard;

namespace Torvane.Scenes;

/// <summary>The scoreboard, open, with combatants in both teams and one without a team.</summary>
public static class ScoreboardScene
{
    public const string Name = "UI/Scoreboard";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        var board = ScoreboardLayout.Build(host, stage.HudRoot, stage.Main);
        stage.Main.scoreboard = board;
        stage.AddCombatant(1, "Ada", team: 0, kills: 12, deaths: 3, assists: 2);
        stage.AddCombatant(2, "Brno", team: 0, kills: 7, deaths: 6);
        stage.AddCombatant(3, "Cleo", team: 1, kills: 9, deaths: 8, assists: 4);
        // No scores are passed, so kills, deaths and assists stay at their default of 0.
        stage.AddCombatant(4, "Dov", team: PlayerProperties.NoTeam);
        board.isOpen = true;
        board.Redraw();
        yield return 1f;
    }
}
