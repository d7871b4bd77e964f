using System.Globalization;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.UI;

// The status line, the master's countdown into the match and the state stream that shows it to the others.
public sealed partial class Orm_LobbyManager : INetStreamed
{
    /// <summary>How much later a join during a bot start puts the bot start, in seconds.</summary>
    public const double BotStartPostponement = 10;
    /// <summary>The countdown's last seconds are shown and counted aloud.</summary>
    private const float CountdownShown = 10;

    /// <summary>The master has sent the room into the match: the menu's state stops here.</summary>
    private bool enteringMatch;

    protected override void OnFrame()
    {
        if (!InLobbyRoom || enteringMatch || RoomMode() is not { } mode) return;
        var room = Client!.CurrentRoom!;
        UpdateStatus(room, mode);
        if (Client.IsMasterClient && countdownUntilGameIsEnteredHasBegun) RunCountdown(room, mode);
    }

    /// <summary>The last seconds of the countdown; otherwise, at most every <see cref="currentLobbyStateUpdateTime"/>,
    /// what the room waits for. Seeing enough players, or the bot wait run out, the master starts the countdown.</summary>
    private void UpdateStatus(Room room, Orm_PvP_GameModeBase mode)
    {
        if (countdownUntilGameIsEnteredHasBegun && countdownUntilGameIsEnteredTimeLeft < CountdownShown)
        {
            int whole = (int)MathF.Floor(countdownUntilGameIsEnteredTimeLeft);
            if (whole != lastCountdownInt)
            {
                lastCountdownInt = whole;
                Play(countdownSound);
            }
            ShowStatus(Math.Clamp(countdownUntilGameIsEnteredTimeLeft, 0, CountdownShown).ToString("F1", CultureInfo.InvariantCulture) + " seconds until game is entered");
            return;
        }
        if (Time.UnscaledTime <= currentLobbyStateLastUpdate) return;
        currentLobbyStateLastUpdate = Time.UnscaledTime + currentLobbyStateUpdateTime;
        double now = Client!.ServerTime;
        if (now <= voteOverAtTime)
        {
            ShowStatus(Host.Random.Value < 0.6f ? "Vote in progress" : (voteOverAtTime - now).ToString("F0", CultureInfo.InvariantCulture) + " more seconds...");
            return;
        }
        if (room.PlayerCount >= mode.lobbyMinimumPlayersNeeded)
        {
            if (countdownUntilGameIsEnteredHasBegun) return;
            ShowStatus("Enough players found...");
            if (Client.IsMasterClient) StartCountdown(bots: false);
            return;
        }
        if (mode.lobbyStartWithBotsAfterSeconds > 0 && now > lobbyCreatedAtNetworkTime + mode.lobbyStartWithBotsAfterSeconds)
        {
            if (countdownUntilGameIsEnteredHasBegun) return;
            ShowStatus("Starting game with bots!");
            if (!Client.IsMasterClient) return;
            StartCountdown(bots: true);
            room.SetCustomProperties(new PropertyTable { { RoomProperties.bots, true } });
            return;
        }
        int missing = mode.lobbyMinimumPlayersNeeded - room.PlayerCount;
        ShowStatus(Host.Random.Value < 0.5f ? "Waiting for more players..."
            : missing == 1 ? "We need one more player..." : "We need " + Number(missing) + " more players...");
    }

    private void StartCountdown(bool bots)
    {
        countdownUntilGameIsEnteredHasBegun = true;
        countdownUntilGameIsEnteredTimeLeft = timeUntilGameStartsOnceEnoughPlayersAreFound;
        countdownIsBotOverride = bots;
        lastCountdownInt = (int)CountdownShown;
        Host.Logger.Info(bots ? "[Lobby] Starting the countdown with bots." : "[Lobby] Starting the countdown: enough players.");
    }

    private void StopCountdown()
    {
        countdownUntilGameIsEnteredHasBegun = false;
        countdownUntilGameIsEnteredTimeLeft = 0;
    }

