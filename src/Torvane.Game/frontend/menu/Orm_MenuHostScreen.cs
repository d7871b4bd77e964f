/*
 * Turns the choices made on the hosting screen into a room. The button methods step indexes into
 * the lists of the chosen game mode, and RefreshLabels shows the values behind them. StartSession
 * runs the Starting coroutine, which checks the choices, brings the client into the online or
 * offline state it needs and calls Create. The outcome comes back through the network callbacks:
 * OnCreatedRoom loads the map, OnCreateRoomFailed shows the reason.
 */
using System.Collections;
using System.Globalization;
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.Protocol;

namespace Torvane.UI;

/// <summary>
/// Hosting a room: every option cycles through the chosen game mode's lists, the players needed never above
/// the player limit. Online rooms are created on the connected region, offline ones without any server; once
/// the room is there the map loads. A refused room (its name taken) shows why, and the player can try again.
/// </summary>
public sealed class Orm_MenuHostScreen : NetBehaviour, INetCallbacks
{
    /// <summary>How long offline hosting waits for the old connection to close.</summary>
    private const float DisconnectWaitSeconds = 10f;

    public Orm_MenuManager? menuManager;
    public UIInputField? nameField, passwordField;
    public UIText? curMapLabel, curGameModeLabel, curDurationLabel, curPlayerLimitLabel, curPlayersNeededLabel,
        curPingLimitLabel, curAfkLimitLabel, curBotModeLabel, curOnlineModeLabel;
    public Orm_MenuErrorPanel? errors;
    /// <summary>
    /// These are positions in the game mode's lists, not the values themselves: currentPlayerLimit
    /// = 2 means the third limit offered. The last two are switches: currentBotMode 1 means bots
    /// are enabled, currentOnlineMode 0 means online and 1 offline.
    /// </summary>
    public int currentMap, currentGameMode, currentDuration, currentPlayerLimit, currentPlayerNeeded = 1,
        currentPingLimit, currentAfkLimit, currentBotMode, currentOnlineMode;

    /// <summary>
    /// True while the offline path waits over several frames; StartSession ignores presses until it
    /// is cleared.
    /// </summary>
    private bool creating;

    private Orm_GameInformation? Game => menuManager?.game;
    /// <summary>
    /// The index is clamped, so an out-of-range currentGameMode still gives a mode. Null means
    /// there is no game information or no modes; callers then return or pass a count of 0.
    /// </summary>
    private Orm_PvP_GameModeBase? Mode => Game?.allPvpGameModes is { Count: > 0 } modes ? modes[Math.Clamp(currentGameMode, 0, modes.Count - 1)] : null;

    protected override void OnCreated()
    {
        // Clamping comes before the labels, since the starting index of 1 may lie beyond the list
        // or ask for more players than the limit allows.
        ClampPlayersNeeded();
        RefreshLabels();
        nameField?.SetTextWithoutNotify("Room (" + Host.Random.Range(1, 999) + ")");
    }

    public void NextMap() => ChangeMap(1);
    public void PreviousMap() => ChangeMap(-1);
    public void NextDuration() => Change(ref currentDuration, Mode?.traditionalDurations.Count ?? 0, 1);
    public void PreviousDuration() => Change(ref currentDuration, Mode?.traditionalDurations.Count ?? 0, -1);
    public void NextPingLimit() => Change(ref currentPingLimit, Mode?.traditionalPingLimits.Count ?? 0, 1);
    public void PreviousPingLimit() => Change(ref currentPingLimit, Mode?.traditionalPingLimits.Count ?? 0, -1);
    public void NextAFKLimit() => Change(ref currentAfkLimit, Mode?.traditionalAfkLimits.Count ?? 0, 1);
    public void PreviousAFKLimit() => Change(ref currentAfkLimit, Mode?.traditionalAfkLimits.Count ?? 0, -1);
    public void NextOnlineMode() => Change(ref currentOnlineMode, 2, 1);
    public void PreviousOnlineMode() => Change(ref currentOnlineMode, 2, -1);
    public void NextBotMode() => Change(ref currentBotMode, 2, 1);
    public void PreviousBotMode() => Change(ref currentBotMode, 2, -1);

    public void NextGameMode() => ChangeGameMode(1);
    public void PreviousGameMode() => ChangeGameMode(-1);

    public void NextPlayerLimit() => ChangePlayerLimit(1);
    public void PreviousPlayerLimit() => ChangePlayerLimit(-1);

    /// <summary>
    /// Stepping up past the player limit starts again at the first entry. With choices 2, 4, 8 and
    /// a limit of 4, index 1 moves to 2, and as 8 is above 4 it becomes 0.
    /// </summary>
    public void NextPlayerNeeded()
    {
        if (Mode is not { } mode) return;
        currentPlayerNeeded = Wrap(currentPlayerNeeded + 1, mode.traditionalPlayerNeeded.Count);
        if (PlayersNeeded(mode) > PlayerLimit(mode)) currentPlayerNeeded = 0;
        RefreshLabels();
    }

