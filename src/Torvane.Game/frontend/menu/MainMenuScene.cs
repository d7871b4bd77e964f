/*
 * Builds the whole menu scene in code. Register hands Build to the scene system and registers the
 * templates that some screens create their entries from. Build makes one canvas node for what is
 * seen and one logic node for the components, then calls the screen builders; a typical builder
 * lays out its widgets, adds a component that already holds them, and hooks the buttons to it or
 * to the manager. Order matters: the error panel comes first and Main precedes Region, because
 * later builders take what these return. At the end the manager receives the screen table, the
 * back targets and the cancel handler.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The scene "MainMenu": its screens laid out on one canvas, the menu manager and the screen components
/// that run it. Screen components live on the always-active manager node, so hidden screens keep receiving
/// network callbacks.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// Each id is also the index of its screen in the menuScreens and backScreens arrays filled by
    /// Build, so a new or moved id needs the matching slot in both. OptionsId has to stay the
    /// highest, since the screen array is sized from it.
    /// </summary>
    public const int LoginId = 0, MainId = 1, RegionId = 2, MultiplayerId = 3, HostId = 4, BrowserId = 5, ExitId = 6, LoadoutId = 7;
    public const int StatisticsId = 8, FriendsId = 9, MatchmakingId = 10, LobbyId = 11, OptionsId = 12;
    /// <summary>
    /// These keys tie RegisterTemplates to the screens: Region and Browser give the same strings to
    /// their components as prefab names.
    /// </summary>
    public const string RegionButtonTemplate = "UI/Region Button", BrowserEntryTemplate = "UI/Server Browser Entry";

    /// <summary>
    /// The column height in Main is worked out from the 80 here, so a change of height has to be
    /// carried over there.
    /// </summary>
    private static readonly Vec2 ButtonSize = new(520, 80);

    public static void Register(Host host, Orm_GameInformation information)
    {
        // The lambda keeps the game information and passes it to Build together with the host it
        // is called with. Templates are registered straight away, outside Build.
        host.Scenes.Register(Orm_SceneSyncer.MainMenuScene, h => Build(h, information));
        RegisterTemplates(host);
    }

    /// <summary>The templates the menu's screens instantiate.</summary>
    public static void RegisterTemplates(Host host)
    {
        host.Templates.Register(RegionButtonTemplate, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, ButtonSize);
            UIBuild.ButtonParts(node, "");
        });
        host.Templates.Register(BrowserEntryTemplate, BrowserEntry);
        LoadoutScreen.Register(host);
        FriendsScreen.Register(host);
        LobbyScreen.Register(host);
    }

    /// <summary>
    /// As an iterator it does nothing until it is enumerated, and a caller that stops after 0.3 has
    /// the backdrop, canvas and event system but no manager and no screens.
    /// </summary>
    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        MenuBackdrop.Build(host);
        var ui = host.CreateNode("Menu UI");
        ui.AddComponent<Canvas>();
        var events = ui.AddComponent<UIEventSystem>();
        yield return 0.3f;

        var logic = host.CreateNode("Menu");
        // The game information must be in place before the screens are built, because Region reads
        // manager.game for its default region.
        var manager = logic.AddComponent<Orm_MenuManager>(m => { m.game = information; m.eventSystem = events; });
        var screens = new MenuScreen[OptionsId + 1];
        // Made before the screens because Region, HostRoom and Browser store it in their
        // components.
        var errors = ErrorPanel(host, ui, logic);

        screens[LoginId] = Login(host, ui, logic, manager);
        // Main creates the connection line and returns it through status; Region then gives that
        // text to its own component, so these two calls cannot be swapped.
        screens[MainId] = Main(host, ui, logic, manager, out var status);
        screens[RegionId] = Region(host, ui, logic, manager, status, errors);
        screens[MultiplayerId] = Multiplayer(host, ui, manager);
        screens[HostId] = HostRoom(host, ui, logic, manager, errors);
        screens[BrowserId] = Browser(host, ui, logic, manager, errors);
        screens[ExitId] = Exit(host, ui, logic, manager);
        screens[LoadoutId] = LoadoutScreen.Build(host, ui, logic, information, events, LoadoutId, out var loadout);
        (screens[MatchmakingId], screens[LobbyId]) = LobbyScreen.Build(host, ui, manager, LobbyId, MainId, out var lobby);
        (screens[OptionsId], manager.options) = OptionsScreen.Build(host, ui, logic, OptionsId, () => manager.ChangeMenuButton(MainId));
        // The loadout builder is not given the manager, so the two are linked here, in both
        // directions.
        loadout.menu = manager;
        manager.loadout = loadout;
        screens[StatisticsId] = StatisticsScreen.Build(host, ui, logic, manager, () => manager.ChangeMenuButton(MainId));
        screens[FriendsId] = FriendsScreen.Build(host, ui, logic, manager, FriendsId, () => manager.ChangeMenuButton(MainId), out var friends);
        manager.friends = friends;
        // The error node was created first and so precedes the screens among the canvas children.
        // Moving it to the last index puts it over them.
        errors.em_root!.SiblingIndex = ui.Children.Count - 1;
        manager.menuScreens = screens;
        // Entry n is where going back from screen n leads: 1 (Main) gives ExitId, 4 and 5 (Host,
        // Browser) give MultiplayerId. The value -1 names no screen and stands at 0, 7 and 11,
        // which are Login, Loadout and Lobby. The list needs one entry for each id, 13 in all.
        manager.backScreens = [-1, ExitId, MainId, MainId, MultiplayerId, MultiplayerId, MainId, -1, MainId, MainId, MainId, -1, MainId];
        // The builder of the browser screen adds this component to the logic node without
        // returning it, so the lookup works only after that call.
        var browser = logic.GetComponent<Orm_MenuServerBrowser>()!;
        // Checks go from the topmost layer down, and the first match uses up the cancel by
        // returning true. With an error open over a password prompt, one cancel closes only the
        // error and the next aborts the prompt. The lobby is handled here because its back target
        // is -1. False means nothing here took the cancel.
        manager.handleCancel = () =>
        {
            if (errors.IsShown) { errors.Close(); return true; }
            if (browser.isPasswordActive) { browser.PasswordAbort(); return true; }
            if (friends.IsPasswordActive) { friends.PasswordAbort(); return true; }
            if (manager.currentScreen == LobbyId) { lobby.LeaveLobby(); return true; }
            return false;
        };
        yield return 1f;
    }

    private static SceneNode Title(Host host, SceneNode panel, string text) =>
        UIBuild.Text(host, "Title", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(900, 80)), text, 52).Node;

    /// <summary>
    /// The label serves as both node name and caption. The position is zero because the column
    /// arranges its children; only the size matters here.
    /// </summary>
    private static UIButton Add(Host host, SceneNode column, string label, Action onClick)
    {
        var button = UIBuild.Button(host, label, column, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, ButtonSize), label);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Fields come out 620 by 70 and take at most 32 characters; a caller that needs another width
    /// changes the UIRect afterwards, as HostRoom does.
    /// </summary>
    private static UIInputField Input(Host host, SceneNode parent, string name, Vec2 position, string placeholder, InputContentType type)
    {
        return UIBuild.InputField(host, name, parent, r => r.Place(new Vec2(0.5f, 0.5f), position, new Vec2(620, 70)), placeholder, type, characterLimit: 32);
    }

    private static MenuScreen Login(Host host, SceneNode ui, SceneNode logic, Orm_MenuManager manager)
    {
        var screen = MenuScreen.Create(host, "Login", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(800, 480));
        Title(host, panel, "Torvane");
        UIBuild.Text(host, "Prompt", panel, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, 80), new Vec2(620, 50)), "Choose your name", 32);
        var input = Input(host, panel, "Name", new Vec2(0, 10), "Your name", InputContentType.Standard);
        // The component sits between the two widgets on purpose: it stores the field, which must
        // exist already, and the button below binds to its LoginButton.
        var login = logic.AddComponent<Orm_MenuLoginUsername>(l => { l.loginScreen = LoginId; l.usernameInput = input; l.menuManager = manager; });
        UIBuild.Button(host, "Sign In", panel, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, -110), ButtonSize), "Sign in").OnClick.AddListener(login.LoginButton);
        manager.login = login;
        return screen;
    }

    private static MenuScreen Main(Host host, SceneNode ui, SceneNode logic, Orm_MenuManager manager, out UIText status)
    {
        var screen = MenuScreen.Create(host, "Main", ui);
        var name = UIBuild.Text(host, "Player", screen.root!, r => r.Place(new Vec2(0f, 1f), new Vec2(340, -50), new Vec2(640, 60)), "", 36, TextAnchor.MiddleLeft);
        var rank = UIBuild.Node(host, "Rank", screen.root!, r => r.Place(new Vec2(0f, 1f), new Vec2(60, -60), new Vec2(64, 64)))
            .AddComponent<UIImage>(i => i.Color = host.UI.Theme.Accent);
        // A child of the rank image stretched over it, so the level text follows the icon if that
        // is moved or resized.
        var rankLevel = UIBuild.Text(host, "Rank Level", rank.Node, r => r.Stretch(), "", 34);
        var fill = UIBuild.Node(host, "Level Progress", screen.root!, r => r.Place(new Vec2(0f, 1f), new Vec2(340, -100), new Vec2(640, 12)))
            .AddComponent<UIImage>(i => { i.Color = host.UI.Theme.Accent; i.FillMethod = FillMethod.Horizontal; });
        // The bar is 640 wide around x 340 and ends at 660; this text is 120 wide around 730 and
        // starts at 670, leaving a gap of 10.
        var percentage = UIBuild.Text(host, "Level Percentage", screen.root!, r => r.Place(new Vec2(0f, 1f), new Vec2(730, -100), new Vec2(120, 40)), "", 26, TextAnchor.MiddleLeft);
        manager.playerState = logic.AddComponent<Orm_MenuDefaultPlayerState>(p =>
        {
            p.username = name; p.rank = rank; p.rankLevel = rankLevel; p.levelUpFill = fill; p.levelUpPercentage = percentage;
        });
        status = UIBuild.Text(host, "Connection", screen.root!, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 50), new Vec2(1200, 50)), "Not connected.", 30);
        // Eight buttons: closer spacing keeps the panel clear of the connection line at the bottom.
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(700, 920));
        Title(host, panel, "Torvane");
        // Eight buttons of 80 and seven gaps of 10 make 640 + 70 = 710, exactly the column height.
        // Another button needs a taller column or tighter spacing.
        var buttons = UIBuild.Column(host, "Buttons", panel, new Vec2(0, -45), new Vec2(520, 710), spacing: 10);
        // Gets no click listener here, unlike the buttons below; it is handed to the main screen
        // component as multiplayerButton.
        var play = UIBuild.Button(host, "Play", buttons, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, ButtonSize), "Play");
        var main = logic.AddComponent<Orm_MenuMainScreen>(m =>
        {
            // The lobby entry leads to MatchmakingId, not LobbyId: the player passes through the
            // matchmaking screen first.
            m.menuManager = manager; m.multiplayerMenu = MultiplayerId; m.multiplayerButton = play; m.statisticsMenu = StatisticsId; m.lobbyMenu = MatchmakingId;
        });
        Add(host, buttons, "Lobby", main.Lobby);
        Add(host, buttons, "Loadout", main.Loadout);
        Add(host, buttons, "Statistics", main.Statistics);
        Add(host, buttons, "Friends", main.Friends);
        Add(host, buttons, "Region", main.Region);
        Add(host, buttons, "Options", main.Options);
        Add(host, buttons, "Quit", main.Exit);
        return screen;
    }

    private static MenuScreen Region(Host host, SceneNode ui, SceneNode logic, Orm_MenuManager manager, UIText status, Orm_MenuErrorPanel errors)
    {
        var screen = MenuScreen.Create(host, "Region", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(700, 820));
        Title(host, panel, "Region");
        var buttons = UIBuild.Column(host, "Regions", panel, new Vec2(0, 0), new Vec2(520, 560));
        manager.regionScreen = logic.AddComponent<Orm_MenuRegionScreen>(r =>
        {
            // The column is left empty here; the component receives it along with the template key
            // for its buttons. Despite its name, hostScreenId holds the id of this region screen.
            r.menuManager = manager; r.hostScreenId = RegionId; r.regionButtonGo = buttons; r.regionButtonPrefab = RegionButtonTemplate;
            r.defaultRegion = manager.game!.defaultRegion; r.statusText = status; r.errors = errors;
        });
        UIBuild.Button(host, "Back", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 70), ButtonSize), "Back")
            .OnClick.AddListener(() => manager.ChangeMenuButton(MainId));
        return screen;
    }

    /// <summary>
    /// Needs no component of its own, and so no logic node: its buttons only switch screens through
    /// the manager.
    /// </summary>
    private static MenuScreen Multiplayer(Host host, SceneNode ui, Orm_MenuManager manager)
    {
        var screen = MenuScreen.Create(host, "Multiplayer", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(700, 540));
        Title(host, panel, "Play");
        var buttons = UIBuild.Column(host, "Buttons", panel, new Vec2(0, -50), new Vec2(520, 360));
        Add(host, buttons, "Host a room", () => manager.ChangeMenuButton(HostId));
        Add(host, buttons, "Room browser", () => manager.ChangeMenuButton(BrowserId));
        Add(host, buttons, "Back", () => manager.ChangeMenuButton(MainId));
        return screen;
    }

    private static MenuScreen HostRoom(Host host, SceneNode ui, SceneNode logic, Orm_MenuManager manager, Orm_MenuErrorPanel errors)
    {
        var screen = MenuScreen.Create(host, "Host", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(1100, 1000));
        Title(host, panel, "Host a room");
        // Created before its widgets, the reverse of the other builders, because the rows need its
        // methods as click handlers. The labels and fields are assigned to it afterwards.
        var hostScreen = logic.AddComponent<Orm_MenuHostScreen>(h => { h.menuManager = manager; h.errors = errors; });
        // Running centre of the next row. Rows are 64 high and 72 apart, so nine of them sit from
        // 340 down to -236 and leave y at -308 for the fields below.
        float y = 340;
        // Adds one setting line with its two step buttons and returns the empty value text, which
        // the caller stores in the matching label of the host screen.
        UIText Row(string label, Action previous, Action next)
        {
            // The lambda reads the shared y itself, not a copy, so it has to run before y is
            // lowered on the next line.
            var row = UIBuild.Node(host, label, panel, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, y), new Vec2(1000, 64)));
            y -= 72;
            UIBuild.Text(host, "Name", row, r => r.Place(new Vec2(0f, 0.5f), new Vec2(170, 0), new Vec2(340, 64)), label, 32, TextAnchor.MiddleLeft);
            UIBuild.Button(host, "Previous", row, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(-20, 0), new Vec2(64, 64)), "<").OnClick.AddListener(previous);
            UIBuild.Button(host, "Next", row, r => r.Place(new Vec2(1f, 0.5f), new Vec2(-32, 0), new Vec2(64, 64)), ">").OnClick.AddListener(next);
            return UIBuild.Text(host, "Value", row, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(220, 0), new Vec2(420, 64)), "", 32);
        }
        hostScreen.curGameModeLabel = Row("Game mode", hostScreen.PreviousGameMode, hostScreen.NextGameMode);
        hostScreen.curMapLabel = Row("Map", hostScreen.PreviousMap, hostScreen.NextMap);
        hostScreen.curDurationLabel = Row("Duration", hostScreen.PreviousDuration, hostScreen.NextDuration);
        hostScreen.curPlayerLimitLabel = Row("Player limit", hostScreen.PreviousPlayerLimit, hostScreen.NextPlayerLimit);
        hostScreen.curPlayersNeededLabel = Row("Players needed", hostScreen.PreviousPlayerNeeded, hostScreen.NextPlayerNeeded);
        hostScreen.curPingLimitLabel = Row("Ping limit", hostScreen.PreviousPingLimit, hostScreen.NextPingLimit);
        hostScreen.curAfkLimitLabel = Row("Idle limit", hostScreen.PreviousAFKLimit, hostScreen.NextAFKLimit);
        hostScreen.curBotModeLabel = Row("Bots", hostScreen.PreviousBotMode, hostScreen.NextBotMode);
        hostScreen.curOnlineModeLabel = Row("Server", hostScreen.PreviousOnlineMode, hostScreen.NextOnlineMode);
        // With y at -308 after nine rows, both fields are centred at -318. Adding a row shifts
        // them down by 72, towards the Start and Back buttons.
        hostScreen.nameField = Input(host, panel, "Room Name", new Vec2(-260, y - 10), "Room name", InputContentType.Standard);
        // At the default 620 the two fields, centred at -260 and 260, would overlap. At 480 they
        // span -500 to -20 and 20 to 500.
        hostScreen.nameField.GetComponent<UIRect>()!.SizeDelta = new Vec2(480, 70);
        hostScreen.passwordField = Input(host, panel, "Room Password", new Vec2(260, y - 10), "Password (none)", InputContentType.Password);
        hostScreen.passwordField.GetComponent<UIRect>()!.SizeDelta = new Vec2(480, 70);
        // Submitting either field starts the session just as the Start button does. The submitted
        // text is ignored, as the host screen holds both fields itself.
        hostScreen.nameField.OnSubmitText.AddListener(_ => hostScreen.StartSession());
        hostScreen.passwordField.OnSubmitText.AddListener(_ => hostScreen.StartSession());
        UIBuild.Button(host, "Start", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(270, 70), new Vec2(480, 80)), "Start").OnClick.AddListener(hostScreen.StartSession);
        UIBuild.Button(host, "Back", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(-270, 70), new Vec2(480, 80)), "Back")
            .OnClick.AddListener(() => manager.ChangeMenuButton(MultiplayerId));
        // Must follow the label assignments above, since the value texts are created empty.
        hostScreen.RefreshLabels();
        manager.hostScreen = hostScreen;
        return screen;
    }

    private static MenuScreen Browser(Host host, SceneNode ui, SceneNode logic, Orm_MenuManager manager, Orm_MenuErrorPanel errors)
    {
        var screen = MenuScreen.Create(host, "Browser", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(1500, 940));
        Title(host, panel, "Rooms");
        // Stands outside the scroll list so that it stays put while rooms scroll. Its width of
        // 1400 matches the entries, which keeps the shared column offsets aligned.
        var header = UIBuild.Node(host, "Header", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -140), new Vec2(1400, 50)));
        Columns(host, header, "Room", "Game mode", "Map", "Players", "Ping", "Password");
        var list = UIBuild.ScrollList(host, "Scroll View", panel, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, -20), new Vec2(1400, 620)), spacing: 8);
        UIBuild.Button(host, "Back", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 70), ButtonSize), "Back")
            .OnClick.AddListener(() => manager.ChangeMenuButton(MultiplayerId));

        // Created after the list on the same root, so it lies over the rooms.
        var prompt = UIBuild.Panel(host, "Password Prompt", screen.root!, new Vec2(800, 420), new Color(0.1f, 0.11f, 0.14f, 0.98f));
        UIBuild.Text(host, "Prompt", prompt, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(700, 60)), "This room has a password", 36);
        var input = Input(host, prompt, "Password", new Vec2(0, 20), "Password", InputContentType.Password);
        var browser = logic.AddComponent<Orm_MenuServerBrowser>(b =>
        {
            // Rows go into the content node of the scroll list, not the list itself, so that they
            // scroll.
            b.menuManager = manager; b.entriesGo = list.Content!.Node; b.entriesPrefab = BrowserEntryTemplate;
            b.passwordUi = prompt; b.passwordInput = input; b.errors = errors;
        });
        UIBuild.Button(host, "Join", prompt, r => r.Place(new Vec2(0.5f, 0f), new Vec2(170, 70), new Vec2(300, 80)), "Join").OnClick.AddListener(browser.PasswordJoin);
        UIBuild.Button(host, "Cancel", prompt, r => r.Place(new Vec2(0.5f, 0f), new Vec2(-170, 70), new Vec2(300, 80)), "Cancel").OnClick.AddListener(browser.PasswordAbort);
        return screen;
    }

    /// <summary>
    /// Column centres, measured from the middle of a 1400 wide row, paired by index with the widths
    /// below. Room is 300 wide around -530 and spans -680 to -380, where Game mode begins; Password
    /// ends at 670, inside the edge at 700.
    /// </summary>
    private static readonly float[] ColumnX = [-530, -250, 20, 250, 420, 580];
    private static readonly float[] ColumnWidth = [300, 260, 260, 180, 140, 180];

    /// <summary>
    /// Used for the header and for each entry, so both share one layout. Texts map to columns by
    /// position, and more than six would run past the two arrays.
    /// </summary>
    private static UIText[] Columns(Host host, SceneNode row, params string[] texts)
    {
        var columns = new UIText[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            float x = ColumnX[i], width = ColumnWidth[i];
            columns[i] = UIBuild.Text(host, texts[i], row, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(x, 0), new Vec2(width, 60)), texts[i], 30, TextAnchor.MiddleLeft);
        }
        return columns;
    }

    /// <summary>
    /// Template builder: it furnishes the node it is given and takes the host from that node, as no
    /// other argument is passed.
    /// </summary>
    private static void BrowserEntry(SceneNode node)
    {
        var host = node.Host;
        node.AddComponent<UIRect>().Place(new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(1400, 70));
        node.AddComponent<UIImage>(i => i.Color = host.UI.Theme.Button);
        var button = node.AddComponent<UIButton>();
        var c = Columns(host, node, "", "", "", "", "", "");
        var entry = node.AddComponent<Orm_ServerBrowserEntry>(e =>
        {
            // Indices follow the header order in Browser: room, game mode, map, players, ping,
            // password. Reordering the header means reordering these too.
            e.serverName = c[0]; e.gameModeName = c[1]; e.mapName = c[2]; e.players = c[3]; e.ping = c[4]; e.password = c[5];
        });
        button.OnClick.AddListener(entry.OnClick);
    }

    private static MenuScreen Exit(Host host, SceneNode ui, SceneNode logic, Orm_MenuManager manager)
    {
        var screen = MenuScreen.Create(host, "Exit", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(700, 400));
        Title(host, panel, "Quit the game?");
        var exit = logic.AddComponent<Orm_MenuExitScreen>(e => { e.menuManager = manager; e.exitScreenId = ExitId; });
        UIBuild.Button(host, "Quit", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(170, 90), new Vec2(300, 80)), "Quit").OnClick.AddListener(exit.Exit);
        // Goes through the component's Abort, where the Back buttons of other screens call the
        // manager directly.
        UIBuild.Button(host, "Stay", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(-170, 90), new Vec2(300, 80)), "Stay").OnClick.AddListener(exit.Abort);
        manager.exitScreen = exit;
        return screen;
    }

    /// <summary>
    /// The component goes on the logic node and not on the panel, so it stays active while the
    /// panel it controls is hidden.
    /// </summary>
    private static Orm_MenuErrorPanel ErrorPanel(Host host, SceneNode ui, SceneNode logic)
    {
        var root = UIBuild.Node(host, "Error", ui, r => r.Stretch());
        // Stretched over the whole canvas, this half-transparent black dims the screen behind the
        // message.
        root.AddComponent<UIImage>(i => i.Color = new Color(0, 0, 0, 0.55f));
        var panel = UIBuild.Panel(host, "Panel", root, new Vec2(900, 360), new Color(0.16f, 0.08f, 0.08f, 0.98f));
        var text = UIBuild.Text(host, "Text", panel, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, 50), new Vec2(820, 180)), "", 32);
        var button = UIBuild.Button(host, "Close", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 70), new Vec2(300, 80)), "OK");
        root.SetActive(false);
        return logic.AddComponent<Orm_MenuErrorPanel>(e => { e.em_root = root; e.em_text = text; e.em_button = button; });
    }
}
