using Torvane.Platform;
using Torvane.Platform.Input;
using Torvane.Platform.Net;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;

namespace Torvane.UI;

/// <summary>
/// The text chat: a scrolling list of player lines and server notices, and an input line opened with Return (to
/// everyone) or Y (to the team). Player names and texts are escaped into the list's rich text, so a player's tags
/// show as typed and cannot colour, resize or fake a line. The list and the input fade out when idle.
/// </summary>
public sealed class Orm_SimpleChat : Orm_ChatBase
{
    public const string SayToAll = "Say to all", SayToTeam = "Say to team";

    public int messageType;
    public bool isChatOpen;
    public float lastMessageReceived = -100;
    public float lastChatOpen = -100;
    public readonly List<Orm_SimpleChatEntry> activeChatEntries = [];
    public CanvasGroup? chatAlpha, chatScrollAlpha, messageAlpha;
    public UIText? chatPlaceholder;
    public UIInputField? chatInput;
    public string chatEntryPrefab = ChatLayout.LineTemplate;
    public SceneNode? chatEntryGo;
    public UIScrollList? chatScroll;
    public float fadeOutTimeNormal = 4;
    public float fadeOutTimeMessages = 8;
    public int maxNumberOfActiveChatEntries = 32;
    public Color serverMessageColor = Color.Gray;
    public Color teamOneColor = Color.Blue;
    public Color teamTwoColor = Color.Red;
    public Color teamOnlyColor = Color.Yellow;

    /// <summary>The frame the input last closed: Escape that closed it is not the pause key as well.</summary>
    private int closedFrame = -1;

    public override bool HoldsKeyboard => isChatOpen || closedFrame == Time.FrameCount;

    public override void DisplayChatMessage(NetPlayer sender, string text, int type) =>
        DisplayMessage(sender.NickName, PlayerProperties.Int(sender, PlayerProperties.team), text, type);

    /// <summary>A player's line from a sender named <paramref name="name"/> in <paramref name="team"/> (none when unknown).</summary>
    public void DisplayMessage(string name, int? team, string text, int type)
    {
        bool toTeam = type == ChatRequestContent.ToTeam;
        AddLine(Coloured(NameColor(team, toTeam), RichText.Escape(name)) + ": " + RichText.Escape(text), new ChatLine(name, toTeam, text));
    }

    public override void PlayerLeft(NetPlayer p) => ServerLine(p.NickName + " left");
    public override void PlayerJoined(NetPlayer p) => ServerLine(p.NickName + " joined");
    public override void BotLeft(string name) => ServerLine(name + " left");
    public override void BotJoined(string name) => ServerLine(name + " joined");
    public override void MasterClientSwitched(NetPlayer p) => ServerLine(p.NickName + " is the new master client");

    public override void PauseMenuOpened() => PauseMenuChanged();
    public override void PauseMenuClosed() => PauseMenuChanged();

    private void PauseMenuChanged()
    {
        if (isChatOpen) lastChatOpen = lastMessageReceived = Time.Time;
        isChatOpen = false;
        Redraw();
    }

    /// <summary>For an on-screen send control.</summary>
    public void SendMessageButton()
    {
        SendTyped();
        Close();
    }

    private Color NameColor(int? senderTeam, bool toTeam)
    {
        if (main?.currentGameModeBehaviour is not { isTeamGameMode: true } || senderTeam is not { } team) return Color.White;
        if (toTeam) return teamOnlyColor;
        return team switch { 0 => teamOneColor, 1 => teamTwoColor, _ => Color.White };
    }

    private static string Coloured(Color color, string text) => "<color=#" + color.ToHex()[1..7] + ">" + text + "</color>";

    private void ServerLine(string notice) =>
        AddLine(Coloured(serverMessageColor, "Server: ") + RichText.Escape(notice), new ChatLine("Server", false, notice));

    private void AddLine(string text, ChatLine shown)
    {
        lastMessageReceived = Time.Time;
        // Checked before the new row goes in, so one row more than the limit is shown.
        if (maxNumberOfActiveChatEntries >= 1 && activeChatEntries.Count > maxNumberOfActiveChatEntries)
        {
            activeChatEntries[0].Node.Destroy();
            activeChatEntries.RemoveAt(0);
        }
        if (chatEntryGo != null && Host.Templates.Instantiate(chatEntryPrefab, Vec3.Zero, Quat.Identity, chatEntryGo) is { } node
            && node.GetComponent<Orm_SimpleChatEntry>() is { } entry)
        {
            node.LocalScale = Vec3.One;
            if (entry.txt != null) entry.txt.Text = text;
            activeChatEntries.Add(entry);
            Host.UI.Refresh();
            if (chatScroll != null) chatScroll.VerticalNormalizedPosition = 0;
        }
        Orm_Events.Of(Host).onChatLineShown.Invoke(shown);
    }

    protected override void OnFrame()
    {
        if (!Orm_IngameMain.IsPauseMenuOpen(Host)) HandleKeys(Host.Input);
        float now = Time.Time;
        float areas = isChatOpen ? 1 : MathEx.Clamp01(lastChatOpen + fadeOutTimeNormal - now);
        float list = isChatOpen ? 1 : MathEx.Clamp01(lastMessageReceived + fadeOutTimeMessages - now);
        if (chatAlpha != null) { chatAlpha.Alpha = areas; chatAlpha.BlocksRaycasts = isChatOpen; }
        if (chatScrollAlpha != null) { chatScrollAlpha.Alpha = areas; chatScrollAlpha.BlocksRaycasts = isChatOpen; }
        if (messageAlpha != null) messageAlpha.Alpha = list;
    }

    private void HandleKeys(InputSystem input)
    {
        // Another text box has the keyboard: its letters are not the chat's keys.
        if (!isChatOpen && Host.UI.IsTyping) return;
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            if (isChatOpen)
            {
                SendTyped();
                Close();
            }
            else OpenChat(ChatRequestContent.ToEveryone);
        }
        else if (input.GetKeyDown(KeyCode.Y))
        {
            if (!isChatOpen) OpenChat(ChatRequestContent.ToTeam);
        }
        else if (input.GetKeyDown(KeyCode.Escape) && isChatOpen) Close();
    }

    private void SendTyped()
    {
        string text = chatInput?.Text ?? "";
        if (!string.IsNullOrWhiteSpace(text)) SendChatMessage(text, messageType);
        chatInput?.SetTextWithoutNotify("");
    }

    /// <summary>Opens the input line for a message to everyone (0) or to the team (1); outside a team game mode
    /// a team message goes to everyone, and the hint says so.</summary>
    public void OpenChat(int targets)
    {
        messageType = targets;
        bool team = targets == ChatRequestContent.ToTeam && main?.currentGameModeBehaviour is { isTeamGameMode: true };
        if (chatPlaceholder != null) chatPlaceholder.Text = team ? SayToTeam : SayToAll;
        chatInput?.SetTextWithoutNotify("");
        isChatOpen = true;
        Redraw();
        main?.autoSpawnSystem?.Interruption();
    }

    private void Close()
    {
        lastChatOpen = lastMessageReceived = Time.Time;
        isChatOpen = false;
        closedFrame = Time.FrameCount;
        Redraw();
    }

    private void Redraw()
    {
        if (isChatOpen)
        {
            chatInput?.ActivateInputField();
            TorvScreen.SetLockCursor(Host, false);
            return;
        }
        if (chatInput != null && Host.UI.Selected == chatInput) Host.UI.Select(null);
        TorvScreen.SetLockCursor(Host, main?.myPlayer.IsAlive() == true && !Orm_IngameMain.IsPauseMenuOpen(Host));
    }
}
