/*
 * Builds the friends screen once and wires it to an Orm_MenuFriendsSavix component, which does the
 * work. Register stores the row template that this component instantiates under the list's content
 * for each friend in a lookup answer, so it has to run before the first answer arrives. Build and
 * Row only lay out and connect controls; names, colours and row click handlers are filled in by
 * the component.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The menu's friends screen: a field and button to add a user id, the rows of friends with their state,
/// and the password prompt of a friend's room.</summary>
public static class FriendsScreen
{
    /// <summary>
    /// Register and the component's friendPrefab both use this name; if they differed, no rows
    /// would be created.
    /// </summary>
    public const string RowTemplate = "UI/Friend Row";

    private static readonly Vec2 RowSize = new(1100, 70);

    public static void Register(Host host) => host.Templates.Register(RowTemplate, Row);

    /// <summary>The screen under <paramref name="ui"/>; the friends list goes on <paramref name="logic"/>, which stays active.</summary>
    public static MenuScreen Build(Host host, SceneNode ui, SceneNode logic, Orm_MenuManager manager, int screenId, Action back, out Orm_MenuFriendsSavix friends)
    {
        var screen = MenuScreen.Create(host, "Friends", ui);
        var panel = UIBuild.Panel(host, "Panel", screen.root!, new Vec2(1240, 940));
        UIBuild.Text(host, "Title", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(900, 80)), "Friends", 52);
        // The limit counts characters, while AddFriend measures UTF-8 bytes, where "é" takes two,
        // so neither check replaces the other.
        var input = UIBuild.InputField(host, "Friend Name", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(-160, -150), new Vec2(760, 70)),
            "A friend's name", InputContentType.Standard, characterLimit: 32);
        var add = UIBuild.Button(host, "Add", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(390, -150), new Vec2(300, 70)), "Add friend");
        // Starts empty; AddFriend writes a refusal here and clears it when an id is accepted.
        var message = UIBuild.Text(host, "Message", panel, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -210), new Vec2(1100, 40)), "", 28);
        message.Color = new Color(1f, 0.55f, 0.45f);
        var list = UIBuild.ScrollList(host, "Friend List", panel, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, -30), new Vec2(1140, 520)), spacing: 8);
        UIBuild.Button(host, "Back", panel, r => r.Place(new Vec2(0.5f, 0f), new Vec2(0, 70), new Vec2(520, 80)), "Back").OnClick.AddListener(back);

        var prompt = UIBuild.Panel(host, "Password Prompt", screen.root!, new Vec2(800, 420), new Color(0.1f, 0.11f, 0.14f, 0.98f));
        UIBuild.Text(host, "Prompt", prompt, r => r.Place(new Vec2(0.5f, 1f), new Vec2(0, -60), new Vec2(700, 60)), "This room has a password", 36);
        var password = UIBuild.InputField(host, "Password", prompt, r => r.Place(new Vec2(0.5f, 0.5f), new Vec2(0, 20), new Vec2(620, 70)), "Password",
            InputContentType.Password, characterLimit: 32);
        // OnCreated hides the prompt and listens to both inputs only where these fields are set; a
        // null one is skipped silently, which would leave the prompt showing or the submit key
        // dead.
        friends = logic.AddComponent<Orm_MenuFriendsSavix>(f =>
        {
            f.menuManager = manager; f.friendsScreenId = screenId; f.addFriendInput = input; f.friendGo = list.Content!.Node;
            f.friendPrefab = RowTemplate; f.messageText = message; f.passwordUi = prompt; f.passwordInput = password;
        });
        // A lambda cannot capture an out parameter, so the click handler below uses this local.
        var shown = friends;
        add.OnClick.AddListener(() => shown.AddFriend());
        UIBuild.Button(host, "Join", prompt, r => r.Place(new Vec2(0.5f, 0f), new Vec2(170, 70), new Vec2(300, 80)), "Join").OnClick.AddListener(shown.PasswordJoin);
        UIBuild.Button(host, "Cancel", prompt, r => r.Place(new Vec2(0.5f, 0f), new Vec2(-170, 70), new Vec2(300, 80)), "Cancel").OnClick.AddListener(shown.PasswordAbort);
        return screen;
    }

    /// <summary>
    /// Makes a blank row. Each answer destroys the old rows and fills new ones, so click handlers
    /// do not pile up on a button.
    /// </summary>
    private static void Row(SceneNode node)
    {
        var host = node.Host;
        node.AddComponent<UIRect>().Place(new Vec2(0.5f, 1f), Vec2.Zero, RowSize);
        node.AddComponent<UIImage>(i => i.Color = host.UI.Theme.Panel);
        var state = UIBuild.Node(host, "Online State", node, r => r.Place(new Vec2(0f, 0.5f), new Vec2(30, 0), new Vec2(36, 36))).AddComponent<UIImage>();
        var name = UIBuild.Text(host, "Name", node, r => r.Place(new Vec2(0f, 0.5f), new Vec2(100, 0), new Vec2(560, 60)), "", 32, TextAnchor.MiddleLeft);
        // Join and Remove are offset 220 apart and 200 wide, which leaves a gap of 20.
        var join = UIBuild.Button(host, "Join", node, r => r.Place(new Vec2(1f, 0.5f), new Vec2(-240, 0), new Vec2(200, 56)), "Join");
        var remove = UIBuild.Button(host, "Remove", node, r => r.Place(new Vec2(1f, 0.5f), new Vec2(-20, 0), new Vec2(200, 56)), "Remove");
        // The component must be on the row's own node, where OnFriendListUpdate looks for it;
        // without it the update stops and the remaining friends get no row.
        node.AddComponent<Orm_MenuFriendsButton>(b => { b.onlineState = state; b.playerName = name; b.joinButton = join; b.removeButton = remove; });
    }
}
