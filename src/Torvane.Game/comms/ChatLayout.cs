/*
 * Registers the template for one chat line and assembles the chat panel under a given parent.
 * Register stores the recipe under LineTemplate, and each node made from it carries its own text
 * and entry component. Build works from the outside in: panel, message list, input row, and last
 * the Orm_SimpleChat component, which is handed the finished pieces and returned to the caller.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>The text chat of a match scene: the list above the input line at the lower left, a send button
/// beside the input for the mouse.</summary>
public static class ChatLayout
{
    public const string LineTemplate = "HUD/Chat Line";
    const float Width = 640, ListHeight = 300, InputHeight = 52;

    public static void Register(Host host) => host.Templates.Register(LineTemplate, node =>
    {
        node.AddComponent<UIRect>();
        var text = node.AddComponent<UIText>(t => { t.FontSize = 24; t.Wrap = true; t.RaycastTarget = false; t.Color = Color.White; });
        node.AddComponent<Orm_SimpleChatEntry>(e => e.txt = text);
    });

    public static Orm_SimpleChat Build(Host host, SceneNode parent, Orm_IngameMain main)
    {
        var root = UIBuild.Node(host, "Chat", parent, r =>
        {
            // Anchors and pivot share the parent's lower left corner, so the position below is the
            // panel's own lower left corner. Its height is 300 + 8 + 52 = 360, the 8 being the gap
            // between list and input row.
            r.AnchorMin = r.AnchorMax = r.Pivot = Vec2.Zero;
            r.AnchoredPosition = new Vec2(30, 250);
            r.SizeDelta = new Vec2(Width, ListHeight + 8 + InputHeight);
            return r;
        });
        var scroll = UIBuild.ScrollList(host, "Messages", root, r => r.Place(new Vec2(0.5f, 1), new Vec2(0, -ListHeight / 2), new Vec2(Width, ListHeight)));
        var scrollAlpha = scroll.Node.AddComponent<CanvasGroup>();
        var rows = scroll.Content!.Node;
        // The rows fade on their own, slower than the list's background.
        var messageAlpha = rows.AddComponent<CanvasGroup>(g => { g.IgnoreParentGroups = true; g.BlocksRaycasts = false; });

        var inputArea = UIBuild.Node(host, "Input Area", root, r => r.Place(new Vec2(0.5f, 0), new Vec2(0, InputHeight / 2), new Vec2(Width, InputHeight)));
        var inputAlpha = inputArea.AddComponent<CanvasGroup>();
        // Field and button share the 640 width: the field takes 640 - 130 = 510 from the left, the
        // button the last 120, which leaves a gap of 10. Changing the button's width means
        // changing the 130 and the -60 too.
        var input = UIBuild.InputField(host, "Input", inputArea, r => r.Place(new Vec2(0, 0.5f), new Vec2((Width - 130) / 2, 0), new Vec2(Width - 130, InputHeight)),
            Orm_SimpleChat.SayToAll, characterLimit: ChatRequestGuard.MaxLength);
        var send = UIBuild.Button(host, "Send", inputArea, r => r.Place(new Vec2(1, 0.5f), new Vec2(-60, 0), new Vec2(120, InputHeight)), "Send", 26);

        var chat = root.AddComponent<Orm_SimpleChat>(c =>
        {
            c.main = main;
            c.chatAlpha = inputAlpha;
            c.chatScrollAlpha = scrollAlpha;
            c.messageAlpha = messageAlpha;
            c.chatInput = input;
            // Null when the field's placeholder is not a UIText.
            c.chatPlaceholder = input.Placeholder as UIText;
            c.chatEntryGo = rows;
            c.chatScroll = scroll;
            c.serverMessageColor = new Color(1f, 0.6f, 0.2f);
            c.teamOneColor = new Color(0.35f, 0.6f, 1f);
            c.teamTwoColor = new Color(1f, 0.35f, 0.3f);
        });
        // Hooked up last, as the button is built before the chat component that handles its click.
        send.OnClick.AddListener(chat.SendMessageButton);
        return chat;
    }
}
