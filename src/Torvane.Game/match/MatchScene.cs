/*
 * Registers a scene builder for each map and assembles the objects a match needs around the built
 * map. Register runs once per host and stores the builders and the templates by name; a scene's
 * Build then makes the map and calls CreateMatch. CreateMatch creates camera and canvas first,
 * then the controller that refers to them, and last the screens and helpers, which need the
 * controller. Orm_IngameMain is the hub: nearly every part made here is stored in one of its
 * fields or receives it as main.
 */
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>
/// A match scene: the map with its entities built by the game's table, and the match objects every
/// match scene holds (the controller with its screens, the camera on its spawn view, the automatic respawn).
/// </summary>
public static class MatchScene
{
    /// <summary>
    /// These ids are indexes into the controller's menuScreens, so they must run from 0 without
    /// gaps. A new one also needs a larger array in CreateMatch and a screen put in its slot.
    /// </summary>
    public const int TeamSelectionId = 0, PauseMenuId = 1, InGameId = 2, LoadoutId = 3, VotingCategoryId = 4, VotingListId = 5, OptionsId = 6;
    public const string TeamButtonTemplate = "UI/Team Button", PauseButtonTemplate = "UI/Pause Menu Button";

    /// <summary>Registers every map as a match scene, and the templates the match's screens use.</summary>
    public static void Register(Host host, MapLibrary maps, Orm_GameInformation information)
    {
        // Only stores a builder; nothing of the map is made here. The builder works on the host it
        // is passed, h, and each one keeps its own map because foreach gives every pass a fresh
        // variable.
        foreach (var map in maps.Maps) host.Scenes.Register(map.Scene, h => Build(h, map, maps.Entities, information));
        RegisterMenuTemplates(host);
        RegisterModeTemplates(host);
        MatchPresentation.Register(host);
        VoiceChatLayout.Register(host);
    }

    /// <summary>The game modes' HUDs and the objects the modes make in a map.</summary>
    internal static void RegisterModeTemplates(Host host)
    {
        Orm_TeamDeathmatchHUD.Register(host);
        Orm_DeathmatchHUD.Register(host);
        Orm_GunGameHUD.Register(host);
        Orm_DominationHUD.Register(host);
        DominationFlagTemplate.Register(host);
    }

    /// <summary>The buttons the team selection and the pause menu instantiate.</summary>
    internal static void RegisterMenuTemplates(Host host)
    {
        host.Templates.Register(TeamButtonTemplate, node => MenuButton(node, new Vec2(520, 90)));
        host.Templates.Register(PauseButtonTemplate, node => MenuButton(node, new Vec2(520, 80)));
        OptionsRows.Register(host);
    }

