/*
 * Builds the match scene's voting and victory widgets in code and wires them to the components
 * that drive them. Register stores builders under template names, so it must run before anything
 * instantiates those names. VictoryScreen, MapVote and VotingMenu create their nodes once under
 * the given ui node, hand the references to a component and leave the victory, map vote and
 * running vote roots inactive until game code shows them. Several sizes depend on each other
 * across methods: a template's width has to fit the row or column that receives its clones.
 */
using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>The end-of-match and voting pieces of a match scene: the three networked templates, the victory screen,
/// the map vote, the voting menu's two screens and the running vote's panel.</summary>
public static class VotingLayout
{
    /// <summary>
    /// These three are plain widget templates without a NetView. SelectionTemplate is also the
    /// default of Orm_VotingUIDefault.voteMenuSelectionPrefab, so the menu finds its entries under
    /// this name.
    /// </summary>
    public const string VictoryTeamTemplate = "UI/Victory Team", MapChoiceTemplate = "UI/Map Vote Choice", SelectionTemplate = "UI/Vote Selection";

    static readonly Vec2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The networked templates hold just a NetView and a behaviour, with no widgets.
    /// Orm_VictoryScreen and Orm_VotingDefault look up Orm_IngameMain when created and draw through
    /// the UI objects it holds.
    /// </summary>
    public static void Register(Host host)
    {
        host.Templates.Register(Orm_VictoryScreen.TemplateName, node => { node.AddComponent<NetView>(); node.AddComponent<Orm_VictoryScreen>(); });
        host.Templates.Register(Orm_MapVotingBehaviour.TemplateName, node => { node.AddComponent<NetView>(); node.AddComponent<Orm_MapVotingBehaviour>(); });
        host.Templates.Register(Orm_VotingDefault.TemplateName, node => { node.AddComponent<NetView>(); node.AddComponent<Orm_VotingDefault>(); });
        host.Templates.Register(VictoryTeamTemplate, node =>
        {
            // The width of 240 is tied to the Teams row in VictoryScreen: two of these and the
            // spacing of 80 make its 560.
            node.AddComponent<UIRect>().Place(Centre, Vec2.Zero, new Vec2(240, 200));
            UIBuild.Node(host, "Image", node, r => r.Place(new Vec2(0.5f, 1), new Vec2(0, -60), new Vec2(200, 120))).AddComponent<UIImage>();
            UIBuild.Text(host, "Score", node, r => r.Place(new Vec2(0.5f, 0), new Vec2(0, 36), new Vec2(240, 70)), "", 56);
        });
        host.Templates.Register(MapChoiceTemplate, node =>
        {
            // MapVote's Choices row is sized for this template: its height is the same 330, and
            // four widths of 380 with three gaps of 30 need 1610 of its 1640.
            node.AddComponent<UIRect>().Place(Centre, Vec2.Zero, new Vec2(380, 330));
            node.AddComponent<UIImage>(i => i.Color = host.UI.Theme.Button);
            var button = node.AddComponent<UIButton>();
            var picture = UIBuild.Node(host, "Picture", node, r => r.Place(new Vec2(0.5f, 1), new Vec2(0, -12), new Vec2(340, 170))).AddComponent<UIImage>(i => i.PreserveAspect = true);
            var map = UIBuild.Text(host, "Map", node, r => r.Place(new Vec2(0.5f, 0), new Vec2(0, 100), new Vec2(360, 44)), "", 34);
            var mode = UIBuild.Text(host, "Game Mode", node, r => r.Place(new Vec2(0.5f, 0), new Vec2(0, 64), new Vec2(360, 36)), "", 26);
            var bar = UIBuild.Node(host, "Share", node, r => r.Place(new Vec2(0.5f, 0), new Vec2(0, 20), new Vec2(340, 28)));
            bar.AddComponent<UIImage>(i => i.Color = new Color(0, 0, 0, 0.5f));
            // The fill covers the whole bar, and its visible part is set through FillAmount rather
            // than by resizing. It starts at 0 to agree with the "0%" text.
            var fill = UIBuild.Node(host, "Fill", bar, r => r.Stretch()).AddComponent<UIImage>(i => { i.Color = new Color(0.3f, 0.75f, 0.35f); i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0; });
            var percent = UIBuild.Text(host, "Percent", bar, r => r.Stretch(), "0%", 22);
            // The references can be filled in only now that the child widgets exist. myVote and
            // the button's listener are left unset, as they depend on the choice an instance
            // shows.
            node.AddComponent<Orm_MapVotingEntry>(e =>
            {
                e.mapImage = picture; e.mapName = map; e.gameModeName = mode; e.votePercentageImage = fill; e.votePercentageText = percent; e.button = button;
            });
        });
        host.Templates.Register(SelectionTemplate, node =>
        {
            node.AddComponent<UIRect>().Place(Centre, Vec2.Zero, new Vec2(520, 64));
            var button = UIBuild.ButtonParts(node, "", 30);
            // The label is created empty inside ButtonParts and has to be searched for; AddEntry
            // later writes the entry's name into it. Inactive nodes are included so that an
            // inactive label is found too.
            var label = button.Node.GetComponentInChildren<UIText>(includeInactive: true)!;
            node.AddComponent<Orm_VotingSelectionEntry>(e => { e.text = label; e.btn = button; });
        });
    }

