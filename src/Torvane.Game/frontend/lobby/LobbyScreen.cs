/*
 * Builds the lobby's user interface in two stages that share the template names. Register stores
 * recipes for the repeated pieces: mode buttons, player entries and map buttons. Build lays out
 * the fixed parts of both screens and hands their empty containers, the status text and the
 * template names to an Orm_LobbyManager, which later instantiates the templates into them as
 * rooms, players and votes change. Register must therefore have run before the manager first
 * draws.
 */
using Torvane.Adverts;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>
/// Lobby matchmaking's two screens: the game mode choice, one button per mode with the players in its matchmaking
/// rooms, and the lobby itself: the status line, the room's places, the map vote, a rewarded advert to watch while
/// waiting, and the way out. The lobby manager goes on a node of its own, always active, with the menu's scene view.
/// </summary>
public static class LobbyScreen
{
    /// <summary>
    /// Build passes these names to the manager, which looks the templates up by them. A name with
    /// no matching registration leaves its container empty.
    /// </summary>
    public const string ModeButtonTemplate = "UI/Lobby Mode Button", PlayerEntryTemplate = "UI/Lobby Player Entry",
        MapButtonTemplate = "UI/Lobby Map Button";

    /// <summary>Seconds a status line stays before the next: a line chosen at random each frame would flicker.</summary>
    public const float StatusSeconds = 2.5f;

    /// <summary>
    /// Sizes both the map button template and the row that holds the buttons, so a change here
    /// moves the two together.
    /// </summary>
    private static readonly Vec2 MapPictureSize = new(290, 200);

