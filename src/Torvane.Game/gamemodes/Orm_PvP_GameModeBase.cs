using System.Text.Json.Serialization;
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>
/// A game mode: where players spawn, who may join which team, who is an enemy, how points are scored and when
/// the match ends. A shared settings object loaded with the catalogue; match state lives in the controller's
/// <see cref="Orm_IngameMain.currentGameModeRuntimeData"/>. The protected Standard* helpers are the behaviours
/// the modes share.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type")]
[JsonDerivedType(typeof(Orm_PvP_GMB_TeamDeathmatch), Orm_PvP_GMB_TeamDeathmatch.Key)]
[JsonDerivedType(typeof(Orm_PvP_GMB_Deathmatch), Orm_PvP_GMB_Deathmatch.Key)]
[JsonDerivedType(typeof(Orm_PvP_GMB_GunGame), Orm_PvP_GMB_GunGame.Key)]
[JsonDerivedType(typeof(Orm_PvP_GMB_Domination), Orm_PvP_GMB_Domination.Key)]
public abstract class Orm_PvP_GameModeBase : IContentValidation
{
    /// <summary>The mode's type name in content; map spawn points list the modes that use them by it.</summary>
    [JsonIgnore] public abstract string modeKey { get; }

    public required string gameModeName { get; init; }
    /// <summary>Keys into the catalogue's map records, resolved into <see cref="traditionalMaps"/> at load.</summary>
    [JsonPropertyName("traditionalMaps")] public IReadOnlyList<string> traditionalMapKeys { get; init; } = [];
    [JsonIgnore] public IReadOnlyList<Orm_MapInformation> traditionalMaps { get; internal set; } = [];
    public IReadOnlyList<byte> traditionalPlayerLimits { get; init; } = [2, 5, 10];
    public IReadOnlyList<int> traditionalPlayerNeeded { get; init; } = [0, 2, 4];
    public IReadOnlyList<int> traditionalDurations { get; init; } = [5, 10, 20];
    public IReadOnlyList<int> traditionalPingLimits { get; init; } = [0, 50, 100, 200, 300];
    public IReadOnlyList<int> traditionalAfkLimits { get; init; } = [0, 60, 120, 180, 240, 300];
    [JsonPropertyName("lobbyMaps")] public IReadOnlyList<string> lobbyMapKeys { get; init; } = [];
    [JsonIgnore] public IReadOnlyList<Orm_MapInformation> lobbyMaps { get; internal set; } = [];
    public int lobbyMinimumPlayersNeeded { get; init; } = 8;
    public byte lobbyMaximumPlayers { get; init; } = 12;
    public int lobbyGameDuration { get; init; } = 600;
    public int lobbyPingLimit { get; init; } = 200;
    public int lobbyAfkLimit { get; init; } = 120;
    public bool lobbyBotsEnabled { get; init; }
    public int lobbyAmountOfMapsToVoteFor { get; init; } = 2;
    public float lobbyStartWithBotsAfterSeconds { get; init; } = 60;
    /// <summary>Template name of the mode's HUD, created under the player HUD at start-up.</summary>
    public string? hudPrefab { get; init; }
    public Orm_SpawnSystemBase spawnSystemToUse { get; init; } = new Orm_SpawnSystemNull();
    /// <summary>The bot fill-up policy; set by the bot manager's owner when bots are available.</summary>
    [JsonIgnore] public Orm_BotGameModeManagerBase? botManagerToUse { get; set; }
    /// <summary>The bot control of this mode's bots in place of the default one; set with the bot modules.</summary>
    [JsonIgnore] public Orm_PlayerBotControlBase? botControlOverride { get; set; }
    public bool isTeamGameMode { get; init; }

    // Times every mode has: stage 0, victory screen, map vote, and the play time an in-match vote needs left.
    public float preGameTime { get; init; } = 20;
    public float endGameTime { get; init; } = 10;
    public float mapVotingTime { get; init; } = 20;
    public float votingThreshold { get; init; } = 30;

    public IReadOnlyList<Orm_MapInformation> MapsFor(OrmNetworkingMode mode) => mode == OrmNetworkingMode.Lobby ? lobbyMaps : traditionalMaps;

    /// <summary>Where this mode lists the map of <paramref name="sceneName"/>, or -1 when it does not play it. Each
    /// mode orders its maps its own way, so a map index means something only in its own mode's list.</summary>
    public int MapIndexOf(string sceneName, OrmNetworkingMode mode)
    {
        var maps = MapsFor(mode);
        for (int i = 0; i < maps.Count; i++)
            if (maps[i].sceneName == sceneName) return i;
        return -1;
    }

    /// <summary>Checks what the mode refers to in the rest of the catalogue, once its teams and weapons are loaded.</summary>
    public virtual void ValidateReferences(ContentValidator check, Orm_GameInformation catalogue) { }

