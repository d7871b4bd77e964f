using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>The lobby screen of a waiting matchmaking room back from a match: three players of twelve places, a vote
/// on three maps with two votes cast, and the status line. The menu signs in as Ann by itself and opens the lobby.</summary>
public static class LobbyScene
{
    public const string Name = "UI/Lobby";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var ui = Menu(host, information, out var menu);
        var (modes, room) = LobbyScreen.Build(host, ui, menu, lobbyId: 1, backId: 1, out var lobby);
        menu.menuScreens = [modes, room];
        menu.mainScreen = 1;

        var names = new[] { "Ann", "Bob", "Cid" };
        for (int i = 0; i < 12; i++)
            Make<Orm_LobbyPlayerEntry>(host, lobby.playerEntryPrefab, lobby.playerEntryGo!).txt!.Text = i < names.Length ? names[i] : "Searching...";
        var maps = information.allPvpGameModes[0].lobbyMaps;
        string[] votes = ["1/2", "1/2", "0/2"];
        for (int i = 0; i < Math.Min(maps.Count, votes.Length); i++)
        {
            var button = Make<Orm_LobbyButton>(host, lobby.mapVotePrefab, lobby.mapVoteGo!);
            button.txt!.Text = votes[i];
            button.img!.TexturePath = maps[i].mapPicture;
        }
        lobby.currentLobbyState!.Text = "Vote in progress";
        yield return 1f;
    }

    /// <summary>A menu on a bare host that has signed in before, so it opens its main screen at once.</summary>
    public static SceneNode Menu(Host host, Orm_GameInformation information, out Orm_MenuManager menu)
    {
        host.CreateNode("Menu Camera").AddComponent<Camera>(c => { c.ClearMode = CameraClearMode.Color; c.BackgroundColor = new Color(0.08f, 0.1f, 0.13f); });
        var ui = host.CreateNode("Menu UI");
        ui.AddComponent<Canvas>();
        var events = ui.AddComponent<UIEventSystem>();
        host.Services.Get<Orm_MenuLoginUsername.Memory>().previousUsername = "Ann";
        var logic = host.CreateNode("Menu");
        menu = logic.AddComponent<Orm_MenuManager>(m => { m.game = information; m.eventSystem = events; });
        var manager = menu;
        menu.login = logic.AddComponent<Orm_MenuLoginUsername>(l => l.menuManager = manager);
        return ui;
    }

    private static T Make<T>(Host host, string template, SceneNode parent) where T : Component =>
        host.Templates.Instantiate(template, Vec3.Zero, Quat.Identity, parent)!.GetComponent<T>()!;
}
