using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.UI;
using Torvane.Protocol;
using Torvane.UI;

namespace Torvane;

/// <summary>
/// The controller of one match scene. It reads the catalogue and the room, sets up the game mode, runs the clock
/// and the stages on the master client and mirrors them to the others on its state stream, lets the local
/// participant join a team and spawn, handles the match's network events, ends the match and switches maps.
/// Its network identity is a scene view, so the master client always controls it.
/// </summary>
public sealed partial class Orm_IngameMain : NetBehaviour, INetCallbacks, INetStreamed
{
    /// <summary>The scene view id of the controller, the same in every match scene.</summary>
    public const int ViewId = 1;

    internal sealed class Found { public Orm_IngameMain? main; }

    public SceneNode? ui_root;
    public Canvas? canvas;
    public Orm_GameInformation gameInformation = null!;
    /// <summary>Network template name of the player entity.</summary>
    public string playerPrefab = Orm_PlayerBehaviour.TemplateName;
    public int ingameFadeId = 2;
    public float mapDeathThreshold = -50;
    public float timer = 600;
    public int gameModeStage;
    public int lastGameModeStage;
    public int currentGameMode;
    public object? currentGameModeRuntimeData;
    public readonly List<InternalSpawns> internalSpawns = [];
    public Orm_IngameMenuTeamSelection? ts;
    public Orm_IngameMenuPauseMenu? pauseMenu;
    public float sb_pingUpdateRate = 1;
    public float sb_lastPingUpdate;
    public Platform.Rendering.Camera? mainCamera;
    public SceneNode? spawnCameraPosition;
    /// <summary>The player HUD's node: the game mode's HUD is created under it.</summary>
    public SceneNode? hudRoot;
    public Orm_ChatBase? chat;
    public Orm_LoadoutBase? loadoutMenu;
    public Orm_MenuOptions? options;
    public Orm_AutoSpawnSystemBase? autoSpawnSystem;
    /// <summary>Network templates of the victory screen, the map vote and the bot manager.</summary>
    public string victoryScreen = "Victory Screen";
    public string mapVoting = "Map Voting";
    public string playerStartedVoting = "Player Started Voting";
    public string botManagerPrefab = "Bot Manager";
    public SceneNode? currentVictoryScreen;
    public SceneNode? currentMapVoting;
    public SceneNode? currentVoting;
    public int amountOfAvailableVotes = 3;
    public Orm_BotManager? currentBotManager;
    public SceneNode[] botNavPoints = [];
    public int assignedTeamID = -1;
    public Orm_PlayerBehaviour? myPlayer;
    public Orm_PvP_GameModeBase? currentGameModeBehaviour;
    public Orm_GameModeHUDBase? currentGameModeHUD;
    public bool hasGameModeStarted;
    /// <summary>Another part sets the camera's field of view; the controller leaves it alone.</summary>
    public bool isCameraFovOverridden;
    public readonly List<Orm_PlayerBehaviour> allActivePlayers = [];
    public bool isShuttingDown;
    public readonly ListenerList pluginOnForceClose = new();
    public readonly ListenerList pluginOnResetStats = new();
    public readonly List<object> pluginRuntimeData = [];

    /// <summary>Set when the start-up sequence stopped: the match cannot run in this scene.</summary>
    public string? setupFailure;

    private readonly HashSet<string> reportedMissingTemplates = [];
    private bool receivedMatchState;

    /// <summary>The clock and the stage are the match's: the master's own, or once its first state tick has come.
    /// Before that a participant shows what its own set-up chose.</summary>
    public bool HasMatchState => IsMasterClient || receivedMatchState;

    /// <summary>The active controller of the host's scene, as a search of the scene finds it; kept from the last search
    /// while it stays so, as every spawn asks and a search walks the whole scene.</summary>
    public static Orm_IngameMain? Of(Host host)
    {
        var found = host.Services.Get<Found>();
        if (found.main is { } main && main.IsAlive() && main.Node.ActiveInHierarchy) return main;
        return found.main = host.FindObjectOfType<Orm_IngameMain>();
    }

    public Orm_GameSettings Settings => Orm_GameSettings.Of(Host);
    public Orm_SceneSyncer? SceneSyncer => Orm_SceneSyncer.Instance(Host);
    public bool IsMasterClient => Client?.IsMasterClient == true;
    public bool InRoom => Client?.InRoom == true;
    public NetPlayer? LocalPlayer => Client?.LocalPlayer;
    public int Latency => Client?.Ping ?? 0;

    /// <summary>The game mode: the one set up here, else the one the room names (for a stream tick before start-up).</summary>
    public Orm_PvP_GameModeBase? CurrentMode => currentGameModeBehaviour ?? ModeFromRoom();

