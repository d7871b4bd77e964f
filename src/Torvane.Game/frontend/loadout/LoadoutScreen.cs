/*
 * Builds the node tree of the loadout editor and wires it to an Orm_LoadoutNew. Register has to
 * run before the editor fills a list, because LoadoutEntryList creates its entries from the
 * template registered there. Build then makes the panel, the stage and two cameras, each drawing
 * into a texture that an image beside the panel shows. SubScreens creates the editor's pages,
 * stores each under the id the editor holds for it, and hands the editor the entry lists to fill.
 * Buttons call straight into the editor, so no state is kept here.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane;

/// <summary>
/// The loadout editor's screen, the same in the menu and in matches: its sub-screens on a panel, the two preview
/// images beside it, and the preview stage their cameras draw. The stage stands far below everything else, out
/// of reach of any scene camera's far plane, and is lit by a short-range lamp of its own.
/// </summary>
public static class LoadoutScreen
{
    /// <summary>
    /// Register stores the template under this name and SubScreens passes it to each
    /// LoadoutEntryList, so both sides have to use the same one.
    /// </summary>
    public const string EntryTemplate = "UI/Loadout Entry";

    /// <summary>
    /// Also 5000 above the place where BodyCustomizations builds models to read them, so those stay
    /// outside the preview cameras' range of 30.
    /// </summary>
    private static readonly Vec3 StagePosition = new(0, -5000, 0);
    private static readonly Vec2 EntrySize = new(680, 70);

    /// <summary>
    /// The label is left blank because LoadoutEntryList.Rebuild sets the text and the click handler
    /// of each entry. Highlight and the editor's FocusChoice look for the image and the button on
    /// the entry's own node, not on its children, so the parts have to be on this node.
    /// </summary>
    public static void Register(Host host) => host.Templates.Register(EntryTemplate, node =>
    {
        node.AddComponent<UIRect>().Place(new Vec2(0.5f, 1f), Vec2.Zero, EntrySize);
        UIBuild.ButtonParts(node, "");
    });

    /// <summary>The screen under <paramref name="ui"/>; the editor goes on <paramref name="logic"/>, which stays active.</summary>
    public static MenuScreen Build(Host host, SceneNode ui, SceneNode logic, Orm_GameInformation game, UIEventSystem events, int screenId,
        out Orm_LoadoutNew editor)
    {
        var screen = MenuScreen.Create(host, "Loadout", ui);
        var panel = UIBuild.Node(host, "Panel", screen.root!, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(-500, 0), new Vec2(800, 940)));
        panel.AddComponent<UIImage>(i => i.Color = host.UI.Theme.Panel);
        // Sits on the panel, not on a sub-screen, so it stays in view as the pages change. The
        // number shown is a start value that the editor overwrites in Initialize and
        // SelectLoadout.
        var loadoutTitle = UIBuild.Text(host, "Loadout Name", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -50), new Vec2(760, 60)), "Loadout #1", 44);

        // Each texture has the size of the image that shows it, 520 x 760 and 440 x 300, so the
        // picture is not stretched.
        var (bodyTexture, weaponTexture) = (new RenderTexture(520, 760, "loadout body"), new RenderTexture(440, 300, "loadout weapon"));
        Preview(host, screen.root!, "Body Preview", new Vec2(210, 0), new Vec2(520, 760), bodyTexture);
        Preview(host, screen.root!, "Weapon Preview", new Vec2(720, 200), new Vec2(440, 300), weaponTexture);

        // A node of its own, not under ui: hiding the screen leaves the stage alone, and the
        // editor switches the cameras on and off itself.
        var stage = host.CreateNode("Loadout Preview Stage");
        stage.Position = StagePosition;
        var modelSpot = host.CreateNode("Model", stage);
        var lamp = host.CreateNode("Lamp", stage);
        lamp.LocalPosition = new Vec3(1.5f, 3f, 3f);
        lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Range = 12; l.Intensity = 1.4f; });
        // The camera hangs under this anchor so that the editor can move it towards a body part
        // and still read the resting position from its parent.
        var anchor = host.CreateNode("Model Camera Position", stage);
        anchor.LocalPosition = new Vec3(0, 1.15f, 3.4f);
        anchor.LocalRotation = Quat.Euler(4, 180, 0);
        var modelCamera = host.CreateNode("Model Camera", anchor).AddComponent<Camera>(c => Aim(c, bodyTexture, 40));
        // At a far plane of 30 neither camera sees more than about 14 units to a side, so 20 units
        // of distance keep the weapon and the body out of each other's picture. The quarter turn
        // shows the weapon from its side.
        var weaponSpot = host.CreateNode("Weapon", stage);
        weaponSpot.LocalPosition = new Vec3(20, 1, 0);
        weaponSpot.LocalRotation = Quat.Euler(0, 90, 0);
        var weaponCamera = host.CreateNode("Weapon Camera", stage);
        weaponCamera.LocalPosition = new Vec3(20, 1.05f, 1.5f);
        weaponCamera.LocalRotation = Quat.Euler(0, 180, 0);

        // The fields are filled in the callback because the editor's OnCreated uses subMenus, the
        // screen ids and the cameras.
        editor = logic.AddComponent<Orm_LoadoutNew>(e =>
        {
            e.game = game;
            e.eventSystem = events;
            e.menuScreenId = screenId;
            e.loadoutTitle = loadoutTitle;
            e.playerModelPreviewGo = modelSpot;
            e.weaponPreviewFirstPersonGo = weaponSpot;
            e.playerModelRenderCam = modelCamera;
            e.playerModelRenderCamCustomizationDistance = 1.6f;
            e.weaponPreviewRenderCam = weaponCamera.AddComponent<Camera>(c => Aim(c, weaponTexture, 35));
            e.subMenus = SubScreens(host, panel, e);
        });
        return screen;
    }

    private static void Aim(Camera camera, RenderTexture target, float fieldOfView)
    {
        camera.TargetTexture = target;
        camera.FieldOfView = fieldOfView;
        camera.ClearMode = CameraClearMode.Color;
        camera.BackgroundColor = new Color(0.13f, 0.15f, 0.19f);
        camera.Near = 0.05f;
        camera.Far = 30;
    }

    private static void Preview(Host host, SceneNode parent, string name, Vec2 position, Vec2 size, RenderTexture texture)
    {
        var node = UIBuild.Node(host, name, parent, r => r.Place(new Vec2(0.5f, 0.5f), position, size));
        node.AddComponent<UIImage>(i => { i.RenderTexture = texture; i.Color = Color.White; });
    }

    /// <summary>
    /// The ids index this array, so they have to be distinct and within 0 to 10: a shared id would
    /// overwrite a page and leave another place null.
    /// </summary>
    private static MenuScreen[] SubScreens(Host host, SceneNode panel, Orm_LoadoutNew e)
    {
        var screens = new MenuScreen[11];
        // Registers the page under its id and returns the list that fills it. One Back handler
        // serves every page, since the editor works out the target from the page shown.
        LoadoutEntryList List(int id, string title)
        {
            var (screen, list) = ListScreen(host, panel, title, e.Back);
            screens[id] = screen;
            return new LoadoutEntryList(list, EntryTemplate);
        }
        e.loadoutEntries = List(e.loadoutScreenID, "Choose a loadout");
        screens[e.mainCategoryScreenID] = MainCategory(host, panel, e);
        e.playerModelTeamEntries = List(e.playerModelTeamScreenId, "Team");
        e.playerModelSelectionEntries = List(e.playerModelSelectionScreenId, "Body model");
        e.playerModelCustomizationCategoryEntries = List(e.playerModelCustomizationCategoryScreenId, "Customize");
        e.playerModelCustomizationEntries = List(e.playerModelCustomizationScreenId, "Look");
        e.weaponCategoryEntries = List(e.weaponCategoryScreenId, "Weapon category");
        e.weaponSubCategoryEntries = List(e.weaponSubCategoryScreenId, "Weapon type");
        e.weaponSelectionEntries = List(e.weaponSelectionScreenId, "Weapon");
        e.weaponCustomizationCategoryEntries = List(e.weaponCustomizationCategoryScreenId, "Attachments");
        e.weaponCustomizationAttachmentEntries = List(e.weaponCustomizationAttachmentScreenId, "Attachment");
        return screens;
    }

    /// <summary>
    /// Returns the scroll view's content node as the parent for entries, so rebuilding a list
    /// leaves the title and the Back button in place.
    /// </summary>
    private static (MenuScreen, SceneNode) ListScreen(Host host, SceneNode panel, string title, Action back)
    {
        var screen = MenuScreen.Create(host, title, panel, 0.15f);
        UIBuild.Text(host, "Title", screen.root!, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -120), new Vec2(760, 50)), title, 32);
        var list = UIBuild.ScrollList(host, "Scroll View", screen.root!, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, -10), new Vec2(720, 600)), spacing: 10);
        BackButton(host, screen.root!, back);
        return (screen, list.Content!.Node);
    }

    /// <summary>
    /// Its buttons are fixed, so it has no LoadoutEntryList, and the editor's EntriesOf gives null
    /// for this page.
    /// </summary>
    private static MenuScreen MainCategory(Host host, SceneNode panel, Orm_LoadoutNew e)
    {
        var screen = MenuScreen.Create(host, "Main Category", panel, 0.15f);
        var buttons = UIBuild.Column(host, "Buttons", screen.root!, new Vec2(0, 40), new Vec2(680, 200));
        UIBuild.Button(host, "Weapons", buttons, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, EntrySize), "Weapons").OnClick.AddListener(e.CategoryWeapons);
        UIBuild.Button(host, "Body Model", buttons, r => r.Place(new Vec2(0.5f, 0.5f), Vec2.Zero, EntrySize), "Body model").OnClick.AddListener(e.CategoryPlayerModel);
        BackButton(host, screen.root!, e.Back);
        return screen;
    }

    private static void BackButton(Host host, SceneNode root, Action back) =>
        UIBuild.Button(host, "Back", root, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 70), new Vec2(520, 80)), "Back").OnClick.AddListener(back);
}
