using Torvane.Platform;
using Torvane.Protocol;

namespace Torvane;

// The end of a match, the map vote, removing every combatant, map and mode switches, and stats resets.
public sealed partial class Orm_IngameMain
{
    public void EndGame(Orm_Player winner)
    {
        if (!IsMasterClient) return;
        // The first element tells the kind of winner: 0 for a player, followed by the bot flag and
        // id, or 1 for a team, followed by its index.
        CreateVictoryScreen([0, winner.isBot, winner.id]);
        Orm_Events.Of(Host).onEndGamePlayerWin.Invoke(winner);
    }

    public void EndGame(int winner)
    {
        if (!IsMasterClient) return;
        CreateVictoryScreen([1, winner]);
        Orm_Events.Of(Host).onEndGameTeamWin.Invoke(winner);
    }

    public void EndGame(int winner, int[] scores)
    {
        if (!IsMasterClient) return;
        // The length precedes the scores so that a reader knows how many follow: winner 1 with
        // scores 30 and 42 becomes 1, 1, 2, 30, 42.
        var data = new List<object?> { 1, winner, scores.Length };
        foreach (int s in scores) data.Add(s);
        CreateVictoryScreen(data.ToArray());
        Orm_Events.Of(Host).onEndGameTeamWinWithScore.Invoke((winner, scores));
    }

    private void CreateVictoryScreen(object?[] data)
    {
        // A missing template ends only this method, so the calling EndGame still raises its event.
        if (!Host.Templates.Contains(victoryScreen)) { ReportMissingTemplate(victoryScreen, "victory screen"); return; }
        currentVictoryScreen = Net?.InstantiateRoomObject(victoryScreen, Vec3.Zero, Quat.Identity, 0, data);
    }

    public void DestroyVictoryScreen()
    {
        if (currentVictoryScreen.IsAlive()) Net?.Destroy(currentVictoryScreen!);
        currentVictoryScreen = null;
    }

    /// <summary>The master client opens the vote on the next map and mode among distinct choices.</summary>
    public void OpenVotingMenu()
    {
        if (!IsMasterClient) return;
        if (!Host.Templates.Contains(mapVoting)) { ReportMissingTemplate(mapVoting, "map vote"); return; }
        var choices = MapVoteChoices.Draw(gameInformation, Settings.currentNetworkingMode, mapVotingUI?.amountOfAvailableVotes ?? amountOfAvailableVotes, Host.Random);
        var data = new object?[choices.Count * 2];
        // The choices are stored as flat pairs, mode before map: three choices fill six entries,
        // with the last pair at 4 and 5.
        for (int i = 0; i < choices.Count; i++)
        {
            data[2 * i] = choices[i].gameMode;
            data[2 * i + 1] = choices[i].map;
        }
        currentMapVoting = Net?.InstantiateRoomObject(mapVoting, Vec3.Zero, Quat.Identity, 0, data);
    }

    /// <summary>The end of the map vote: the winning map and mode, or the current ones when no vote ran, go to the
    /// room and their scene is loaded.</summary>
    public void LoadVotedMap()
    {
        if (!IsMasterClient) return;
        var combo = currentMapVoting?.GetComponent<IMapVoteResult>()?.GetComboWithMostVotes()
            ?? new MapGameModeCombo(Math.Max(0, CurrentMapIndex), currentGameMode);
        if (currentMapVoting.IsAlive()) Net?.Destroy(currentMapVoting!);
        currentMapVoting = null;
        if (combo.gameMode < 0 || combo.gameMode >= gameInformation.allPvpGameModes.Count) return;
        var maps = gameInformation.allPvpGameModes[combo.gameMode].MapsFor(Settings.currentNetworkingMode);
        if (combo.map < 0 || combo.map >= maps.Count) return;
        Client!.CurrentRoom!.SetCustomProperties(new PropertyTable { { RoomProperties.gameMode, combo.gameMode }, { RoomProperties.map, combo.map } });
        SceneSyncer?.LoadScene(maps[combo.map].sceneName);
    }

    /// <summary>Removes every combatant, and stops the bot manager from spawning more.</summary>
    public void DeleteAllPlayers()
    {
        if (!IsMasterClient || Net is not { } net) return;
        // Objects of room players are removed by actor number. Bots need the second pass through
        // the bot manager, which skips a bot without a living entity.
        foreach (var p in Client!.CurrentRoom!.Players) net.DestroyPlayerObjects(p.ActorNumber);
        if (!currentBotManager.IsAlive()) return;
        foreach (var bot in currentBotManager!.bots)
            if (currentBotManager.GetAliveBot(bot) is { } entity) net.Destroy(entity.View!);
        currentBotManager.Enabled = false;
    }

    public void SwitchMap(int to)
    {
        if (!IsMasterClient) return;
        var maps = currentGameModeBehaviour!.MapsFor(Settings.currentNetworkingMode);
        if (to < 0 || to >= maps.Count) { Host.Logger.Error($"[Match] There is no map {to} in {currentGameModeBehaviour.gameModeName}."); return; }
        // The room is given the new mode and map before the scene load is requested.
        Client!.CurrentRoom!.SetCustomProperties(new PropertyTable { { RoomProperties.gameMode, currentGameMode }, { RoomProperties.map, to } });
        SceneSyncer?.LoadScene(maps[to].sceneName);
    }

    /// <summary>Reloads the scene that is active now under another game mode; "map" names it in that mode's list.</summary>
    public void SwitchGameMode(int to)
    {
        if (!IsMasterClient) return;
        if (GameModeSwitchProblem(to) is { } why) { Host.Logger.Error($"[Match] Not switching to game mode {to}: {why}."); return; }
        var mode = gameInformation.allPvpGameModes[to];
        var networking = Settings.currentNetworkingMode;
        int map = mode.MapIndexOf(Host.Scenes.ActiveScene, networking);
        Client!.CurrentRoom!.SetCustomProperties(new PropertyTable { { RoomProperties.gameMode, to }, { RoomProperties.map, map } });
        SceneSyncer?.LoadScene(mode.MapsFor(networking)[map].sceneName);
    }

    /// <summary>Why this match cannot switch to game mode <paramref name="to"/> on this map, or null when it can.</summary>
    public string? GameModeSwitchProblem(int to)
    {
        var modes = gameInformation.allPvpGameModes;
        if (to < 0 || to >= modes.Count) return $"there is no game mode {to}";
        if (modes[to].MapIndexOf(Host.Scenes.ActiveScene, Settings.currentNetworkingMode) < 0) return $"{modes[to].gameModeName} is not played on this map";
        return null;
    }

    /// <summary>The map being played, as the current game mode lists it; -1 before set-up.</summary>
    public int CurrentMapIndex => currentGameModeBehaviour?.MapIndexOf(Host.Scenes.ActiveScene, Settings.currentNetworkingMode) ?? -1;

    public void ResetStats()
    {
        // Resets only this participant's own properties, with the current latency carried into the
        // initial set. The plugin event is raised even when there is no local player.
        LocalPlayer?.SetCustomProperties(PlayerProperties.Initial(Latency));
        pluginOnResetStats.Invoke();
    }

    public void VictoryScreenOpened() => CloseForEndOfMatch();
    public void MapVotingOpened() => CloseForEndOfMatch();

    private void CloseForEndOfMatch()
    {
        messageLine.Clear();
        loadoutMenu?.ForceClose();
    }
}
