using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.Protocol;

namespace Torvane.UI;

/// <summary>
/// Lobby matchmaking in the menu: finds a waiting room of the chosen game mode or makes one, shows who waits,
/// offers a map vote when the room comes back from a match, counts down once enough players are there (or after a
/// wait, with bots) and sends the room into the match. The master client decides and streams its state; the others
/// show it. A match of the room ends back here, in the same room.
/// </summary>
public sealed partial class Orm_LobbyManager : NetBehaviour, INetCallbacks
{
    /// <summary>The menu's one scene view, apart from the match scenes' views, so a tick of one never reaches the other.</summary>
    public const int ViewId = 799;
    public const string LobbySuffix = "'s Lobby";

    public Orm_MenuManager? menuManager;
    public float timeUntilGameStartsOnceEnoughPlayersAreFound = 15;
    public double voteTimeGiven = 30;
    public int lobbyScreenId;
    /// <summary>Clip names, each optional.</summary>
    public string? playerJoinedSound, playerLeftSound, countdownSound;
    public UIText? currentLobbyState;
    public float currentLobbyStateUpdateTime;
    public string gameModeSelectionPrefab = "", playerEntryPrefab = "", mapVotePrefab = "";
    public SceneNode? gameModeSelectionGo, playerEntryGo, mapVoteGo;

    public readonly List<Orm_LobbyButton> gameModeSelectionEntries = [];
    public readonly List<Orm_LobbyPlayerEntry> playerEntries = [];
    public readonly List<Orm_LobbyButton> mapVoteEntries = [];
    public readonly RoomListCache cachedRoomList = new();
    public int lastCountdownInt = 10;
    public float currentLobbyStateLastUpdate;
    public bool countdownUntilGameIsEnteredHasBegun;
    public float countdownUntilGameIsEnteredTimeLeft;
    public double lobbyCreatedAtNetworkTime;
    public double voteOverAtTime;
    public bool countdownIsBotOverride;
    public int[] mapVotes = [];
    public bool wasInLobby;

    private Orm_GameInformation? Game => menuManager?.game;
    private Orm_GameSettings Settings => Orm_GameSettings.Of(Host);
    private bool InLobbyRoom => Settings.currentNetworkingMode == OrmNetworkingMode.Lobby && Client is { InRoom: true };

    protected override void OnCreated()
    {
        RedrawGameModes();
        if (menuManager != null) menuManager.onLogin += Resume;
    }

    protected override void OnDestroyed()
    {
        if (menuManager != null) menuManager.onLogin -= Resume;
    }

    /// <summary>At the menu's sign-in, which back from a match comes at once: a matchmaking room that is still there
    /// resumes here, with a map vote. A menu that starts in any other room leaves it, as a participant in the menu
    /// plays no hosted match.</summary>
    private void Resume()
    {
        if (Client?.CurrentRoom is not { } room || !Client.InRoom) { LeaveLobby(); return; }
        if (RoomProperties.Bool(room.CustomProperties, RoomProperties.lobby) != true)
        {
            Host.Logger.Warning($"[Lobby] The menu started in the hosted room \"{room.Name}\": leaving it.");
            LeaveLobby();
            return;
        }
        EnterLobby();
        if (Client.IsMasterClient) OpenVote();
    }

    // ---- searching ----

    /// <summary>Joins a waiting room of the mode with a free place, else creates one; only once connected and in the
    /// service's lobby. The relay does both in one step, so players who search at the same moment meet.</summary>
    public void SearchGame(int gameMode)
    {
        if (Client is not { IsConnectedAndReady: true, InLobby: true, OfflineMode: false } client || Game is not { } game) return;
        if (gameMode < 0 || gameMode >= game.allPvpGameModes.Count) return;
        var mode = game.allPvpGameModes[gameMode];
        if (mode.lobbyMaps.Count == 0)
        {
            Host.Logger.Warning($"[Lobby] {mode.gameModeName} has no lobby maps: it cannot be matchmade.");
            return;
        }
        countdownIsBotOverride = countdownUntilGameIsEnteredHasBegun = false;
        countdownUntilGameIsEnteredTimeLeft = currentLobbyStateLastUpdate = 0;
        voteOverAtTime = 0;
        mapVotes = [];
        var room = new RoomSettings
        {
            lobby = true, gameMode = gameMode, map = Host.Random.Range(0, mode.lobbyMaps.Count), bots = mode.lobbyBotsEnabled,
            playerNeeded = mode.lobbyMinimumPlayersNeeded,
        };
        var wanted = new PropertyTable { { RoomProperties.lobby, true }, { RoomProperties.gameMode, gameMode } };
        client.JoinOrCreateRoom(wanted, client.NickName + LobbySuffix, room.ToRoomOptions(game));
    }

    void INetCallbacks.OnCreatedRoom()
    {
        if (IsLobbyRoom()) lobbyCreatedAtNetworkTime = Client!.ServerTime;
    }

