using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>The statistics screen of a player with 42 kills, 17 deaths, 9 assists, 6 matches in 1 h 23 min and 7300 experience (level 8).</summary>
public static class StatisticsScene
{
    public const string Name = "UI/Statistics";

    public static IEnumerable<float> Build(Platform.Host host, Orm_GameInformation information)
    {
        var stage = MenuStage.Build(host, information);
        StatisticsScreen.Build(host, stage.Ui, stage.Logic, stage.Manager, () => { });
        stage.Logic.GetComponent<Orm_MenuStatisticsForSavix>()!.Show();
        yield return 1f;
    }
}
