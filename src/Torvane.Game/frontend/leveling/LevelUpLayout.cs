/*
 * Builds the level-up notice invisible and hands its text, icon and fade to an
 * Orm_SimpleLevelingUI, which it returns. Build does not assign main.levelingUi, through which
 * AddXp announces a level.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The level-up notice of the match: an icon over a line of text, in the upper middle of the screen.</summary>
public static class LevelUpLayout
{
    public static Orm_SimpleLevelingUI Build(Host host, SceneNode parent, Orm_IngameMain main)
    {
        var root = UIBuild.Node(host, "Level Up", parent, r => r.Place(new Vec2(0.5f, 0.7f), Vec2.Zero, new Vec2(900, 220)));
        // Alpha 0 hides the notice until something raises it through this group, which the fade
        // shares.
        var group = root.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        var fade = root.AddComponent<UIFadeAnimation>(a => { a.group = group; a.fadeInLength = 0.3f; a.fadeOutLength = 0.6f; });
        var image = UIBuild.Node(host, "Icon", root, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(110, 110)))
            .AddComponent<UIImage>(i => i.RaycastTarget = false);
        var text = UIBuild.Text(host, "Text", root, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 40), new Vec2(900, 70)), "", 46);
        text.Color = new Color(1f, 0.85f, 0.2f);
        // Sits on a sibling node, outside the group that fades.
        return host.CreateNode("Leveling UI", parent).AddComponent<Orm_SimpleLevelingUI>(u =>
        {
            u.main = main; u.levelUpText = text; u.levelUpImage = image; u.animationFade = fade;
        });
    }
}