    void INetCallbacks.OnJoinedRoom()
    {
        if (IsLobbyRoom()) EnterLobby();
    }

    private bool IsLobbyRoom() => RoomProperties.Bool(Client?.CurrentRoom?.CustomProperties, RoomProperties.lobby) == true;

    private void EnterLobby()
    {
        Client!.LocalPlayer!.SetCustomProperties(new PropertyTable { { PlayerProperties.mapVote, -1 } });
        Settings.currentNetworkingMode = OrmNetworkingMode.Lobby;
        menuManager?.SwitchMenu(lobbyScreenId, true);
        RedrawPlayers();
        RedrawMapArea();
        wasInLobby = true;
        Host.Logger.Info($"[Lobby] In room \"{Client.CurrentRoom!.Name}\".");
    }

    // ---- leaving ----

    public void LeaveLobby()
    {
        if (Client is { InRoom: true } client) client.LeaveRoom();
        StopCountdown();
        countdownIsBotOverride = false;
        currentLobbyStateLastUpdate = 0;
        voteOverAtTime = 0;
        if (Client is not { InRoom: true }) LeftRoom();
    }

    void INetCallbacks.OnLeftRoom() => LeftRoom();

    void INetCallbacks.OnDisconnected(DisconnectCause cause) => LeftRoom();

    /// <summary>The votes belong to the room left: a next room's countdown must not pick from them.</summary>
    private void LeftRoom()
    {
        mapVotes = [];
        if (Settings.currentNetworkingMode != OrmNetworkingMode.Lobby) return;
        Settings.currentNetworkingMode = OrmNetworkingMode.Traditional;
        StopCountdown();
        lastCountdownInt = 10;
        if (wasInLobby && menuManager != null) menuManager.SwitchMenu(menuManager.mainScreen, true);
        wasInLobby = false;
    }

    // ---- the room list and the game mode buttons ----

    void INetCallbacks.OnJoinedLobby()
    {
        cachedRoomList.Clear();
        RedrawGameModes();
    }

    void INetCallbacks.OnRoomListUpdate(IReadOnlyList<RoomInfo> changed)
    {
        cachedRoomList.Update(changed);
        RedrawGameModes();
    }

    /// <summary>Each mode's button, made once, shows the players waiting or playing in matchmaking rooms of that mode,
    /// of all of them.</summary>
    private void RedrawGameModes()
    {
        var modes = Game?.allPvpGameModes ?? [];
        if (gameModeSelectionEntries.Count == 0 && gameModeSelectionGo != null)
            for (int i = 0; i < modes.Count; i++)
            {
                if (Make(gameModeSelectionPrefab, gameModeSelectionGo) is not { } button) break;
                int mode = i;
                button.btn?.OnClick.AddListener(() => SearchGame(mode));
                gameModeSelectionEntries.Add(button);
            }
        var counts = new int[modes.Count];
        int total = 0;
        foreach (var room in cachedRoomList.Rooms)
        {
            if (RoomProperties.Bool(room.CustomProperties, RoomProperties.lobby) != true) continue;
            if (RoomProperties.Int(room.CustomProperties, RoomProperties.gameMode) is not int mode) continue;
            total += room.PlayerCount;
            if (mode >= 0 && mode < counts.Length) counts[mode] += room.PlayerCount;
        }
        for (int i = 0; i < gameModeSelectionEntries.Count && i < modes.Count; i++)
            Set(gameModeSelectionEntries[i].txt, modes[i].gameModeName + " [" + Number(counts[i]) + "/" + Number(total) + "]");
    }

    // ---- players and the map vote ----

    private void RedrawPlayers()
    {
        foreach (var entry in playerEntries) if (entry.IsAlive()) entry.Node.Destroy();
        playerEntries.Clear();
        if (Client?.CurrentRoom is not { } room || playerEntryGo == null) return;
        var players = room.Players.OrderBy(p => p.ActorNumber).ToList();
        for (int i = 0; i < room.MaxPlayers; i++)
        {
            if (Host.Templates.Instantiate(playerEntryPrefab, Vec3.Zero, Quat.Identity, playerEntryGo)?.GetComponent<Orm_LobbyPlayerEntry>() is not { } entry) return;
            Set(entry.txt, i < players.Count ? players[i].NickName : "Searching...");
            playerEntries.Add(entry);
        }
    }

    public int GetVotesForMap(int id) => LobbyMapVote.VotesFor(Participants, id);

    public int GetTotalVotes() => LobbyMapVote.Total(Participants, mapVotes.Length);

    public int GetMapWithMostVotes() => LobbyMapVote.MostVoted(Participants, mapVotes.Length);

    private IReadOnlyCollection<NetPlayer> Participants => Client?.CurrentRoom?.Players ?? [];

    public void VoteForMap(int id)
    {
        if (id < 0 || id >= mapVotes.Length || Client?.LocalPlayer is not { } me) return;
        me.SetCustomProperties(new PropertyTable { { PlayerProperties.mapVote, id } });
        RedrawMapArea();
    }