    public static Orm_SimpleVictoryScreen VictoryScreen(Host host, SceneNode ui, Orm_IngameMain main)
    {
        var root = UIBuild.Node(host, "Victory Screen", ui, r => r.Stretch());
        // The tint covers the screen but is no raycast target, so it does not take clicks meant
        // for other widgets.
        root.AddComponent<UIImage>(i => { i.Color = new Color(0, 0, 0, 0.55f); i.RaycastTarget = false; });
        var player = UIBuild.Node(host, "Player Winner", root, r => r.Stretch());
        var pwVerdict = UIBuild.Text(host, "Verdict", player, r => r.Place(new Vec2(0.5f, 0.62f), Vec2.Zero, new Vec2(1000, 140)), "", 110);
        var pwName = UIBuild.Text(host, "Winner", player, r => r.Place(new Vec2(0.5f, 0.48f), Vec2.Zero, new Vec2(1000, 80)), "", 56);
        var team = UIBuild.Node(host, "Team Winner", root, r => r.Stretch());
        var teamVerdict = UIBuild.Text(host, "Verdict", team, r => r.Place(new Vec2(0.5f, 0.68f), Vec2.Zero, new Vec2(1000, 140)), "", 110);
        var teams = UIBuild.Node(host, "Teams", team, r => r.Place(new Vec2(0.5f, 0.45f), Vec2.Zero, new Vec2(560, 200)));
        // Children keep the size their template gives them; the group only places them side by
        // side.
        teams.AddComponent<UILayoutGroup>(l => { l.Axis = LayoutAxis.Horizontal; l.Spacing = 80; l.ControlChildSize = false; l.StretchAcross = false; });
        // Both halves are switched off as well as the root. Activating the root alone would show
        // just the tint, so the component must also activate the half that fits the winner.
        player.SetActive(false);
        team.SetActive(false);
        root.SetActive(false);
        return root.AddComponent<Orm_SimpleVictoryScreen>(v =>
        {
            v.main = main; v.root = root; v.pwRoot = player; v.pwVictoryLoose = pwVerdict; v.pwName = pwName;
            v.teamWinRoot = team; v.teamWinVictoryLoose = teamVerdict; v.teamWinTeamGo = teams;
        });
    }

    public static Orm_MapVotingUI MapVote(Host host, SceneNode ui, Orm_IngameMain main)
    {
        var root = UIBuild.Panel(host, "Map Vote", ui, new Vec2(1720, 560));
        UIBuild.Text(host, "Title", root, r => r.Place(new Vec2(0.5f, 1), new Vec2(0, -56), new Vec2(1200, 70)), "Vote for the next map", 52);
        // Fits the default of four choices from amountOfAvailableVotes. A fifth would need 5 * 380
        // + 4 * 30 = 2020, wider than this row and the 1720 panel, so raise these widths together
        // with that number.
        var list = UIBuild.Node(host, "Choices", root, r => r.Place(Centre, new Vec2(0, -40), new Vec2(1640, 330)));
        list.AddComponent<UILayoutGroup>(l => { l.Axis = LayoutAxis.Horizontal; l.Spacing = 30; l.ControlChildSize = false; l.StretchAcross = false; });
        root.SetActive(false);
        return root.AddComponent<Orm_MapVotingUI>(m => { m.main = main; m.root = root; m.listGo = list; });
    }