    public virtual void Validate(ContentValidator check)
    {
        check.Require(gameModeName.Trim().Length > 0, "gameModeName", "the game mode needs a name");
        check.Require(traditionalMapKeys.Count > 0, "traditionalMaps", "a game mode needs at least one map");
        check.Require(traditionalPlayerLimits.Count > 0 && traditionalPlayerLimits.All(n => n >= 1), "traditionalPlayerLimits", "needs choices of at least 1");
        check.Require(traditionalPlayerNeeded.Count > 0 && traditionalPlayerNeeded.All(n => n >= 0), "traditionalPlayerNeeded", "needs choices of 0 or more");
        check.Require(traditionalDurations.Count > 0 && traditionalDurations.All(n => n > 0), "traditionalDurations", "needs choices above 0 seconds");
        check.Require(traditionalPingLimits.Count > 0 && traditionalPingLimits.All(n => n >= 0), "traditionalPingLimits", "needs choices of 0 (off) or more");
        check.Require(traditionalAfkLimits.Count > 0 && traditionalAfkLimits.All(n => n >= 0), "traditionalAfkLimits", "needs choices of 0 (off) or more");
        check.Range("lobbyGameDuration", lobbyGameDuration, 1, 24 * 3600);
        check.Require(lobbyMaximumPlayers >= 1, "lobbyMaximumPlayers", "a lobby room holds at least 1");
        check.Positive("preGameTime", preGameTime);
        check.Positive("endGameTime", endGameTime);
        check.Positive("mapVotingTime", mapVotingTime);
        check.Item("spawnSystemToUse", spawnSystemToUse as IContentValidation);
    }

    // ---- the contract, in slot order ----

    /// <summary>Prepares the match: spawn groups, stage 0, the stage-0 clock and a fresh record. False when the
    /// match cannot start here (the reason is logged).</summary>
    public abstract bool GamemodeSetup(Orm_IngameMain main);
    public abstract void GameModeBeginMiddle(Orm_IngameMain main);
    public abstract void GameModeUpdate(Orm_IngameMain main);
    public virtual void GameModeUpdateOthers(Orm_IngameMain main) { }
    public abstract void PlayerDied(Orm_IngameMain main, bool botKiller, int killer, bool botKilled, int killed);
    public virtual void OnPlayerSpawned(Orm_PlayerBehaviour pb) { }
    public virtual void OnPlayerDestroyed(Orm_PlayerBehaviour pb) { }
    public virtual void OnLocalPlayerSpawned(Orm_PlayerBehaviour pb) { }
    public virtual void OnLocalPlayerDestroyed(Orm_PlayerBehaviour pb) { }
    public virtual void LocalPlayerScoredKill(Orm_IngameMain main) { }
    public virtual void MasterClientBotScoredKill(Orm_IngameMain main, Orm_Bot bot) { }
    public abstract void TimeRunOut(Orm_IngameMain main);
    public abstract SceneNode? GetSpawn(Orm_IngameMain main, NetPlayer player);
    public abstract SceneNode? GetSpawn(Orm_IngameMain main, Orm_Bot bot);
    public abstract bool CanSpawn(Orm_IngameMain main, NetPlayer player);
    public virtual bool UsesCustomSpawn() => false;

    public virtual SceneNode? DoCustomSpawn(Orm_IngameMain main)
    {
        main.Host.Logger.Error($"Game mode {gameModeName} uses custom spawn, but it has not been implemented [players]!");
        return null;
    }

    public virtual Loadout? DoCustomSpawnBot(Orm_IngameMain main, Orm_Bot bot)
    {
        main.Host.Logger.Error($"Game mode {gameModeName} uses custom spawn, but it has not been implemented [bots]!");
        return null;
    }

    public abstract bool CanJoinTeam(Orm_IngameMain main, NetPlayer player, int team);
    public abstract bool CanControlPlayer(Orm_IngameMain main);
    public virtual void OnPlayerPropertiesUpdate(NetPlayer target, Protocol.PropertyTable changedProps) { }
    public virtual void OnNexoSerializeView(Orm_IngameMain main, StateStream stream, NetMessageInfo info) { }
    public virtual void PlayerOnNexoSerializeView(Orm_PlayerBehaviour pb, StateStream stream, NetMessageInfo info) { }
    public abstract bool AreEnoughPlayersThere(Orm_IngameMain main);
    public virtual bool CanDropWeapons(Orm_IngameMain main) => true;
    public abstract bool AreWeEnemies(Orm_IngameMain main, bool botEnemy, int enemyId);
    public abstract bool ArePlayersEnemies(Orm_PlayerBehaviour playerOne, Orm_PlayerBehaviour playerTwo);
    public abstract bool ArePlayersEnemies(Orm_IngameMain main, int playerOneID, bool playerOneBot, int playerTwoID, bool playerTwoBot, bool canKillSelf);
    public abstract bool ArePlayersEnemies(Orm_IngameMain main, int playerOneID, bool playerOneBot, Orm_PlayerBehaviour playerTwo, bool canKillSelf);
    public abstract bool CanStartVote(Orm_IngameMain main);
    public virtual bool LoadoutMenuSupported() => true;
    public virtual bool AutoSpawnSupported() => true;
    public virtual void OnNexoEvent(Orm_IngameMain main, byte eventCode, object? content, int senderId) { }

    // ---- standard behaviours ----

