/*
 * Builds the player HUD as a node tree in code and hands the pieces to an Orm_PlayerHUD, which
 * changes them during play. Register stores factories under template names; they run later, when
 * something instantiates a template, as Orm_PlayerHUD.Resize does for icons, so registration has
 * to come before the first icon is wanted. Build creates the root and the component first, then
 * fills the component's fields element by element, using the small helpers at the end for images,
 * rows, prompts, crosshair and scope. Siblings created later are drawn over earlier ones, so the
 * order of the calls in Build is also the layering.
 */
using Torvane.Platform;
using Torvane.Platform.Audio;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>The player HUD of a match scene, with its marker and icon templates and the points display.</summary>
public static class PlayerHudLayout
{
    /// <summary>
    /// These names are lookup keys shared by Register and the code that instantiates the templates;
    /// Orm_PlayerHUD takes the two icon names as defaults for its prefab fields.
    /// </summary>
    public const string MarkerTemplate = "HUD/Player Marker", WeaponIconTemplate = "HUD/Weapon Icon", QuickUseIconTemplate = "HUD/Quick Use Icon";

    /// <summary>
    /// Anchors are fractions of the parent's rectangle, with y growing upwards, so offsets from the
    /// bottom edge are positive and offsets from the right edge negative.
    /// </summary>
    static readonly Vec2 BottomLeft = new(0, 0), BottomRight = new(1, 0), Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Call once the host has its template registry; nothing is built here, as each lambda runs on
    /// the node of a new instance.
    /// </summary>
    public static void Register(Host host)
    {
        host.Templates.Register(MarkerTemplate, node =>
        {
            var rect = node.AddComponent<UIRect>().Place(Centre, Vec2.Zero, new Vec2(300, 40));
            // Rich text is off so that markup characters in a player's name show as typed, and
            // wrapping is off so that a long name stays on one line.
            var text = node.AddComponent<UIText>(t => { t.FontSize = 26; t.Alignment = TextAnchor.MiddleCenter; t.RichText = false; t.Wrap = false; });
            var arrow = UIBuild.Node(host, "Arrow", node, r => r.Place(Centre, Vec2.Zero, new Vec2(18, 18))).AddComponent<UIImage>(i => i.Color = new Color(0.4f, 0.9f, 0.4f));
            node.AddComponent<Orm_PlayerMarker>(m => { m.markerRoot = rect; m.markerText = text; m.markerArrow = arrow; });
        });
        // ShowWeapon and Resize find the parts of this template by component type, not by name:
        // the one UIImage is the icon, and the one UIText below it is the label shown when a
        // weapon has neither sprite nor picture. A second image or text added here could be picked
        // up instead.
        host.Templates.Register(WeaponIconTemplate, node =>
        {
            node.AddComponent<UIRect>().Place(Centre, Vec2.Zero, new Vec2(136, 44));
            node.AddComponent<UIImage>(i => i.PreserveAspect = true);
            UIBuild.Text(host, "Name", node, r => r.Stretch(4), "", 22).Wrap = false;
        });
        // There is no label here, since ShowIcons sets only the image of a quick-use icon.
        host.Templates.Register(QuickUseIconTemplate, node =>
        {
            node.AddComponent<UIRect>().Place(Centre, Vec2.Zero, new Vec2(64, 28));
            node.AddComponent<UIImage>(i => i.PreserveAspect = true);
        });
    }