    /// <summary>
    /// Stepping back from the first entry wraps to the last, and the clamp then walks down to one
    /// that fits. With choices 2, 4, 8 and a limit of 4, index 0 becomes 2 and then 1.
    /// </summary>
    public void PreviousPlayerNeeded()
    {
        if (Mode is not { } mode) return;
        currentPlayerNeeded = Wrap(currentPlayerNeeded - 1, mode.traditionalPlayerNeeded.Count);
        ClampPlayersNeeded();
        RefreshLabels();
    }

    private void ChangePlayerLimit(int step)
    {
        Change(ref currentPlayerLimit, Mode?.traditionalPlayerLimits.Count ?? 0, step);
        ClampPlayersNeeded();
        // Change has already refreshed the labels, but the clamp may have moved the players needed
        // since then.
        RefreshLabels();
    }

    private void ChangeMap(int step) => Change(ref currentMap, Mode?.traditionalMaps.Count ?? 0, step);

    private void ChangeGameMode(int step)
    {
        // The map is remembered as an object because its index can differ in the next mode's list.
        // If the new mode has it too, it stays selected; otherwise IndexOf gives -1 and the first
        // map is taken. The bot and online switches are left as they are.
        var previousMap = Mode?.traditionalMaps.ElementAtOrDefault(currentMap);
        currentGameMode = Wrap(currentGameMode + step, Game?.allPvpGameModes.Count ?? 0);
        currentDuration = currentPlayerLimit = currentPlayerNeeded = currentPingLimit = currentAfkLimit = 0;
        int kept = previousMap == null ? -1 : Mode?.traditionalMaps.ToList().IndexOf(previousMap) ?? -1;
        currentMap = Math.Max(0, kept);
        RefreshLabels();
    }

    private void Change(ref int index, int count, int step)
    {
        index = Wrap(index + step, count);
        RefreshLabels();
    }

    /// <summary>
    /// The remainder keeps its sign in C#, so count is added before the second one: with 5 entries,
    /// -1 gives -1 + 5 = 4, and 5 gives 0. An empty list returns 0 early, which avoids dividing by
    /// zero.
    /// </summary>
    private static int Wrap(int index, int count) => count <= 0 ? 0 : ((index % count) + count) % count;

    private void ClampPlayersNeeded()
    {
        if (Mode is not { } mode) return;
        // The index is first brought into the list, then lowered until its value fits the limit.
        // The loop ends at index 0 at the latest.
        currentPlayerNeeded = Math.Clamp(currentPlayerNeeded, 0, Math.Max(0, mode.traditionalPlayerNeeded.Count - 1));
        while (currentPlayerNeeded > 0 && PlayersNeeded(mode) > PlayerLimit(mode)) currentPlayerNeeded--;
    }

    /// <summary>
    /// An index outside the list reads as 0 here and in PlayersNeeded, so neither throws on an
    /// empty list.
    /// </summary>
    private int PlayerLimit(Orm_PvP_GameModeBase mode) => mode.traditionalPlayerLimits.ElementAtOrDefault(currentPlayerLimit);
    private int PlayersNeeded(Orm_PvP_GameModeBase mode) => mode.traditionalPlayerNeeded.ElementAtOrDefault(currentPlayerNeeded);

    public void RefreshLabels()
    {
        if (Mode is not { } mode) return;
        Set(curMapLabel, mode.traditionalMaps.ElementAtOrDefault(currentMap)?.mapName ?? "-");
        Set(curGameModeLabel, mode.gameModeName);
        Set(curDurationLabel, Minutes(mode.traditionalDurations.ElementAtOrDefault(currentDuration)));
        Set(curPlayerLimitLabel, Count(PlayerLimit(mode), " player", " players"));
        Set(curPlayersNeededLabel, Count(PlayersNeeded(mode), " player", " players"));
        int ping = mode.traditionalPingLimits.ElementAtOrDefault(currentPingLimit);
        Set(curPingLimitLabel, ping <= 0 ? "Disabled" : Number(ping) + "ms");
        int afk = mode.traditionalAfkLimits.ElementAtOrDefault(currentAfkLimit);
        Set(curAfkLimitLabel, afk <= 0 ? "Disabled" : Count(afk, " second", " seconds"));
        Set(curOnlineModeLabel, currentOnlineMode == 0 ? "Online" : "Offline");
        Set(curBotModeLabel, currentBotMode == 0 ? "Disabled" : "Enabled");
    }

