using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>Small builders for the match's screens, so the layouts read as a list of their parts.</summary>
public static class UIBuild
{
    public static readonly Color PanelColor = new(0.06f, 0.07f, 0.09f, 0.85f);
    public static readonly Color ButtonColor = new(0.2f, 0.22f, 0.26f, 1f);

    public static SceneNode Node(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place)
    {
        var node = host.CreateNode(name, parent);
        place(node.AddComponent<UIRect>());
        return node;
    }

    /// <summary>A full-size node with a canvas group and a fade animation: the root of a screen.</summary>
    public static MenuScreen Screen(Host host, string name, SceneNode parent, float fade = 0.25f)
    {
        var root = Node(host, name, parent, r => r.Stretch());
        var group = root.AddComponent<CanvasGroup>();
        var anim = root.AddComponent<UIFadeAnimation>(a => { a.group = group; a.fadeInLength = fade; a.fadeOutLength = fade; });
        return new MenuScreen { root = root, anim = anim, fadeInLength = fade, fadeOutLength = fade };
    }

    public static SceneNode Panel(Host host, string name, SceneNode parent, Vec2 size, Color? color = null)
    {
        var node = Node(host, name, parent, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, size));
        node.AddComponent<UIImage>(i => i.Color = color ?? PanelColor);
        return node;
    }

    public static UIText Text(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, string text, float size = 36,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var node = Node(host, name, parent, place);
        return node.AddComponent<UIText>(t => { t.Text = text; t.FontSize = size; t.Alignment = align; t.RichText = false; });
    }

    /// <summary>A button with its label as a child text; the caller adds the click listener.</summary>
    public static UIButton Button(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, string label)
    {
        var node = Node(host, name, parent, place);
        node.AddComponent<UIImage>(i => i.Color = ButtonColor);
        var button = node.AddComponent<UIButton>();
        Text(host, "Label", node, r => r.Stretch(), label, 32);
        return button;
    }

    /// <summary>A vertical stack of children, for lists of buttons.</summary>
    public static SceneNode Column(Host host, string name, SceneNode parent, Vec2 position, Vec2 size, float spacing = 16)
    {
        var node = Node(host, name, parent, r => r.Place(new Vec2(0.5f, 0.5f), position, size));
        node.AddComponent<UILayoutGroup>(l => { l.Spacing = spacing; l.ControlChildSize = false; });
        return node;
    }
}