    /// <summary>At zero: bots for a bot start, the map most voted for, and everyone into its scene.</summary>
    private void RunCountdown(Room room, Orm_PvP_GameModeBase mode)
    {
        countdownUntilGameIsEnteredTimeLeft -= Time.UnscaledDeltaTime;
        if (countdownUntilGameIsEnteredTimeLeft > 0) return;
        enteringMatch = true;
        var update = new PropertyTable { { RoomProperties.bots, countdownIsBotOverride || mode.lobbyBotsEnabled } };
        int map = RoomProperties.Int(room.CustomProperties, RoomProperties.map) ?? 0;
        if (mapVotes.Length > 0) update.Set(RoomProperties.map, map = mapVotes[GetMapWithMostVotes()]);
        if (map < 0 || map >= mode.lobbyMaps.Count)
        {
            Host.Logger.Warning($"[Lobby] The room's map {map} is none of the {mode.lobbyMaps.Count} lobby maps of {mode.gameModeName}: playing the first.");
            update.Set(RoomProperties.map, map = 0);
        }
        room.SetCustomProperties(update);
        menuManager?.DisableInput();
        Host.Logger.Info($"[Lobby] Entering the match on {mode.lobbyMaps[map].mapName}.");
        Orm_SceneSyncer.Instance(Host)?.LoadScene(mode.lobbyMaps[map].sceneName);
    }

    private void HoldStatus(string text)
    {
        ShowStatus(text);
        currentLobbyStateLastUpdate = Time.UnscaledTime + currentLobbyStateUpdateTime;
    }

    private void ShowStatus(string text) => Set(currentLobbyState, text);

    /// <summary>The master's countdown, bot wait and vote. The wire format refuses numbers that are not finite; a tick
    /// whose maps are none of the room's mode is dropped whole.</summary>
    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            if (enteringMatch || Orm_SceneSyncer.Instance(Host) is { isLeavingScene: true }) return;
            stream.SendNext(countdownUntilGameIsEnteredHasBegun);
            stream.SendNext(countdownUntilGameIsEnteredTimeLeft);
            stream.SendNext(lobbyCreatedAtNetworkTime);
            stream.SendNext(countdownIsBotOverride);
            stream.SendNext(voteOverAtTime);
            stream.SendNext(mapVotes.Length);
            foreach (int map in mapVotes) stream.SendNext(map);
            return;
        }
        // Every value of the tick is read, then judged whole: a tick of the wrong length or types is refused here
        // rather than half applied.
        var values = new object?[stream.Count];
        for (int i = 0; i < values.Length; i++) values[i] = stream.ReceiveNext();
        if (values is not [bool begun, float left, double created, bool bots, double voteOver, int count, .. var rest] || rest.Any(v => v is not int))
        {
            Client?.Drops.Report(info.SenderActor, "a lobby tick", $"its {values.Length} values are not the countdown, the bot wait and the vote");
            return;
        }
        int[] votes = [.. rest.Cast<int>()];
        int maps = RoomMode()?.lobbyMaps.Count ?? 0;
        string? problem = count != votes.Length ? $"it announces {count} maps and holds {votes.Length}"
            : votes.Length > maps || votes.Any(v => v < 0 || v >= maps) ? $"its maps [{string.Join(", ", votes)}] are not among the {maps} lobby maps of the room's game mode"
            : null;
        if (problem != null)
        {
            Client?.Drops.Report(info.SenderActor, "a lobby tick", problem);
            return;
        }
        countdownUntilGameIsEnteredHasBegun = begun;
        countdownUntilGameIsEnteredTimeLeft = left;
        lobbyCreatedAtNetworkTime = created;
        countdownIsBotOverride = bots;
        voteOverAtTime = voteOver;
        if (votes.AsSpan().SequenceEqual(mapVotes)) return;
        mapVotes = votes;
        RedrawMapArea();
    }
}