    /// <summary>Groups this mode's spawn points: team modes by group id (empty groups stay empty), free-for-all
    /// modes into group 0. Then stage 0 with the pre-game clock. False when the scene has no spawn point.</summary>
    protected bool StandardSetup(Orm_IngameMain main, bool byGroup)
    {
        var all = main.Host.FindObjectsOfType<Orm_PlayerSpawn>();
        if (all.Count == 0)
        {
            main.Host.Logger.Error("This scene has no spawns.");
            return false;
        }
        var mine = all.Where(s => s.UsedBy(modeKey)).ToList();
        main.internalSpawns.Clear();
        int groups = byGroup && mine.Count > 0 ? mine.Max(s => s.spawnGroupID) + 1 : 1;
        for (int g = 0; g < groups; g++) main.internalSpawns.Add(new InternalSpawns());
        foreach (var s in mine) main.internalSpawns[byGroup ? s.spawnGroupID : 0].spawns.Add(s);
        main.gameModeStage = 0;
        main.timer = preGameTime;
        return true;
    }

    protected bool StandardAreEnoughPlayersThere(Orm_IngameMain main)
    {
        if (main.currentBotManager.IsAlive() && main.currentBotManager!.bots.Count > 0) return true;
        var room = main.Client?.CurrentRoom;
        if (room == null) return false;
        if (RoomProperties.Bool(room.CustomProperties, RoomProperties.lobby) == true) return room.PlayerCount >= lobbyMinimumPlayersNeeded;
        int index = RoomProperties.Int(room.CustomProperties, RoomProperties.playerNeeded) ?? 0;
        return room.PlayerCount >= traditionalPlayerNeeded[Math.Clamp(index, 0, traditionalPlayerNeeded.Count - 1)];
    }

    protected static bool StandardCanSpawn(Orm_IngameMain main, NetPlayer player) =>
        main.gameModeStage < 2 && PlayerProperties.Int(player, PlayerProperties.team) is 0 or 1;

    protected bool StandardCanControlPlayer(Orm_IngameMain main) =>
        !(AreEnoughPlayersThere(main) || main.hasGameModeStarted) || main.gameModeStage == 1;

    protected bool StandardCanStartVote(Orm_IngameMain main) =>
        (!AreEnoughPlayersThere(main) && !main.hasGameModeStarted) || (main.gameModeStage == 1 && main.timer > votingThreshold);

    /// <summary>Everyone resets and respawns; the mode resets its own scores in <paramref name="resetScores"/>; every
    /// spawner of the map puts a fresh weapon or pickup in place.</summary>
    protected static void StandardBeginMiddle(Orm_IngameMain main, Action? resetScores)
    {
        main.RaiseEvent(Orm_EventIDs.resetRequest, null, Protocol.EventReceivers.All);
        resetScores?.Invoke();
        foreach (var spawner in main.Host.FindObjectsOfType<Orm_SpawnerBase>()) spawner.GameModeBeginMiddle();
    }

    /// <summary>Up to 10 random picks in the group, each accepted or refused by the spawn system.</summary>
    protected SceneNode? StandardGetSpawn(Orm_IngameMain main, int group, Func<SceneNode, bool> accept)
    {
        if (group < 0 || group >= main.internalSpawns.Count || main.internalSpawns[group].spawns.Count == 0)
        {
            main.Host.Logger.Error($"[{gameModeName}] Spawn group {group} has no spawn points on this map; nobody can spawn there.");
            return null;
        }
        var spawns = main.internalSpawns[group].spawns;
        for (int attempt = 0; attempt < 10; attempt++)
        {
            var pick = spawns[main.Host.Random.Range(0, spawns.Count)];
            if (pick.IsAlive() && accept(pick.Node)) return pick.Node;
        }
        return null;
    }

    /// <summary>The stage machine on time-out; <paramref name="endPlay"/> ends stage 1 with the mode's winner.</summary>
    protected void StandardTimeRunOut(Orm_IngameMain main, Action endPlay)
    {
        var settings = Orm_GameSettings.Of(main.Host);
        switch (main.gameModeStage)
        {
            case 0:
                main.timer = settings.currentNetworkingMode == OrmNetworkingMode.Lobby
                    ? lobbyGameDuration
                    : traditionalDurations[Math.Clamp(settings.gameLength, 0, traditionalDurations.Count - 1)];
                main.gameModeStage = 1;
                break;
            case 1:
                main.timer = endGameTime;
                main.gameModeStage = 2;
                endPlay();
                break;
            case 2:
                main.DestroyVictoryScreen();
                if (settings.currentNetworkingMode == OrmNetworkingMode.Traditional)
                {
                    main.timer = mapVotingTime;
                    main.gameModeStage = 3;
                    main.OpenVotingMenu();
                    main.DeleteAllPlayers();
                }
                else
                {
                    main.DeleteAllPlayers();
                    main.gameModeStage = 5;
                    main.SceneSyncer?.LoadScene(Orm_SceneSyncer.MainMenuScene);
                }
                break;
            case 3:
                main.gameModeStage = 4;
                main.LoadVotedMap();
                break;
        }
    }

    public override string ToString() => gameModeName;
}