    /// <summary>
    /// Durations are in seconds: 600 shows as "10 minutes".
    /// </summary>
    private static string Minutes(int seconds) => Number(seconds / 60) + (seconds == 60 ? " minute" : " minutes");
    private static string Count(int n, string one, string many) => Number(n) + (n == 1 ? one : many);
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Set(UIText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>The room the current choices make.</summary>
    public RoomSettings Settings() => new()
    {
        gameMode = currentGameMode, map = currentMap, duration = currentDuration, playerLimit = currentPlayerLimit,
        playerNeeded = currentPlayerNeeded, ping = currentPingLimit, afk = currentAfkLimit, bots = currentBotMode == 1,
        lobby = false, password = passwordField?.Text ?? "",
    };

    public void StartSession()
    {
        if (!creating) StartSequence(Starting());
    }

    private IEnumerator Starting()
    {
        // A press while the room of the last one is being made (or entered) has nothing left to do.
        if (Client is { State: ClientState.Joining or ClientState.Joined }) yield break;
        Orm_GameSettings.Of(Host).currentNetworkingMode = OrmNetworkingMode.Traditional;
        string name = nameField?.Text.Trim() ?? "";
        if (name.Length == 0 || Client is not { } client || Game is not { } game) yield break;
        // Problem returns null when the settings fit; otherwise its text goes to the player and
        // nothing is sent.
        if (Settings().Problem(game) is { } problem)
        {
            errors?.Show("These room settings do not fit the game: " + problem + ".");
            yield break;
        }
        if (currentOnlineMode == 0)
        {
            if (client.OfflineMode) client.OfflineMode = false;
            if (client.State != ClientState.ConnectedToMaster)
            {
                // This only starts a connection if the client is fully disconnected. The room is
                // not created once it is up, so the player has to press again.
                menuManager?.regionScreen?.GameStartedNotConnected();
                errors?.Show("Not connected to a region yet. Connecting now: try again in a moment.");
                yield break;
            }
            Create(client, game, name);
            yield break;
        }

        creating = true;
        // The region screen must not reconnect when this disconnection ends.
        if (menuManager?.regionScreen is { } regions) regions.reconnectUponDisconnect = false;
        if (client.State != ClientState.Disconnected) client.Disconnect();
        // Both waits below share this one deadline: if disconnecting takes 4 seconds, going
        // offline has 6 left. Unscaled time keeps it independent of the game's time scale.
        float giveUpAt = Time.UnscaledTime + DisconnectWaitSeconds;
        while (client.State != ClientState.Disconnected && Time.UnscaledTime < giveUpAt) yield return null;
        // Offline mode is only switched on after the old connection has closed. If that took too
        // long, this is skipped and the check below reports the failure.
        if (client.State == ClientState.Disconnected)
        {
            client.OfflineMode = true;
            while (client is { OfflineMode: true, IsConnectedAndReady: false } && Time.UnscaledTime < giveUpAt) yield return null;
        }
        creating = false;
        if (client is { OfflineMode: true, State: ClientState.ConnectedToMaster }) Create(client, game, name);
        else errors?.Show("Could not start an offline game.");
    }

    private void Create(NetworkClient client, Orm_GameInformation game, string name)
    {
        var settings = Settings();
        // False means the request could not be made at all; a refusal that comes later arrives in
        // OnCreateRoomFailed.
        if (!client.CreateRoom(name, settings.ToRoomOptions(game))) errors?.Show("Could not create the room now. Try again.");
    }

    void INetCallbacks.OnCreatedRoom()
    {
        if (Client?.CurrentRoom is not { } room || Game is not { } game) return;
        // Only a room explicitly marked as not from the lobby goes on; a missing property gives
        // null and stops here as well.
        if (RoomProperties.Bool(room.CustomProperties, RoomProperties.lobby) != false) return;
        var modes = game.allPvpGameModes;
        // Mode and map are read from the created room, not from this screen's fields. A missing
        // property becomes -1 and fails the range check below, so no scene is loaded.
        int mode = RoomProperties.Int(room.CustomProperties, RoomProperties.gameMode) ?? -1;
        int map = RoomProperties.Int(room.CustomProperties, RoomProperties.map) ?? -1;
        if (mode < 0 || mode >= modes.Count || map < 0 || map >= modes[mode].traditionalMaps.Count) return;
        menuManager?.DisableInput();
        Orm_SceneSyncer.Instance(Host)?.LoadScene(modes[mode].traditionalMaps[map].sceneName);
    }

    void INetCallbacks.OnCreateRoomFailed(ErrorCode code, string message) => errors?.Show(RoomErrorText.For(code, message));

    void INetCallbacks.OnDisconnected(DisconnectCause cause) => Host.Logger.Info("[Host Screen] Client state: Disconnected (" + cause + ")");

    void INetCallbacks.OnConnectedToMaster() => Host.Logger.Info("[Host Screen] Client state: ConnectedToMaster");

    void INetCallbacks.OnJoinedRoom() => Host.Logger.Info("[Host Screen] Client state: Joined");
}
