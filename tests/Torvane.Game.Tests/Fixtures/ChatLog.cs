/*
 * Turns each chat notification into one line of text in a shared list, so a test can compare
 * wording and order together. `Of` puts the log in place of the client's current chat, so call it
 * before the events of interest; later calls return the same log with its earlier lines.
 */
using Torvane.Platform.Net;

namespace Torvane.Game.Tests;

/// <summary>A chat that notes what the match controller tells it.</summary>
public sealed class ChatLog : Orm_ChatBase
{
    public readonly List<string> Lines = [];

    /// <summary>The client's chat, installed on its match controller the first time.</summary>
    public static ChatLog Of(MatchClient c) => c.M.chat as ChatLog ?? (ChatLog)(c.M.chat = c.M.Node.AddComponent<ChatLog>());

    public override void PlayerJoined(NetPlayer p) => Lines.Add("joined " + p.NickName);
    public override void PlayerLeft(NetPlayer p) => Lines.Add("left " + p.NickName);
    public override void MasterClientSwitched(NetPlayer p) => Lines.Add("master " + p.NickName);
    /// <summary>
    /// The type is kept as a number: "hi" from a with type 0 becomes "a/0: hi".
    /// </summary>
    public override void DisplayChatMessage(NetPlayer sender, string text, int type) => Lines.Add($"{sender.NickName}/{type}: {text}");
    public override void BotJoined(string name) => Lines.Add("bot joined " + name);
    public override void BotLeft(string name) => Lines.Add("bot left " + name);
    public override void PauseMenuOpened() => Lines.Add("pause opened");
    public override void PauseMenuClosed() => Lines.Add("pause closed");
}
