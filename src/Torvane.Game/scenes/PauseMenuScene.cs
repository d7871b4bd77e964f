using Torvane.Platform;

namespace Torvane.Scenes;

/// <summary>The pause menu, open, for a player without a character (so it offers "Change Team").</summary>
public static class PauseMenuScene
{
    public const string Name = "UI/PauseMenu";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var stage = ScreenStage.Build(host, information);
        MatchScene.PauseMenu(host, stage.Ui, stage.Main);
        yield return 1f;
    }
}