    /// <summary>Builds the HUD under <paramref name="parent"/>. The waiting notice and the points stay outside the
    /// HUD's root, because they show while the player is dead too.</summary>
    public static Orm_PlayerHUD Build(Host host, SceneNode parent, Canvas canvas, Orm_IngameMain main)
    {
        // Hiding this node hides everything parented to it; elements that must outlast it are
        // parented to the outer node instead.
        var root = UIBuild.Node(host, "Player HUD", parent, r => r.Stretch());
        var hud = root.AddComponent<Orm_PlayerHUD>(h => { h.main = main; h.canvas = canvas; h.root = root; });

        // Starts fully transparent, with the red kept apart in bloodyScreenTint, so nothing shows
        // before the first hurt state.
        hud.bloodyScreen = Image(host, "Hurt", root, r => r.Stretch(), Color.Clear);
        hud.bloodyScreenTint = new Color(0.55f, 0f, 0f);
        // The field holds the node rather than the image, so the overlay is switched as a whole
        // and its colour stays fixed.
        hud.underwater = Image(host, "Underwater", root, r => r.Stretch(), new Color(0.05f, 0.25f, 0.45f, 0.4f)).Node;
        hud.underwater.SetActive(false);
        hud.sniperScopeRoot = SniperScope(host, root);
        hud.playerMarkerGo = UIBuild.Node(host, "Player Markers", root, r => r.Stretch());

        var health = UIBuild.Panel(host, "Health", root, new Vec2(220, 80));
        // Panel takes only a size, so the anchor and offset are set in a second step; the size is
        // repeated because Place sets it too.
        health.GetComponent<UIRect>()!.Place(BottomLeft, new Vec2(150, 60), new Vec2(220, 80));
        hud.healthRoot = health;
        hud.healthText = UIBuild.Text(host, "Value", health, r => r.Stretch(), "100", 56);
        hud.movementIcon = Image(host, "Stance", root, r => r.Place(BottomLeft, new Vec2(390, 78), new Vec2(44, 44)), Color.White);
        hud.movementIcon.Enabled = false;

        var stamina = UIBuild.Node(host, "Stamina", root, r => r.Place(BottomLeft, new Vec2(150, 112), new Vec2(220, 12)));
        // The group sits on the parent of the fill, so one alpha value fades the dark backing and
        // the bar together.
        hud.staminaGroup = stamina.AddComponent<CanvasGroup>();
        stamina.AddComponent<UIImage>(i => i.Color = new Color(0, 0, 0, 0.5f));
        hud.staminaProgress = Image(host, "Fill", stamina, r => r.Stretch(), new Color(0.95f, 0.85f, 0.3f));
        // With a horizontal fill the stamina is shown by the filled share of the image, and the
        // rectangle keeps its full width.
        hud.staminaProgress.FillMethod = FillMethod.Horizontal;

        var ammo = UIBuild.Panel(host, "Ammunition", root, new Vec2(300, 80));
        ammo.GetComponent<UIRect>()!.Place(BottomRight, new Vec2(-180, 60), new Vec2(300, 80));
        hud.bulletsRoot = ammo;
        // The magazine count is right-aligned and the reserve left-aligned, so the two numbers
        // meet in the middle of the panel and keep their gap as digits come and go.
        hud.bulletsLeft = UIBuild.Text(host, "Magazine", ammo, r => r.Place(new Vec2(0, 0.5f), new Vec2(10, 0), new Vec2(170, 80)), "", 56, TextAnchor.MiddleRight);
        hud.bulletsLeftToReload = UIBuild.Text(host, "Reserve", ammo, r => r.Place(new Vec2(1, 0.5f), new Vec2(-10, 0), new Vec2(100, 80)), "", 34, TextAnchor.MiddleLeft);
        hud.bulletsRoot.SetActive(false);
        // Resize adds no icons while its parent node is null, so both rows must be assigned before
        // icons can appear. Weapon icons are 136 wide with gaps of 10: five take 5 × 136 + 4 × 10
        // = 720 of the 740 units, and a sixth would run over.
        hud.weaponDisplayGo = Row(host, "Weapons", root, r => r.Place(BottomRight, new Vec2(-30, 152), new Vec2(740, 50)), 10);
        hud.weaponQuickUseDisplayGo = Row(host, "Quick Use", root, r => r.Place(BottomRight, new Vec2(-30, 210), new Vec2(740, 34)), 6);

        Crosshair(host, root, hud);
        hud.hitmarkerImage = Image(host, "Hit Marker", root, r => r.Place(Centre, Vec2.Zero, new Vec2(30, 30)), new Color(1, 1, 1, 0.9f));
        hud.hitmarkerSpawnProtectionImage = Image(host, "Hit Marker Protected", root, r => r.Place(Centre, Vec2.Zero, new Vec2(30, 30)), new Color(0.3f, 0.6f, 1f, 0.9f));
        hud.hitmarkerSound = "hitmarker";
        hud.hitmarkerSpawnProtectionSound = "click";
        // The sounds live beside the root: a hidden HUD's sources could not start the ringing at a new life.
        var sounds = UIBuild.Node(host, "HUD Sounds", parent, r => r);
        hud.hitmarkerAudioSource = sounds.AddComponent<AudioSource>();
        // Both hit sounds share one source, so a volume or pitch set for one applies to the other
        // as well.
        hud.hitmarkerSpawnProtectionAudioSource = hud.hitmarkerAudioSource;
        hud.indicatorImage = Image(host, "Damage Direction", root, r => r.Place(Centre, Vec2.Zero, new Vec2(34, 34)), Color.Clear);
        // The rectangle of the same image is stored, so turning it turns the direction mark about
        // its own placement at the screen centre.
        hud.indicatorRotate = hud.indicatorImage.Rect;
        hud.indicatorTint = new Color(0.9f, 0.1f, 0.1f);

        hud.spRoot = UIBuild.Node(host, "Spawn Protection", root, r => r.Place(new Vec2(0.5f, 0.72f), Vec2.Zero, new Vec2(600, 50)));
        // Label and time are separate texts, so the number can change without moving the words.
        // The label spans -270 to 150 and the time 170 to 290, inside the 600-wide root's ±300.
        UIBuild.Text(host, "Label", hud.spRoot, r => r.Place(Centre, new Vec2(-60, 0), new Vec2(420, 50)), "Spawn protection", 30, TextAnchor.MiddleRight);
        hud.spText = UIBuild.Text(host, "Time", hud.spRoot, r => r.Place(Centre, new Vec2(230, 0), new Vec2(120, 50)), "", 30, TextAnchor.MiddleLeft);
        hud.spRoot.SetActive(false);
        hud.weaponPickupRoot = Prompt(host, "Weapon Pickup", root, 0.36f, out hud.weaponPickupText);
        hud.interactionRoot = Prompt(host, "Interaction", root, 0.31f, out hud.interactionText);
        hud.leavingBattlefieldText = UIBuild.Text(host, "Leaving Battlefield", root, r => r.Place(new Vec2(0.5f, 0.62f), Vec2.Zero, new Vec2(1400, 60)), "", 40);
        hud.leavingBattlefieldText.Color = new Color(1f, 0.3f, 0.25f);
        hud.leavingBattlefieldText.Enabled = false;

        // The two flash layers come last under the root so that they cover the other HUD elements,
        // with the white over the screen copy.
        hud.flashbangScreenshot = Image(host, "Flash-bang Copy", root, r => r.Stretch(), Color.Clear);
        hud.flashbangWhite = Image(host, "Flash-bang White", root, r => r.Stretch(), Color.Clear);
        // If the clip is not loaded, the source is still created, just without a clip, and
        // building the HUD goes on.
        hud.flashbangSource = sounds.AddComponent<AudioSource>(s => { if (host.Audio.Clips.TryGet("ringing", out var clip)) s.Clip = clip; });

        var waiting = UIBuild.Text(host, "Waiting For Players", parent, r => r.Place(new Vec2(0.5f, 0.8f), Vec2.Zero, new Vec2(1000, 60)), "Waiting for more players", 40);
        hud.waitingForPlayersRoot = waiting.Node;
        waiting.Node.SetActive(false);
        return hud;
    }

