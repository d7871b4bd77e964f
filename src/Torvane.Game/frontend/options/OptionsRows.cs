using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The templates of the options screen: a category button and one row per widget kind, each a label on
/// the left and its widget on the right.</summary>
public static class OptionsRows
{
    public const string Category = "UI/Options Category", Slider = "UI/Options Slider", Dropdown = "UI/Options Dropdown",
        Toggle = "UI/Options Toggle", KeyBinding = "UI/Options Key Binding";

    public static readonly Vec2 RowSize = new(1000, 60);
    const string LabelName = "Label";

    public static void Register(Host host)
    {
        host.Templates.Register(Category, node =>
        {
            node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(320, 70));
            UIBuild.ButtonParts(node, "", 28);
        });
        host.Templates.Register(Slider, node => UIBuild.Slider(host, "Widget", Row(host, node), Widget, 0, 1, 0));
        host.Templates.Register(Dropdown, node => UIBuild.Dropdown(host, "Widget", Row(host, node), Widget, []));
        host.Templates.Register(Toggle, node => UIBuild.Toggle(host, "Widget", Row(host, node), r => r.Place(new Vec2(1f, 0.5f), new Vec2(-380, 0), new Vec2(60, 48)), ""));
        host.Templates.Register(KeyBinding, node => UIBuild.Button(host, "Widget", Row(host, node), Widget, "", 26));
    }

    /// <summary>The row's label (its own text, not one inside its widget).</summary>
    public static UIText Label(SceneNode row) =>
        row.Children.First(c => c.Name == LabelName).GetComponent<UIText>()!;

    // A placed rectangle's pivot is its anchor: positions are offsets of that corner or edge.
    static UIRect Widget(UIRect r) => r.Place(new Vec2(1f, 0.5f), new Vec2(-20, 0), new Vec2(420, 48));

    static SceneNode Row(Host host, SceneNode node)
    {
        node.AddComponent<UIRect>().Place(new Vec2(0.5f, 0.5f), Vec2.Zero, RowSize);
        node.AddComponent<UIImage>(i => i.Color = new Color(1f, 1f, 1f, 0.04f));
        node.AddComponent<UIPointerTrigger>();
        UIBuild.Text(host, LabelName, node, r => r.Place(new Vec2(0f, 0.5f), new Vec2(20, 0), new Vec2(540, 56)), "", 28, TextAnchor.MiddleLeft);
        return node;
    }
}
