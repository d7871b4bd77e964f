using Torvane.Platform;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>
/// One scene per screen, each building its screen alone on a bare host with a stand-in for what it reads, so a
/// screen can be looked at in the window and tested headless without a match; and the grenades' effects and the
/// animated body models.
/// </summary>
public static class ScreenScenes
{
    public const string MainMenu = "UI/MainMenu";

    static readonly (string Name, Func<Host, Orm_GameInformation, IEnumerable<float>> Build)[] All =
    [
        (PlayerHudScene.Name, PlayerHudScene.Build),
        (KillFeedScene.Name, KillFeedScene.Build),
        (ChatScene.Name, ChatScene.Build),
        (ScoreboardScene.Name, ScoreboardScene.Build),
        (VotingScene.Name, VotingScene.Build),
        (MapVoteScene.Name, MapVoteScene.Build),
        (VictoryScreenScene.Name, VictoryScreenScene.Build),
        (TeamSelectionScene.Name, TeamSelectionScene.Build),
        (PauseMenuScene.Name, PauseMenuScene.Build),
        (DominationHudScene.Name, DominationHudScene.Build),
        (MinimapScene.Name, MinimapScene.Build),
        (MainMenu, MainMenuScene.Build),
        (StatisticsScene.Name, StatisticsScene.Build),
        (FriendsScene.Name, FriendsScene.Build),
        (LobbyScene.Name, LobbyScene.Build),
        (AdvertScene.Name, AdvertScene.Build),
        (OptionsScene.Name, OptionsScene.Build),
    ];

    public static IEnumerable<string> Names => All.Select(s => s.Name);

    /// <summary>Installs what the screens need on a host without the game: the game's services, the screens'
    /// scenes and the templates the screens instantiate.</summary>
    public static void Register(Host host, Orm_GameInformation information)
    {
        GameServices.Install(host);
        host.UI.Theme = TorvaneTheme.Value;
        MatchPresentation.Register(host);
        MainMenuScene.RegisterTemplates(host);
        MatchScene.RegisterMenuTemplates(host);
        MatchScene.RegisterModeTemplates(host);
        foreach (var (name, build) in All) host.Scenes.Register(name, h => build(h, information));
        Weapons.WeaponTemplates.Register(host, information);
        host.Scenes.Register(BlastsScene.Name, h => BlastsScene.Build(h, information));
        if (information.bodyAnimations != null)
        {
            BodyTemplates.Register(host, information);
            host.Scenes.Register(BodiesScene.Name, h => BodiesScene.Build(h, information));
        }
    }
}