    /// <summary>The "+points" display, centred a little below the crosshair.</summary>
    public static Orm_PointsPopup Points(Host host, SceneNode parent)
    {
        // Only the text component is disabled, not its node, because the popup component lives on
        // the same node.
        var text = UIBuild.Text(host, "Points", parent, r => r.Place(new Vec2(0.5f, 0.42f), Vec2.Zero, new Vec2(400, 80)), "", 48);
        text.Color = new Color(1f, 0.85f, 0.2f);
        text.Enabled = false;
        return text.Node.AddComponent<Orm_PointsPopup>(p => p.fontAnimation = text);
    }

    /// <summary>
    /// Raycasts are turned off so that these images, several of them full-screen, do not catch
    /// pointer input meant for the UI beneath.
    /// </summary>
    static UIImage Image(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, Color color) =>
        UIBuild.Node(host, name, parent, place).AddComponent<UIImage>(i => { i.Color = color; i.RaycastTarget = false; });

    /// <summary>
    /// Children keep the size given by their template, because ControlChildSize is off; the layout
    /// group only sets their positions.
    /// </summary>
    static SceneNode Row(Host host, string name, SceneNode parent, Func<UIRect, UIRect> place, float spacing)
    {
        var node = UIBuild.Node(host, name, parent, place);
        node.AddComponent<UILayoutGroup>(l => { l.Axis = LayoutAxis.Horizontal; l.Spacing = spacing; l.ControlChildSize = false; });
        return node;
    }