    public static void Register(Host host)
    {
        // The label is found by searching the node's children, so ButtonParts has to run before
        // the Orm_LobbyButton is added. A mode button has no picture, and its img stays null.
        host.Templates.Register(ModeButtonTemplate, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(620, 80));
            var button = UIBuild.ButtonParts(node, "");
            node.AddComponent<Orm_LobbyButton>(b => { b.btn = button; b.txt = node.GetComponentInChildren<UIText>(); });
        });
        // The manager makes one entry for each place up to the room's MaxPlayers and stops at the
        // first instance without an Orm_LobbyPlayerEntry, so the template must keep that
        // component.
        host.Templates.Register(PlayerEntryTemplate, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(560, 46));
            node.AddComponent<UIImage>(i => i.Color = host.UI.Theme.List);
            var text = UIBuild.Text(host, "Name", node, r => r.Stretch(8), "", 28, TextAnchor.MiddleLeft);
            node.AddComponent<Orm_LobbyPlayerEntry>(e => e.txt = text);
        });
        host.Templates.Register(MapButtonTemplate, node =>
        {
            // The button is 290 by 270: the picture's 200 in height, plus 70 that leaves room for
            // the vote line.
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, MapPictureSize + new Vec2(0, 70));
            node.AddComponent<UIImage>(i => i.Color = host.UI.Theme.Button);
            // The manager makes this button non-interactable when no vote is open and the room's
            // map is shown alone.
            var button = node.AddComponent<UIButton>();
            // The picture covers most of the button, so it is no raycast target: a click on it has
            // to reach the button beneath. The vote text is treated the same way.
            var picture = UIBuild.Node(host, "Picture", node, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -8), MapPictureSize - new Vec2(16, 0)))
                .AddComponent<UIImage>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
            var votes = UIBuild.Text(host, "Votes", node, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 8), new Vec2(MapPictureSize.X, 50)), "", 32);
            votes.RaycastTarget = false;
            node.AddComponent<Orm_LobbyButton>(b => { b.btn = button; b.txt = votes; b.img = picture; });
        });
    }

    /// <summary>Both screens under <paramref name="ui"/>; Back on the mode choice leads to <paramref name="backId"/>.</summary>
    public static (MenuScreen Modes, MenuScreen Lobby) Build(Host host, SceneNode ui, Orm_MenuManager menu, int lobbyId, int backId,
        out Orm_LobbyManager lobby)
    {
        var modes = MenuScreen.Create(host, "Matchmaking", ui);
        var panel = UIBuild.Panel(host, "Panel", modes.root!, new Vec2(760, 760));
        UIBuild.Text(host, "Title", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(700, 80)), "Find a match", 52);
        // Stays empty here; the manager adds one button per game mode, once, and afterwards only
        // rewrites the labels.
        var buttons = UIBuild.Column(host, "Game Modes", panel, new Vec2(0, 20), new Vec2(620, 420));
        UIBuild.Button(host, "Back", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 70), new Vec2(520, 80)), "Back")
            .OnClick.AddListener(() => menu.ChangeMenuButton(backId));

        var room = MenuScreen.Create(host, "Lobby", ui);
        var status = UIBuild.Text(host, "Status", room.root!, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -70), new Vec2(1600, 80)), "", 48);
        var players = UIBuild.Panel(host, "Players", room.root!, new Vec2(620, 740));
        players.GetComponent<UIRect>()!.AnchoredPosition = new Vec2(-560, 10);
        UIBuild.Text(host, "Title", players, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -20), new Vec2(560, 60)), "Players", 36);
        // With entries 46 high and a spacing of 6, twelve take 12 * 46 + 11 * 6 = 618 of the 630;
        // a thirteenth would not fit.
        var entries = UIBuild.Column(host, "Entries", players, new Vec2(0, -45), new Vec2(560, 630), spacing: 6);
        var vote = UIBuild.Panel(host, "Map Vote", room.root!, new Vec2(1000, 740));
        vote.GetComponent<UIRect>()!.AnchoredPosition = new Vec2(320, 10);
        UIBuild.Text(host, "Title", vote, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -20), new Vec2(940, 60)), "Next map", 36);
        // Wide enough for three map buttons and the two gaps between them: 3 * 290 + 2 * 24 = 918.
        // A mode that offers more maps to vote for needs a wider row.
        var maps = UIBuild.Node(host, "Maps", vote, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, 60), new Vec2(3 * MapPictureSize.X + 2 * 24, MapPictureSize.Y + 70)));
        // The group only positions the buttons; they keep the size their template gives them.
        maps.AddComponent<UILayoutGroup>(l => { l.Axis = LayoutAxis.Horizontal; l.Spacing = 24; l.ControlChildSize = false; l.StretchAcross = false; });

        var node = host.CreateNode("Lobby");
        // The fixed view id is the same for each participant, which is how the master's state
        // stream finds this manager on the other machines.
        node.AddComponent<NetView>(v => v.SceneViewId = Orm_LobbyManager.ViewId);
        // The references are set while the component is being added because the manager's
        // OnCreated already uses them, to draw the mode buttons and to subscribe to the menu's
        // sign-in.
        var manager = lobby = node.AddComponent<Orm_LobbyManager>(l =>
        {
            l.menuManager = menu; l.lobbyScreenId = lobbyId; l.currentLobbyState = status; l.currentLobbyStateUpdateTime = StatusSeconds;
            l.gameModeSelectionPrefab = ModeButtonTemplate; l.gameModeSelectionGo = buttons;
            l.playerEntryPrefab = PlayerEntryTemplate; l.playerEntryGo = entries;
            l.mapVotePrefab = MapButtonTemplate; l.mapVoteGo = maps;
            l.playerJoinedSound = GameSounds.LobbyJoined; l.playerLeftSound = GameSounds.LobbyLeft; l.countdownSound = GameSounds.LobbyCountdown;
        });
        // No menu change is needed here: once the room is left, the manager's LeftRoom switches
        // back to the main screen.
        UIBuild.Button(host, "Leave", room.root!, r => r.Place(new Vec2(0.5f, 0f), new Vec2(-560, 60), new Vec2(520, 80)), "Leave")
            .OnClick.AddListener(manager.LeaveLobby);

        // While they wait, players may watch the sponsor's advert for a reward.
        var ads = node.AddComponent<Ads_Manager>(a => a.GooglePlayID = GameAdverts.GameId);
        var result = UIBuild.Text(host, "Advert Result", vote, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 170), new Vec2(940, 50)), "", 28);
        var reward = node.AddComponent<AdvertReward>(a => { a.ads = ads; a.resultText = result; });
        UIBuild.Button(host, "Watch Advert", vote, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 70), new Vec2(520, 80)), "Watch an advert")
            .OnClick.AddListener(reward.Watch);
        return (modes, room);
    }
}
