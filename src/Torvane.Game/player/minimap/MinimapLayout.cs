/*
 * Builds the minimap's nodes, markers and camera and wires them into an Orm_MinimapDefault.
 * Register supplies the friend and enemy markers, which differ only in colour; Build makes the
 * fixed parts, and the order of its calls decides what covers what.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane;

/// <summary>The minimap in the HUD's top-left corner, its marker templates and its picture camera.</summary>
public static class MinimapLayout
{
    public const string FriendTemplate = "Minimap/Friend", EnemyTemplate = "Minimap/Enemy";
    public const float Side = 300, CompassHeight = 30;
    static readonly Vec2 Centre = new(0.5f, 0.5f);
    static readonly Color FriendColor = new(0.35f, 0.95f, 0.45f), EnemyColor = new(1f, 0.25f, 0.2f);
    /// <summary>
    /// Clockwise in steps of 45°, so a step number k wraps to an index by ((k % 8) + 8) % 8. The
    /// added 8 is needed because C# remainders keep the sign: k = -4 gives 4, "S", and k = 9 gives
    /// 1, "NE".
    /// </summary>
    static readonly string[] Headings = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];

    public static void Register(Host host)
    {
        host.Templates.Register(FriendTemplate, node => Marker(host, node, FriendColor));
        host.Templates.Register(EnemyTemplate, node => Marker(host, node, EnemyColor));
    }

    private static void Marker(Host host, SceneNode node, Color color)
    {
        node.AddComponent<UIRect>().Place(Centre, Vec2.Zero, new Vec2(12, 12));
        var sprite = node.AddComponent<UIImage>(i => i.Color = color);
        node.AddComponent<Orm_MinimapMarker>(m => m.sr = sprite);
    }

    public static Orm_MinimapDefault Build(Host host, SceneNode hudRoot)
    {
        // The height of 330 is the 300 of the map plus the 30 of the compass above it.
        var root = UIBuild.Node(host, "Minimap", hudRoot, r => r.Place(new Vec2(0, 1), new Vec2(30, -30), new Vec2(Side, Side + CompassHeight)));
        var view = UIBuild.Node(host, "View", root, r => r.Stretch());
        var frame = UIBuild.Image(host, "Map", view, r => r.Place(new Vec2(0.5f, 0), Vec2.Zero, new Vec2(Side, Side)), new Color(0.08f, 0.09f, 0.1f, 0.85f));
        // The picture moves and turns inside the frame, so whatever leaves the square must be cut
        // off.
        frame.Rect!.ClipsChildren = true;
        var map = UIBuild.Image(host, "Picture", frame.Node, r => r.Place(Centre, Vec2.Zero, new Vec2(Side, Side)), new Color(1, 1, 1, 0.9f));
        // Flags under the combatants, so an enemy by a flag stays in sight.
        var flags = UIBuild.Node(host, "Flags", frame.Node, r => r.Place(Centre, Vec2.Zero, Vec2.Zero));
        // A node of zero size at the centre makes a marker's position a plain offset from the
        // middle of the map.
        var markers = UIBuild.Node(host, "Markers", frame.Node, r => r.Place(Centre, Vec2.Zero, Vec2.Zero));
        UIBuild.Image(host, "You", frame.Node, r => r.Place(Centre, Vec2.Zero, new Vec2(12, 12)), Color.White);
        // The dot reaches 6 above the centre and this bar spans 6 to 16, so they join. Both hang
        // on the frame, not the picture, and so stay upright when it turns.
        UIBuild.Image(host, "Facing", frame.Node, r => r.Place(Centre, new Vec2(0, 11), new Vec2(4, 10)), Color.White);

        var band = UIBuild.Image(host, "Compass", view, r => r.Place(new Vec2(0.5f, 1), Vec2.Zero, new Vec2(Side, CompassHeight)), new Color(0, 0, 0, 0.6f));
        band.Rect!.ClipsChildren = true;
        var strip = UIBuild.Node(host, "Strip", band.Node, r => r.Place(Centre, Vec2.Zero, new Vec2(Side, CompassHeight)));
        // The component must exist before the headings are placed, because their spacing is read
        // from its movePerDirection, which covers 90°; each 45° step takes half.
        var minimap = root.AddComponent<Orm_MinimapDefault>(m =>
        {
            m.view = view;
            m.mapImage = map;
            m.markersGo = markers;
            m.flagsGo = flags;
            m.minimapCompass = strip.GetComponent<UIRect>();
        });
        // Headings every 45° from -180° to 540°, so the strip covers any yaw the body reports.
        for (int k = -4; k <= 12; k++)
            UIBuild.Text(host, Headings[((k % 8) + 8) % 8], strip, r => r.Place(Centre, new Vec2(k * minimap.movePerDirection / 2, 0), new Vec2(60, CompassHeight)),
                Headings[((k % 8) + 8) % 8], k % 2 == 0 ? 22 : 16).Wrap = false;

        var camera = host.CreateNode("Minimap Camera");
        minimap.minimapCamera = camera.AddComponent<Camera>();
        // Disabled so that it does not render every frame; MinimapPicture.Frame aims it and sets
        // its target texture.
        minimap.minimapCamera.Enabled = false;
        return minimap;
    }
}