    /// <summary>
    /// The text's own node doubles as the prompt's root, so activating it shows the text. The
    /// height is a fraction of the parent's: 0.36 and 0.31 lie 54 units apart on a 1080-high
    /// parent, just enough for boxes 50 high.
    /// </summary>
    static SceneNode Prompt(Host host, string name, SceneNode parent, float height, out UIText? text)
    {
        var t = UIBuild.Text(host, name, parent, r => r.Place(new Vec2(0.5f, height), Vec2.Zero, new Vec2(1000, 50)), "", 32);
        t.Node.SetActive(false);
        text = t;
        return t.Node;
    }

    /// <summary>
    /// All four bars start on the same centre point. The size is set last, when the fields already
    /// hold the bars, and it is not 0 because that would hide the crosshair.
    /// </summary>
    static void Crosshair(Host host, SceneNode root, Orm_PlayerHUD hud)
    {
        var move = UIBuild.Node(host, "Crosshair", root, r => r.Place(Centre, Vec2.Zero, new Vec2(2, 2)));
        hud.crosshairRoot = move;
        hud.crosshairMoveRoot = move.GetComponent<UIRect>();
        var colour = new Color(1, 1, 1, 0.9f);
        hud.crosshairLeft = Image(host, "Left", move, r => r.Place(Centre, Vec2.Zero, new Vec2(14, 3)), colour);
        hud.crosshairRight = Image(host, "Right", move, r => r.Place(Centre, Vec2.Zero, new Vec2(14, 3)), colour);
        hud.crosshairUp = Image(host, "Up", move, r => r.Place(Centre, Vec2.Zero, new Vec2(3, 14)), colour);
        hud.crosshairDown = Image(host, "Down", move, r => r.Place(Centre, Vec2.Zero, new Vec2(3, 14)), colour);
        hud.DisplayCrosshair(16);
    }

    /// <summary>
    /// Dark panels cover the outer 28% on each side and leave the middle 44% clear. With a
    /// SizeDelta of zero each panel exactly fills the span between its anchors, so the split holds
    /// at any width. On a 1920-wide parent the gap is 844.8, so the 900-long horizontal line ends a
    /// little way over the panels.
    /// </summary>
    static SceneNode SniperScope(Host host, SceneNode root)
    {
        var scope = UIBuild.Node(host, "Sniper Scope", root, r => r.Stretch());
        var dark = new Color(0, 0, 0, 0.92f);
        Image(host, "Left", scope, r => { r.AnchorMin = new Vec2(0, 0); r.AnchorMax = new Vec2(0.28f, 1); r.SizeDelta = Vec2.Zero; return r; }, dark);
        Image(host, "Right", scope, r => { r.AnchorMin = new Vec2(0.72f, 0); r.AnchorMax = new Vec2(1, 1); r.SizeDelta = Vec2.Zero; return r; }, dark);
        Image(host, "Horizontal", scope, r => r.Place(Centre, Vec2.Zero, new Vec2(900, 2)), Color.Black);
        Image(host, "Vertical", scope, r => r.Place(Centre, Vec2.Zero, new Vec2(2, 900)), Color.Black);
        scope.SetActive(false);
        return scope;
    }
}
