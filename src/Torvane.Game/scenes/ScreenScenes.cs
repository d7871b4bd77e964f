using Torvane.Platform;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>
/// One scene per screen, each building its screen alone on a bare host with a stand-in for what it reads, so a
/// screen can be looked at in the window and tested headless without a match.
/// </summary>
public static class ScreenScenes
{
    public const string MainMenu = "UI/MainMenu";

    /// <summary>Registers the screens' scenes and the templates the screens instantiate.</summary>
    public static void Register(Host host, Orm_GameInformation information)
    {
        MatchPresentation.Register(host);
        MainMenuScene.RegisterTemplates(host);
        host.Scenes.Register(PlayerHudScene.Name, h => PlayerHudScene.Build(h, information));
        host.Scenes.Register(KillFeedScene.Name, h => KillFeedScene.Build(h, information));
        host.Scenes.Register(ScoreboardScene.Name, h => ScoreboardScene.Build(h, information));
        host.Scenes.Register(VotingScene.Name, h => VotingScene.Build(h, information));
        host.Scenes.Register(MapVoteScene.Name, h => MapVoteScene.Build(h, information));
        host.Scenes.Register(VictoryScreenScene.Name, h => VictoryScreenScene.Build(h, information));
        host.Scenes.Register(MainMenu, h => MainMenuScene.Build(h, information));
    }
}
