/*
 * Registers the section and row templates and builds the hidden panel that Orm_ScoreboardMain
 * fills. Register has to run before the first redraw, which instantiates both templates by name.
 * Header and rows take their cell positions from the same Columns table, so they line up.
 */
using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Scoreboard;

/// <summary>The scoreboard of a match scene: a panel of sections, each a titled column of rows.</summary>
public static class ScoreboardLayout
{
    public const string SectionTemplate = "HUD/Scoreboard Section", RowTemplate = "HUD/Scoreboard Row";
    const float Width = 1100, RowHeight = 38;
    /// <summary>
    /// Left edge and width of each cell. The last column ends at 950 + 130 = 1080, which leaves 20
    /// of the 1100 free, as much as on the left. The order matters: the row template assigns its
    /// cells by index.
    /// </summary>
    static readonly (string title, float x, float width)[] Columns =
        [("Name", 20, 440), ("Kills", 480, 120), ("Deaths", 600, 120), ("Assists", 720, 120), ("Score", 840, 110), ("Ping", 950, 130)];

    public static void Register(Host host)
    {
        host.Templates.Register(SectionTemplate, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(Width, 60));
            // FitContent lets the section grow beyond its initial height of 60 as rows are put
            // under it.
            node.AddComponent<UILayoutGroup>(l => { l.Spacing = 2; l.ControlChildSize = false; l.FitContent = true; });
            var header = UIBuild.Node(host, "Header", node, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(Width, 48)));
            // Takes the place of the first column's caption and is created before the other cells,
            // because CreateSections looks up one UIText in the section and writes the team's name
            // and colour into it.
            var title = Cell(host, header, "Team", Columns[0].x, Columns[0].width, 32);
            title.Style = FontStyle.Bold;
            // Starts at 1, since the title already fills column 0.
            for (int c = 1; c < Columns.Length; c++) Cell(host, header, Columns[c].title, Columns[c].x, Columns[c].width, 24);
        });
        host.Templates.Register(RowTemplate, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(Width, RowHeight));
            node.AddComponent<UIImage>(i => { i.Color = new Platform.Rendering.Color(1, 1, 1, 0.06f); i.RaycastTarget = false; });
            var cells = new UIText[Columns.Length];
            for (int c = 0; c < Columns.Length; c++) cells[c] = Cell(host, node, "", Columns[c].x, Columns[c].width, 26);
            node.AddComponent<Orm_ScoreboardUIEntry>(e =>
            {
                // These indexes follow Columns, where assists come before score; reordering the
                // table means changing them too.
                e.nameText = cells[0]; e.kills = cells[1]; e.deaths = cells[2]; e.assists = cells[3]; e.score = cells[4]; e.ping = cells[5];
            });
        });
    }

    public static Orm_ScoreboardMain Build(Host host, SceneNode parent, Orm_IngameMain main)
    {
        // The panel is 40 wider and 40 higher than the column of sections inside it.
        var root = UIBuild.Panel(host, "Scoreboard", parent, new Vec2(Width + 40, 860));
        var sections = UIBuild.Node(host, "Sections", root, r => r.Place(new Vec2(0.5f, 1), new Vec2(0, -20), new Vec2(Width, 820)));
        sections.AddComponent<UILayoutGroup>(l => { l.Spacing = 24; l.ControlChildSize = false; });
        root.SetActive(false);
        // The component goes on the parent and not on the root it shows and hides, so that it can
        // still poll the key while the panel is inactive.
        return parent.AddComponent<Orm_ScoreboardMain>(s => { s.main = main; s.scoreboardRoot = root; s.teamGo = sections; });
    }

    /// <summary>Names are shown as written: rich text is off, so a name's tags stay text.</summary>
    static UIText Cell(Host host, SceneNode parent, string text, float x, float width, float size)
    {
        // Row cells start empty and would otherwise have no node name.
        var node = UIBuild.Node(host, text.Length > 0 ? text : "Cell", parent, r =>
        {
            r.AnchorMin = new Vec2(0, 0); r.AnchorMax = new Vec2(0, 1); r.Pivot = new Vec2(0, 0.5f);
            r.AnchoredPosition = new Vec2(x, 0); r.SizeDelta = new Vec2(width, 0);
            return r;
        });
        return node.AddComponent<UIText>(t => { t.Text = text; t.FontSize = size; t.Alignment = TextAnchor.MiddleLeft; t.RichText = false; t.Wrap = false; t.RaycastTarget = false; });
    }
}