    /// <summary>The master offers a vote on the next map: the maps drawn from the room's game mode.</summary>
    private void OpenVote()
    {
        if (RoomMode() is not { } mode) return;
        voteOverAtTime = Client!.ServerTime + voteTimeGiven;
        mapVotes = LobbyMapVote.Draw(Host.Random, mode.lobbyAmountOfMapsToVoteFor, mode.lobbyMaps.Count);
        Host.Logger.Info($"[Lobby] Opened a vote on {mapVotes.Length} maps.");
        RedrawMapArea();
    }

    /// <summary>One button per map offered, with its votes; with no vote, the room's map alone.</summary>
    private void RedrawMapArea()
    {
        foreach (var button in mapVoteEntries) if (button.IsAlive()) button.Node.Destroy();
        mapVoteEntries.Clear();
        if (mapVoteGo == null || RoomMode() is not { } mode) return;
        if (mapVotes.Length == 0)
        {
            int map = RoomProperties.Int(Client!.CurrentRoom!.CustomProperties, RoomProperties.map) ?? -1;
            AddMapButton(map >= 0 && map < mode.lobbyMaps.Count ? mode.lobbyMaps[map] : null, "", null);
            return;
        }
        int total = GetTotalVotes();
        for (int i = 0; i < mapVotes.Length; i++)
        {
            int id = i;
            AddMapButton(mode.lobbyMaps[mapVotes[i]], Number(GetVotesForMap(i)) + "/" + Number(total), () => VoteForMap(id));
        }
    }

    private void AddMapButton(Orm_MapInformation? map, string text, Action? vote)
    {
        if (Make(mapVotePrefab, mapVoteGo!) is not { } button) return;
        Set(button.txt, text);
        if (button.img != null) button.img.TexturePath = map?.mapPicture;
        if (vote != null) button.btn?.OnClick.AddListener(vote);
        else if (button.btn != null) button.btn.Interactable = false;
        mapVoteEntries.Add(button);
    }

    void INetCallbacks.OnPlayerPropertiesUpdate(NetPlayer player, PropertyTable changed)
    {
        if (!InLobbyRoom) return;
        // A vote for none of the maps offered counts nowhere; it is reported, as no honest menu casts one.
        if (mapVotes.Length > 0 && changed.TryGetValue(PlayerProperties.mapVote, out var vote) && !(vote is int v && v >= -1 && v < mapVotes.Length))
            Client!.Drops.Report(player.ActorNumber, "a map vote", $"{vote ?? "nothing"} is none of the {mapVotes.Length} maps offered");
        RedrawMapArea();
    }

    void INetCallbacks.OnPlayerEnteredRoom(NetPlayer player)
    {
        if (!InLobbyRoom) return;
        RedrawPlayers();
        RedrawMapArea();
        Play(playerJoinedSound);
        if (!Client!.IsMasterClient || !countdownIsBotOverride || RoomMode() is not { } mode) return;
        // Someone came after all: the bots wait, and the bot start comes ten seconds from now.
        StopCountdown();
        countdownIsBotOverride = false;
        lobbyCreatedAtNetworkTime = Client.ServerTime + BotStartPostponement - mode.lobbyStartWithBotsAfterSeconds;
        Client.CurrentRoom!.SetCustomProperties(new PropertyTable { { RoomProperties.bots, mode.lobbyBotsEnabled } });
        HoldStatus("Waiting for another ten seconds");
    }

    void INetCallbacks.OnPlayerLeftRoom(NetPlayer player)
    {
        if (!InLobbyRoom) return;
        RedrawPlayers();
        RedrawMapArea();
        Play(playerLeftSound);
        if (countdownIsBotOverride || RoomMode() is not { } mode || Client!.CurrentRoom!.PlayerCount >= mode.lobbyMinimumPlayersNeeded) return;
        StopCountdown();
        HoldStatus("Not enough players...");
    }

    // ---- helpers ----

    /// <summary>The room's game mode, when the room names one of the catalogue's.</summary>
    private Orm_PvP_GameModeBase? RoomMode()
    {
        var modes = Game?.allPvpGameModes;
        int mode = RoomProperties.Int(Client?.CurrentRoom?.CustomProperties, RoomProperties.gameMode) ?? -1;
        return modes != null && mode >= 0 && mode < modes.Count ? modes[mode] : null;
    }

    private Orm_LobbyButton? Make(string template, SceneNode parent) =>
        Host.Templates.Instantiate(template, Vec3.Zero, Quat.Identity, parent)?.GetComponent<Orm_LobbyButton>();

    private void Play(string? clip)
    {
        if (clip == null || !Host.Audio.Clips.TryGet(clip, out var sound)) return;
        Host.Audio.PlayClipAtPoint(sound, Host.FindObjectOfType<Platform.Rendering.Camera>()?.Node.Position ?? Vec3.Zero);
    }

    private static void Set(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