    /// <summary>The voting menu's category and list screens, and the running vote's panel.</summary>
    public static (MenuScreen category, MenuScreen list, Orm_VotingUIDefault menu) VotingMenu(Host host, SceneNode ui, Orm_IngameMain main)
    {
        var category = MenuScreen.Create(host, "Voting Categories", ui);
        var list = MenuScreen.Create(host, "Voting List", ui);
        var panel = UIBuild.Node(host, "Running Vote", ui, r => r.Place(new Vec2(0, 0.5f), new Vec2(30, 120), new Vec2(420, 250)));
        panel.AddComponent<UIImage>(i => { i.Color = host.UI.Theme.Panel; i.RaycastTarget = false; });
        // Adds one text line to the panel. The anchor is the panel's top edge, so y is negative
        // and grows downwards.
        UIText Line(string name, float y, float size, bool rich = false)
        {
            var t = UIBuild.Text(host, name, panel, r => r.Place(new Vec2(0.5f, 1), new Vec2(0, y), new Vec2(400, 44)), "", size);
            // Only the own vote line gets rich text, because RedrawVotingUI writes colour tags
            // into it. The other lines show nicknames and map names, where a tag appears as plain
            // characters.
            t.RichText = rich;
            return t;
        }
        var startedBy = Line("Started By", -30, 26);
        var description = Line("Description", -72, 28);
        var yes = Line("Yes", -120, 30);
        var no = Line("No", -160, 30);
        var own = Line("Own Vote", -210, 28, rich: true);
        // Puts both counts on one row, 140 apart, replacing the positions given to Line; the -160
        // passed for "No" therefore has no effect on the result.
        yes.Rect!.AnchoredPosition = new Vec2(-70, -120);
        no.Rect!.AnchoredPosition = new Vec2(70, -120);
        yes.Color = Color.Green;
        no.Color = Color.Red;
        panel.SetActive(false);

        // The component sits on the ui node, not on the panel, so hiding the panel after a vote
        // does not deactivate the node that carries the menu. It is created before the buttons
        // because their listeners are bound to its methods.
        var menu = ui.AddComponent<Orm_VotingUIDefault>(v =>
        {
            v.main = main; v.mrvRoot = panel; v.voteStartedBy = startedBy; v.voteDescription = description;
            v.yesVotes = yes; v.noVotes = no; v.voteOwn = own;
        });

        var categoryPanel = UIBuild.Panel(host, "Panel", category.root!, new Vec2(700, 560));
        UIBuild.Text(host, "Title", categoryPanel, r => r.Place(new Vec2(0.5f, 1), new Vec2(0, -60), new Vec2(600, 80)), "Start a vote", 48);
        // Four buttons of 80 take 320 of the 380 height, leaving 60 for gaps. A fifth would need
        // 400 and no longer fit.
        var buttons = UIBuild.Column(host, "Buttons", categoryPanel, new Vec2(0, -50), new Vec2(520, 380));
        Vec2 size = new(520, 80);
        UIBuild.Button(host, "Kick", buttons, r => r.Place(Centre, Vec2.Zero, size), "Kick a player").OnClick.AddListener(menu.KickPlayer);
        UIBuild.Button(host, "Map", buttons, r => r.Place(Centre, Vec2.Zero, size), "Switch map").OnClick.AddListener(menu.ChangeMap);
        UIBuild.Button(host, "Game Mode", buttons, r => r.Place(Centre, Vec2.Zero, size), "Switch game mode").OnClick.AddListener(menu.ChangeGameMode);
        UIBuild.Button(host, "Back", buttons, r => r.Place(Centre, Vec2.Zero, size), "Back").OnClick.AddListener(menu.BackToPauseMenu);

        var listPanel = UIBuild.Panel(host, "Panel", list.root!, new Vec2(700, 760));
        // Takes the cloned entries as well as Back. At 64 each, ten rows use 640 of the 700 height
        // before any gap between them is counted.
        var entries = UIBuild.Column(host, "Entries", listPanel, Vec2.Zero, new Vec2(520, 700), 12);
        var back = UIBuild.Button(host, "Back", entries, r => r.Place(Centre, Vec2.Zero, new Vec2(520, 64)), "Back");
        back.OnClick.AddListener(menu.BackToCategory);
        // Must be set before a list is opened: AddEntry adds nothing while this container is null.
        menu.voteMenuSelectionGO = entries;
        menu.voteMenuSelectionBack = back.Node;
        // The menu switches to these screens by the numbers in menuIdMainPage and menuIdSubPage,
        // not through these objects, so the caller has to keep the screens and those ids in step.
        return (category, list, menu);
    }
}
