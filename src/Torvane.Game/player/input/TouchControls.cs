using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>
/// The on-screen controls of touch play: one button for every virtual button the touch input reads, around the
/// right thumb and along the top right, over the match UI and hidden until the local player spawns. The free
/// halves of the screen stay for the move and look touches.
/// </summary>
public static class TouchControls
{
    private static readonly Color ButtonColor = new(1f, 1f, 1f, 0.25f);
    private static readonly Vec2 Size = new(150, 150);

    private static readonly (string button, Vec2 anchor, Vec2 offset)[] Layout =
    [
        ("Fire", new(1, 0), new(-140, 340)),
        ("Aim", new(1, 0), new(-320, 220)),
        ("Jump", new(1, 0), new(-140, 160)),
        ("Crouch", new(1, 0), new(-320, 50)),
        ("Reload", new(1, 0), new(-500, 130)),
        ("Switch", new(1, 1), new(-140, -200)),
        ("Use", new(1, 1), new(-320, -200)),
    ];

    public static Orm_TouchscreenDefault Build(Host host, SceneNode ui, Orm_IngameMain main)
    {
        var root = UIBuild.Node(host, "Touch Controls", ui, r => r.Stretch());
        foreach (var (button, anchor, offset) in Layout)
        {
            var node = UIBuild.Node(host, button, root, r => r.Place(anchor, offset, Size));
            node.AddComponent<UIImage>(i => i.Color = ButtonColor);
            node.AddComponent<UIVirtualButton>(b => b.ButtonName = button);
            UIBuild.Text(host, "Label", node, r => r.Stretch(), button, 30).RaycastTarget = false;
        }
        var controls = root.AddComponent<Orm_TouchscreenDefault>(t => t.playerInput = root);
        controls.Setup(main);
        return controls;
    }
}