    private Orm_PvP_GameModeBase? ModeFromRoom()
    {
        int? g = RoomProperties.Int(Client?.CurrentRoom?.CustomProperties, RoomProperties.gameMode);
        return g is { } i && i >= 0 && i < gameInformation.allPvpGameModes.Count ? gameInformation.allPvpGameModes[i] : null;
    }

    /// <summary>The node that carries the main camera: the player's head while alive, the spawn view otherwise.</summary>
    public SceneNode? activeCameraTransform
    {
        get => mainCamera?.Node.Parent;
        set
        {
            if (mainCamera == null) return;
            mainCamera.Node.SetParent(value, keepWorldPose: false);
            if (value == null) return;
            mainCamera.Node.LocalPosition = Vec3.Zero;
            mainCamera.Node.LocalRotation = Quat.Identity;
        }
    }

    protected override void OnCreated()
    {
        hud?.SetVisibility(false);
        isPauseMenuOpen = false;
        Switcher.HideAll();
    }

    protected override void OnFirstFrame() => StartupSequence();

    protected override void OnApplicationQuit()
    {
        gameInformation?.leveling?.Save();
        gameInformation?.statistics?.Save(this);
        isShuttingDown = true;
    }

    /// <summary>Raises a match event to the given receivers, reliably.</summary>
    public void RaiseEvent(byte code, object? content, EventReceivers receivers, int[]? actors = null, bool reliable = true)
    {
        if (Client is not { InRoom: true } client) return;
        client.RaiseEvent(code, content, new EventOptions { Receivers = receivers, TargetActors = actors ?? [], Reliable = reliable });
    }

    /// <summary>Logs once per template that a networked screen this build does not have yet was not created.</summary>
    private void ReportMissingTemplate(string template, string what)
    {
        if (reportedMissingTemplates.Add(template))
            Host.Logger.Error($"[Match] The {what} template \"{template}\" is not registered; the match goes on without it.");
    }

    // ---- the frame ----

    protected override void OnFrame()
    {
        if (!InRoom) return;
        if (setupFailure != null)
        {
            Pause.HandleKey();
            messageLine.Hold(); // the reason stays while the match cannot run
            messageLine.Update(Time.DeltaTime);
            return;
        }
        var mode = currentGameModeBehaviour;
        if (mode == null) return;
        if (IsMasterClient && hasGameModeStarted && timer > 0)
        {
            timer -= Time.DeltaTime;
            if (timer <= 0) mode.TimeRunOut(this);
        }
        if (Time.Time > sb_lastPingUpdate + sb_pingUpdateRate)
        {
            sb_lastPingUpdate = Time.Time;
            LocalPlayer?.SetCustomProperties(new PropertyTable { { PlayerProperties.ping, Latency } });
        }
        Pause.HandleKey();
        currentGameModeHUD?.HUDUpdate(this);
        if (IsMasterClient) mode.GameModeUpdate(this);
        else mode.GameModeUpdateOthers(this);
        if (gameModeStage != lastGameModeStage)
        {
            int from = lastGameModeStage;
            lastGameModeStage = gameModeStage;
            GameModeStageChanged(from, gameModeStage);
        }
        UpdateLimits();
        if (!hasGameModeStarted && IsMasterClient && mode.AreEnoughPlayersThere(this))
        {
            hasGameModeStarted = true;
            mode.GameModeBeginMiddle(this);
        }
        hud?.SetWaitingStatus(!hasGameModeStarted);
        messageLine.Update(Time.DeltaTime);
        if (!myPlayer.IsAlive() && !isCameraFovOverridden && mainCamera != null) mainCamera.FieldOfView = Settings.baseFov;
        foreach (var plugin in Plugins) plugin.PluginUpdate(this);
    }

    protected override void OnAfterFrame()
    {
        if (!InRoom || setupFailure != null || currentGameModeBehaviour == null) return;
        foreach (var plugin in Plugins) plugin.PluginLateUpdate(this);
    }

    private IReadOnlyList<Orm_Plugin> Plugins => gameInformation?.plugins ?? [];

    /// <summary>The start-up runs again when the stage falls back to 0 inside the same scene.</summary>
    public void GameModeStageChanged(int from, int to)
    {
        if (from != 0 && to == 0) StartupSequence();
    }

    // ---- state stream: clock, stage, started, then the game mode's part ----

    public void OnSerializeView(StateStream stream, NetMessageInfo info)
    {
        // The next scene's controller has this view id too: once the master leaves, this match writes nothing.
        if (stream.IsWriting && SceneSyncer is { isLeavingScene: true }) return;
        stream.Serialize(ref timer);
        stream.Serialize(ref gameModeStage);
        stream.Serialize(ref hasGameModeStarted);
        receivedMatchState |= stream.IsReading;
        CurrentMode?.OnNexoSerializeView(this, stream, info);
        foreach (var plugin in Plugins) plugin.OnNexoSerializeView(this, stream, info);
        loadoutMenu?.OnNexoSerializeView(stream, info);
    }
}
