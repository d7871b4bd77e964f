/*
 * Takes a loaded match scene to the point where the participant can choose a team. StartupSequence
 * resets local state, picks the game mode from the room's properties, then prepares the HUD, bots
 * and limits before it tells the plug-ins. A check that fails sets setupFailure and ends the
 * sequence early; OnFrame then serves only the pause key and the message line. Since the sequence
 * can run again in the same scene, its steps must cope with what an earlier run left behind.
 */
using Torvane.Platform;
using Torvane.UI;

namespace Torvane;

// The start-up sequence: when the scene starts, and again when the stage falls back to 0.
public sealed partial class Orm_IngameMain
{
    public void StartupSequence()
    {
        // Cleared first, because OnFrame and ChangeTeam stop early while a failure is set.
        setupFailure = null;
        disconnectReason = null;
        foreach (var plugin in Plugins) plugin.OnPreSetup(this);
        hud?.SetVisibility(false);
        impactProcessor?.StartImpactProcessor(this);
        assistManager?.OnStart(this);
        pluginOnForceClose.Invoke();
        ui_root?.SetActive(true);
        // No team yet: PlayerSpawnData refuses a negative team, so the ordinary spawn creates
        // nobody until InternalJoinTeam has run.
        assignedTeamID = -1;
        activeCameraTransform = spawnCameraPosition;

        if (gameInformation == null) { Fail("No Game Information assigned. Game will not work."); return; }
        if (!InRoom)
        {
            Host.Logger.Warning("[Match] Not in a room: back to the main menu.");
            setupFailure = "not in a room";
            SceneSyncer?.LoadScene(Orm_SceneSyncer.MainMenuScene);
            return;
        }

        var room = Client!.CurrentRoom!;
        // A missing property becomes -1 and fails the range check below. With three game modes, 0
        // to 2 pass and 3 fails.
        int g = RoomProperties.Int(room.CustomProperties, RoomProperties.gameMode) ?? -1;
        if (g < 0 || g >= gameInformation.allPvpGameModes.Count)
        {
            Fail($"The room's game mode {g} is none of the {gameInformation.allPvpGameModes.Count} game modes of this game.");
            return;
        }
        var mode = gameInformation.allPvpGameModes[g];
        if (!mode.GamemodeSetup(this)) { Fail($"The game mode {mode.gameModeName} could not be set up here. Disconnect to go back to the menu."); return; }
        currentGameMode = g;
        currentGameModeBehaviour = mode;
        // With too few players the flag keeps its value; while it is false, the master asks again
        // each frame in OnFrame.
        if (mode.AreEnoughPlayersThere(this)) hasGameModeStarted = true;

        // A repeated start-up still holds the previous HUD, which would otherwise stay beside the
        // new one.
        if (currentGameModeHUD.IsAlive()) currentGameModeHUD!.Node.Destroy();
        currentGameModeHUD = null;
        if (loadoutMenu != null) { loadoutMenu.Initialize(); loadoutMenu.ForceClose(); }
        CreateGameModeHud(mode);

        Settings.gameLength = RoomProperties.Int(room.CustomProperties, RoomProperties.duration) ?? 0;

        // SetUpBots has already called Fail when it returns false, so nothing more needs reporting
        // here.
        if (RoomProperties.Bool(room.CustomProperties, RoomProperties.bots) == true && !SetUpBots(mode)) return;
        StartLimits(mode, room);

        LocalPlayer!.SetCustomProperties(PlayerProperties.Initial(Latency));
        if (currentMapVoting == null && currentVictoryScreen == null)
        {
            SwitchMenu(ts?.teamSelectionId ?? -1);
            pauseMenuState = PauseMenuState.teamSelection;
        }
        minimap?.Setup(this);
        TorvScreen.SetLockCursor(Host, false);
        voiceChat?.Setup(this);
        foreach (var plugin in Plugins) plugin.OnSetupDone(this);
    }

    /// <summary>The match cannot run here: the message stays on screen over the pause menu, whose Disconnect leads
    /// back to the main menu.</summary>
    private void Fail(string message)
    {
        setupFailure = message;
        Host.Logger.Error(message);
        DisplayMessage(message);
        pauseMenuState = PauseMenuState.main;
        isPauseMenuOpen = true;
        Pause.Open(true);
    }

    private void CreateGameModeHud(Orm_PvP_GameModeBase mode)
    {
        if (mode.hudPrefab is not { } template || hudRoot == null) return;
        var hud = Host.Templates.Instantiate(template, Vec3.Zero, Quat.Identity, hudRoot);
        if (hud == null) return;
        hud.SetAsFirstSibling();
        hud.LocalScale = Vec3.One;
        currentGameModeHUD = hud.GetComponent<Orm_GameModeHUDBase>();
        currentGameModeHUD?.HUDInitialize(this);
    }

    /// <summary>Finds the bots' navigation points and, on the master, creates the bot manager. False when the
    /// scene has no navigation point at all.</summary>
    private bool SetUpBots(Orm_PvP_GameModeBase mode)
    {
        var points = Host.FindObjectsOfType<Orm_BotNavPoint>();
        if (points.Count == 0)
        {
            Fail("[Bots] No Nav Points have been found for this scene! You need to add some.");
            return false;
        }
        // Keeps only group 0 points that this mode uses. The check above counts all points, so
        // this array can be empty without a failure.
        botNavPoints = points.Where(p => p.UsedBy(mode.modeKey) && p.navPointGroupID == 0).Select(p => p.Node).ToArray();
        if (currentBotManager.IsAlive()) return true;
        // The master creates the manager as a room object; the others look for one in their scene
        // and may get null.
        if (IsMasterClient)
        {
            // A missing template is not fatal: returning true lets the start-up continue without a
            // bot manager.
            if (!Host.Templates.Contains(botManagerPrefab)) { ReportMissingTemplate(botManagerPrefab, "bot manager"); return true; }
            currentBotManager = Net?.InstantiateRoomObject(botManagerPrefab, Vec3.Zero, Quat.Identity)?.GetComponent<Orm_BotManager>();
            if (currentBotManager != null && mode.botManagerToUse is { } policy) policy.Inizialize(currentBotManager);
        }
        else currentBotManager = Host.FindObjectOfType<Orm_BotManager>();
        return true;
    }
}