    private static void MenuButton(SceneNode node, Vec2 size)
    {
        node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size);
        UIBuild.ButtonParts(node, "", 34);
    }

    /// <summary>
    /// An iterator, so nothing is built until the caller enumerates it, and the match objects
    /// appear only if it is enumerated to the end.
    /// </summary>
    private static IEnumerable<float> Build(Host host, MapDefinition map, MapEntityTypes entities, Orm_GameInformation information)
    {
        // Leaves the last twentieth for CreateMatch: a map progress of 1 is reported as 0.95. No
        // value follows, so the end of the sequence is what marks the scene as finished.
        foreach (float progress in MapBuilder.Build(host, map, entities)) yield return progress * 0.95f;
        CreateMatch(host, map, information);
    }

    private static void CreateMatch(Host host, MapDefinition map, Orm_GameInformation information)
    {
        var spawnView = host.CreateNode("Spawn Camera Position");
        spawnView.Position = new Vec3(0, 30, -30);
        spawnView.Rotation = Quat.Euler(40, 0, 0);
        // A child of the spawn view, so the camera starts out with that node's position and
        // rotation.
        var camera = host.CreateNode("Main Camera", spawnView);
        camera.Tag = Camera.MainCameraTag;
        var mainCamera = camera.AddComponent<Camera>(c => c.FieldOfView = 60f);
        camera.AddComponent<Orm_CameraPlayerLookSender>();
        camera.AddComponent<Orm_CameraShake>();

        var ui = host.CreateNode("Match UI");
        var canvas = ui.AddComponent<Canvas>(c => c.SortOrder = 10);
        var events = ui.AddComponent<UIEventSystem>();
        var hud = UIBuild.Node(host, "HUD", ui, r => r.Stretch());
        var message = UIBuild.Text(host, "Message", ui, r => r.Place(new Vec2(0.5f, 0.3f), Vec2.Zero, new Vec2(1200, 60)), "", 40);
        message.Color = new Color(1f, 0.35f, 0.3f);
        // Starts disabled; the controller gets it as errorText.
        message.Enabled = false;

        var controllerNode = host.CreateNode("Match Controller");
        // The view id is a constant, so every client that builds this scene gives its controller
        // the same id without having to agree on one first.
        controllerNode.AddComponent<NetView>(v => v.SceneViewId = Orm_IngameMain.ViewId);
        // Sets what already exists at this point. The menus, voice chat, spawn system and limit
        // displays follow below because building them takes the finished component.
        var main = controllerNode.AddComponent<Orm_IngameMain>(m =>
        {
            m.gameInformation = information;
            m.ui_root = ui;
            m.canvas = canvas;
            m.hudRoot = hud;
            m.errorText = message;
            m.mainCamera = mainCamera;
            m.spawnCameraPosition = spawnView;
            m.impactProcessor = information.impactProcessor;
            m.assistManager = new Orm_AssistManagerDefault();
            m.pingLimitSystem = new Orm_PingLimiterSimple();
            m.afkLimitSystem = new Orm_AfkLimitSimple();
        });
        // The catalogue may supply no impact processor; then there is nothing to start.
        main.impactProcessor?.StartImpactProcessor(main);

        MatchPresentation.Build(host, ui, hud, canvas, main);
        main.voiceChat = VoiceChatLayout.Build(host, hud);
        // One slot per screen id. Slots are filled by id and not by order of creation, so a
        // forgotten one would stay null.
        var screens = new MenuScreen[7];
        screens[TeamSelectionId] = TeamSelection(host, ui, main);
        screens[PauseMenuId] = PauseMenu(host, ui, main);
        screens[InGameId] = MenuScreen.Create(host, "In Game", ui);
        // LoadoutScreen.Build is not given the controller, so the link is made in both directions
        // right after it.
        screens[LoadoutId] = LoadoutScreen.Build(host, ui, controllerNode, information, events, LoadoutId, out var loadout);
        loadout.main = main;
        main.loadoutMenu = loadout;
        (screens[VotingCategoryId], screens[VotingListId], main.votingMenu) = VotingLayout.VotingMenu(host, ui, main);
        (screens[OptionsId], main.options) = OptionsScreen.Build(host, ui, controllerNode, OptionsId, () => main.SwitchMenu(PauseMenuId));
        // Handed over only when all slots are filled; the two tuple assignments above fill the
        // last three and also set votingMenu and options.
        main.menuScreens = screens;
        main.ingameFadeId = InGameId;
        main.autoSpawnSystem = AutoSpawn(host, ui, main);
        LimitWarnings(host, ui, main);
        // Without this setting no touch controls are built and the field is left unset here, so
        // code that reads it has to allow for that.
        if (information.enableTouchscreenInput) main.touchscreenInput = TouchControls.Build(host, ui, main);
    }

    internal static MenuScreen TeamSelection(Host host, SceneNode ui, Orm_IngameMain main)
    {
        var screen = MenuScreen.Create(host, "Team Selection", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(700, 500));
        UIBuild.Text(host, "Title", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(600, 80)), "Choose your team", 48);
        // The column starts empty. The component below gets it as teamGo, together with the name
        // of the button template to fill it with.
        var teams = UIBuild.Column(host, "Teams", panel, new Vec2(0, -40), new Vec2(520, 300));
        main.ts = screen.root!.AddComponent<Orm_IngameMenuTeamSelection>(t =>
        {
            t.teamSelectionId = TeamSelectionId;
            t.main = main;
            t.teamGo = teams;
            t.teamPrefab = TeamButtonTemplate;
        });
        return screen;
    }

    internal static MenuScreen PauseMenu(Host host, SceneNode ui, Orm_IngameMain main)
    {
        var screen = MenuScreen.Create(host, "Pause Menu", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(700, 740));
        UIBuild.Text(host, "Title", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(600, 80)), "Paused", 48);
        // The six fixed buttons of 80 take 480 of the 560 height, leaving 80 for spacing. The
        // component below gets this same column as pluginButtonGo, so plugin buttons share it.
        var buttons = UIBuild.Column(host, "Buttons", panel, new Vec2(0, -50), new Vec2(520, 560));
        Vec2 size = new(520, 80);
        UIBuild.Button(host, "Resume", buttons, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size), "Resume").OnClick.AddListener(main.ResumeButton);
        // This button and the loadout button are kept in variables, unlike the others, because the
        // pause menu component needs the label of one and the node of the other.
        var changeTeam = UIBuild.Button(host, "Change Team", buttons, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size), "Change Team");
        changeTeam.OnClick.AddListener(main.ChangeTeam);
        var loadoutButton = UIBuild.Button(host, "Loadout", buttons, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size), "Loadout");
        loadoutButton.OnClick.AddListener(main.OpenLoadoutMenu);
        UIBuild.Button(host, "Vote", buttons, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size), "Vote").OnClick.AddListener(main.StartVote);
        UIBuild.Button(host, "Options", buttons, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size), "Options").OnClick.AddListener(main.OptionsButton);
        UIBuild.Button(host, "Disconnect", buttons, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size), "Disconnect").OnClick.AddListener(main.Disconnect);
        main.pauseMenu = screen.root!.AddComponent<Orm_IngameMenuPauseMenu>(p =>
        {
            p.main = main;
            p.pauseMenuId = PauseMenuId;
            p.loadoutButton = loadoutButton.Node;
            // Inactive nodes are searched too, so the label is found even if the button is not
            // active in the scene at this moment.
            p.changeTeamButtonText = changeTeam.Node.GetComponentInChildren<UIText>(includeInactive: true);
            p.pluginButtonGo = buttons;
            p.pluginButtonPrefab = PauseButtonTemplate;
        });
        return screen;
    }

    /// <summary>
    /// Makes the displays that go with pingLimitSystem and afkLimitSystem, which CreateMatch has
    /// already set on the controller. Each display component sits on the panel's outer node and
    /// gets the root, the alpha group and the text as separate references.
    /// </summary>
    private static void LimitWarnings(Host host, SceneNode ui, Orm_IngameMain main)
    {
        var (ping, pingRoot, pingGroup, pingText) = LimitWarningFade.Panel(host, ui, "Ping Limit Warning", 0.72f);
        main.pingLimitUI = ping.AddComponent<Orm_PingLimitUISimple>(u => { u.root = pingRoot; u.uiAlpha = pingGroup; u.uiText = pingText; });
        var (afk, afkRoot, afkGroup, afkText) = LimitWarningFade.Panel(host, ui, "Idle Limit Warning", 0.64f);
        main.afkLimitUI = afk.AddComponent<Orm_AfkLimitUISimple>(u => { u.root = afkRoot; u.uiAlpha = afkGroup; u.uiText = afkText; });
    }

    /// <summary>
    /// The component sits on the outer node while spawnSystemRoot is the countdown's own node, so
    /// switching that root off hides the text without deactivating the component that has to show
    /// it again.
    /// </summary>
    private static Orm_ModernAutoSpawnSystem AutoSpawn(Host host, SceneNode ui, Orm_IngameMain main)
    {
        var system = UIBuild.Node(host, "Auto Spawn", ui, r => r.Stretch());
        var countdown = UIBuild.Text(host, "Countdown", system, r => r.Place(new Vec2(0.5f, 0.2f), Vec2.Zero, new Vec2(800, 60)), "", 36);
        return system.AddComponent<Orm_ModernAutoSpawnSystem>(a => { a.main = main; a.spawnSystemRoot = countdown.Node; a.remainingTimeText = countdown; });
    }
}
