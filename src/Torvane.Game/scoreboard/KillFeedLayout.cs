/*
 * Registers the template of a kill feed line and builds the column that holds the lines. Register
 * has to run before the first line is added, because Orm_KillFeedManager instantiates it by the
 * LineTemplate name. Build puts that manager on the column node and hands it the same node as
 * parent for new lines, so the layout group there stacks them.
 */
using Torvane.Platform;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Scoreboard;

/// <summary>The kill feed of a match scene: a column at the top right, newest line last.</summary>
public static class KillFeedLayout
{
    public const string LineTemplate = "HUD/Kill Feed Line";
    const float Width = 620;

    public static void Register(Host host) => host.Templates.Register(LineTemplate, node =>
    {
        node.AddComponent<UIRect>().Place(new Vec2(1, 1), Vec2.Zero, new Vec2(Width, 40));
        var cg = node.AddComponent<CanvasGroup>();
        node.AddComponent<UIImage>(i => { i.Color = new Platform.Rendering.Color(0, 0, 0, 0.45f); i.RaycastTarget = false; });
        // The cells tile the 620 units of Width: killer 0 to 230, weapon 230 to 390, hit zone 390
        // to 420, victim 420 to 620. The weapon icon lies at 260 to 360, over the weapon text, as
        // the entry shows one or the other.
        var killer = Text(host, "Killer", node, 0, 230, TextAnchor.MiddleRight);
        var weapon = Text(host, "Weapon", node, 230, 160, TextAnchor.MiddleCenter);
        var weaponImage = UIBuild.Node(host, "Weapon Icon", node, r => Column(r, 260, 100)).AddComponent<UIImage>(i => i.PreserveAspect = true);
        var zone = UIBuild.Node(host, "Hit Zone", node, r => Column(r, 390, 30)).AddComponent<UIImage>(i => i.PreserveAspect = true);
        var killed = Text(host, "Killed", node, 420, 200, TextAnchor.MiddleLeft);
        weapon.RichText = false;
        node.AddComponent<Orm_KillFeedEntry>(e =>
        {
            e.killerText = killer; e.weaponText = weapon; e.weaponImage = weaponImage; e.playerModelImage = zone; e.killedText = killed; e.cg = cg;
        });
    });

    public static Orm_KillFeedManager Build(Host host, SceneNode parent, Orm_IngameMain main)
    {
        var column = UIBuild.Node(host, "Kill Feed", parent, r => r.Place(new Vec2(1, 1), new Vec2(-30, -30), new Vec2(Width, 340)));
        column.AddComponent<UILayoutGroup>(l => { l.Spacing = 6; l.ControlChildSize = false; });
        return column.AddComponent<Orm_KillFeedManager>(m => { m.main = main; m.killFeedGo = column; });
    }

    /// <summary>
    /// Anchored to the parent's left edge over its full height: with the pivot at 0, x is the
    /// cell's own left side, and the zero height delta keeps it as tall as the line.
    /// </summary>
    static UIRect Column(UIRect r, float x, float width)
    {
        r.AnchorMin = new Vec2(0, 0);
        r.AnchorMax = new Vec2(0, 1);
        r.Pivot = new Vec2(0, 0.5f);
        r.AnchoredPosition = new Vec2(x, 0);
        r.SizeDelta = new Vec2(width, 0);
        return r;
    }

    static UIText Text(Host host, string name, SceneNode parent, float x, float width, TextAnchor align)
    {
        var text = UIBuild.Node(host, name, parent, r => Column(r, x, width))
            .AddComponent<UIText>(t => { t.FontSize = 26; t.Alignment = align; t.Wrap = false; t.RaycastTarget = false; });
        return text;
    }
}
