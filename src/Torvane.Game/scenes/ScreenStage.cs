using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Scenes;

/// <summary>
/// What one screen needs to open without a match: a camera, a canvas with its event system, and a stand-in for
/// the match controller. The stand-in is a controller that never starts (its node stays inactive, so no hook of
/// it runs and no room is asked for); a screen reads the fields the scene fills in: the catalogue, the camera, the
/// game mode, the local team and the bots, which serve as the named combatants.
/// </summary>
public sealed class ScreenStage
{
    public required Canvas Canvas { get; init; }
    /// <summary>The canvas node: screens that lie over the HUD go here.</summary>
    public required SceneNode Ui { get; init; }
    /// <summary>Where a match puts its HUD.</summary>
    public required SceneNode HudRoot { get; init; }
    public required Orm_IngameMain Main { get; init; }
    public required Orm_BotManager Bots { get; init; }

    /// <summary>The stand-in plays the catalogue's first team game mode, on team 0.</summary>
    public static ScreenStage Build(Host host, Orm_GameInformation information)
    {
        var cameraNode = host.CreateNode("Screen Camera");
        cameraNode.Tag = Camera.MainCameraTag;
        var camera = cameraNode.AddComponent<Camera>(c => { c.ClearMode = CameraClearMode.Color; c.BackgroundColor = new Color(0.28f, 0.32f, 0.36f); });

        var ui = host.CreateNode("Screen UI");
        var canvas = ui.AddComponent<Canvas>(c => c.SortOrder = 10);
        ui.AddComponent<UIEventSystem>();
        var hudRoot = UIBuild.Node(host, "HUD", ui, r => r.Stretch());

        var standIn = host.CreateNode("Stand-in Match Controller");
        standIn.SetActive(false);
        var bots = standIn.AddComponent<Orm_BotManager>();
        var main = standIn.AddComponent<Orm_IngameMain>(m =>
        {
            m.gameInformation = information;
            m.ui_root = ui;
            m.canvas = canvas;
            m.hudRoot = hudRoot;
            m.mainCamera = camera;
            m.currentGameModeBehaviour = information.allPvpGameModes.FirstOrDefault(g => g.isTeamGameMode) ?? information.allPvpGameModes[0];
            m.currentGameMode = information.allPvpGameModes.ToList().IndexOf(m.currentGameModeBehaviour);
            m.assignedTeamID = 0;
            m.currentBotManager = bots;
        });
        return new ScreenStage { Canvas = canvas, Ui = ui, HudRoot = hudRoot, Main = main, Bots = bots };
    }

    /// <summary>Makes the stand-in play domination over one flag at each place, named A, B, C and on; the state is
    /// the caller's to set.</summary>
    public (Orm_PvP_GMB_Domination mode, DominationRuntimeData data) PlayDomination(Host host, Orm_GameInformation information, params Vec3[] flags)
    {
        var modes = information.allPvpGameModes;
        var mode = modes.OfType<Orm_PvP_GMB_Domination>().First();
        (Main.currentGameModeBehaviour, Main.currentGameMode) = (mode, modes.ToList().IndexOf(mode));
        var data = new DominationRuntimeData(information.allPvpTeams.Count, flags.Length);
        for (int k = 0; k < flags.Length; k++)
        {
            var flag = host.Templates.Instantiate(mode.flagPrefab, flags[k], Quat.Identity)!.GetComponent<Orm_Domination_FlagRuntime>()!;
            flag.flagName = ((char)('A' + k)).ToString();
            data.flags[k].flagObject = flag;
        }
        Main.currentGameModeRuntimeData = data;
        return (mode, data);
    }

    /// <summary>Adds a named combatant the screens can look up by id.</summary>
    public Orm_Bot AddCombatant(int id, string name, int team, int kills = 0, int deaths = 0, int assists = 0)
    {
        var bot = new Orm_Bot { id = id, name = name, team = team, kills = kills, deaths = deaths, assists = assists };
        Bots.bots.Add(bot);
        return bot;
    }
}
