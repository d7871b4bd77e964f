using Torvane.Platform;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>The victory screen of a team match that the local team won, with both teams' scores.</summary>
public static class VictoryScreenScene
{
    public const string Name = "UI/VictoryScreen";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        var screen = VotingLayout.VictoryScreen(host, stage.Ui, stage.Main);
        stage.Main.victoryScreenUI = screen;
        screen.DisplayTeamWinnerWithScores(0, [30, 12]);
        yield return 1f;
    }
}
