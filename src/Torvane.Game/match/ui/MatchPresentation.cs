using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.Scoreboard;

namespace Torvane.UI;

/// <summary>What a match scene shows besides its menus: the player HUD, the points, the minimap, the level-up notice, the kill feed, the text chat,
/// the scoreboard, the victory screen and the map vote, wired into the controller.</summary>
public static class MatchPresentation
{
    public static void Register(Host host)
    {
        PlayerHudLayout.Register(host);
        KillFeedLayout.Register(host);
        ChatLayout.Register(host);
        ScoreboardLayout.Register(host);
        VotingLayout.Register(host);
        MinimapLayout.Register(host);
    }

    /// <summary>The HUD goes under <paramref name="hudRoot"/>; the end-of-match screens over it, under <paramref name="ui"/>.</summary>
    public static void Build(Host host, SceneNode ui, SceneNode hudRoot, Canvas canvas, Orm_IngameMain main)
    {
        main.hud = PlayerHudLayout.Build(host, hudRoot, canvas, main);
        main.pointsUI = PlayerHudLayout.Points(host, hudRoot);
        main.minimap = MinimapLayout.Build(host, hudRoot);
        main.levelingUi = LevelUpLayout.Build(host, hudRoot, main);
        host.CreateNode("Play Time", ui).AddComponent<Orm_PlayTimeCounter>(c => c.main = main);
        main.killFeed = KillFeedLayout.Build(host, hudRoot, main);
        main.chat = ChatLayout.Build(host, hudRoot, main);
        main.scoreboard = ScoreboardLayout.Build(host, hudRoot, main);
        main.victoryScreenUI = VotingLayout.VictoryScreen(host, ui, main);
        main.mapVotingUI = VotingLayout.MapVote(host, ui, main);
    }
}
