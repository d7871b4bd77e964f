using Torvane.Platform;

namespace Torvane.Scenes;

/// <summary>The team selection, open, with a button per catalogue team in the team's colour.</summary>
public static class TeamSelectionScene
{
    public const string Name = "UI/TeamSelection";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        MatchScene.TeamSelection(host, stage.Ui, stage.Main);
        yield return 1f;
    }
}
