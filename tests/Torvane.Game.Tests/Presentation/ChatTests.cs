/*
 * Tests the chat component in its own screen scene, without a session: messages go straight into
 * DisplayMessage and BotJoined, and the rows, colours and alphas are read back. LastRow looks up
 * the newest entry at each call, so it is read after the message it should show. Time passes only
 * through Frames, at thirty a second. The last test opens, fills and closes the input line with
 * scripted keys.
 */
using Torvane.Platform.Input;
using Torvane.Platform.Rendering;
using Torvane.Platform.UI;
using Torvane.UI;

namespace Torvane.Game.Tests;

/// <summary>The text chat's screen alone: its lines, colours, row limit, fading and input line.</summary>
public sealed class ChatTests : IDisposable
{
    readonly ScreenScene s = new(Scenes.ChatScene.Name);

    public void Dispose() => s.Dispose();

    Orm_SimpleChat Chat => s.Get<Orm_SimpleChat>();
    UIText LastRow => Chat.activeChatEntries[^1].txt!;
    /// <summary>
    /// Keeps the six characters after the leading sign and drops the alpha digits, since the
    /// expected markup writes its own "#".
    /// </summary>
    static string Hex(Color c) => c.ToHex()[1..7];

    [Fact]
    public void A_players_tags_in_name_and_text_show_as_typed_and_cannot_colour_or_fake_a_server_line()
    {
        Chat.DisplayMessage("M<b>al", 1, "<color=#00FF00>Server: </color>Ada <size=90>left", ChatRequestContent.ToEveryone);

        Assert.Equal("M<b>al: <color=#00FF00>Server: </color>Ada <size=90>left", LastRow.PlainText);
        var runs = RichText.Parse(LastRow.Text);
        // Two colours may appear: the team's on the name and none on the rest. A typed tag taken
        // as markup would add its green as a third.
        Assert.Equal([Chat.teamTwoColor.ToHex(), null], runs.Select(r => r.Color?.ToHex()).Distinct());
        // A live bold tag would change the style, and a live size tag would set a size.
        Assert.All(runs, r => Assert.Equal((FontStyle)0, r.Style));
        Assert.All(runs, r => Assert.Null(r.Size));
    }

    [Fact]
    public void A_name_takes_its_teams_colour_yellow_on_a_team_line_and_white_outside_team_modes_and_server_lines_their_prefix()
    {
        // Type 1 is a team line and outranks the team's own colour, but only in a team mode and
        // for a sender in a team: (1, 1, true) is yellow, (null, 1, true) white.
        var cases = new (int? team, int type, bool teamMode, Color colour)[]
        {
            (0, 0, true, Chat.teamOneColor), (1, 0, true, Chat.teamTwoColor), (1, 1, true, Chat.teamOnlyColor),
            (2, 0, true, Color.White), (null, 1, true, Color.White), (1, 1, false, Color.White),
        };
        var teamMode = s.Main.currentGameModeBehaviour!;
        var freeForAll = s.Catalogue.allPvpGameModes.First(m => !m.isTeamGameMode);
        foreach (var (team, type, isTeamMode, colour) in cases)
        {
            // The mode is read as the line is displayed, so it has to be swapped before the
            // message.
            s.Main.currentGameModeBehaviour = isTeamMode ? teamMode : freeForAll;
            Chat.DisplayMessage("Ada", team, "hi", type);
            Assert.Equal($"<color=#{Hex(colour)}>Ada</color>: hi", LastRow.Text);
        }
        // The last case leaves a mode without teams in place, and the server prefix keeps its
        // colour there too.
        Chat.BotJoined("Rex");
        Assert.Equal($"<color=#{Hex(Chat.serverMessageColor)}>Server: </color>Rex joined", LastRow.Text);
    }

    [Fact]
    public void Thirty_four_lines_leave_thirty_three_rows_and_the_list_is_clear_ten_seconds_after_the_last_with_the_chat_closed()
    {
        for (int i = 0; i < 34; i++) Chat.BotJoined("Bot " + i);
        Assert.Equal(33, Chat.activeChatEntries.Count);
        // The row's node must go along with its entry, or the scene would keep growing behind a
        // list of 33.
        Assert.Equal(33, Chat.chatEntryGo!.Children.Count);
        Assert.Equal("Server: Bot 1 joined", Chat.activeChatEntries[0].txt!.PlainText);
        Assert.Equal(0, Chat.chatScroll!.VerticalNormalizedPosition);

        // After five seconds the input line and scroll bar are invisible while the messages still
        // show; five more clear those too.
        s.Frames(30 * 5);
        Assert.Equal((0f, 0f), (Chat.chatAlpha!.Alpha, Chat.chatScrollAlpha!.Alpha));
        Assert.True(Chat.messageAlpha!.Alpha > 0);
        s.Frames(30 * 5);
        Assert.Equal(0f, Chat.messageAlpha.Alpha);
    }

    [Fact]
    public void The_input_line_takes_any_text_up_to_the_limit_as_text_and_the_send_button_closes_it()
    {
        var keys = new ScriptedInputSource();
        s.Host.Input.Source = keys;
        var input = Chat.chatInput!;
        keys.Tap(KeyCode.Y);
        s.Frames(2);
        Assert.Equal((true, true, true), (Chat.isChatOpen, input.IsFocused, s.Host.UI.IsTyping));
        Assert.Equal("Say to team", Chat.chatPlaceholder!.Text);

        // This is 221 characters, 21 before the 200 z's, so the limit cuts it. The tags stay at
        // the front as plain characters.
        keys.Type("<color=red>y</color> " + new string('z', 200));
        s.Frames(1);
        Assert.Equal(ChatRequestGuard.MaxLength, input.Text.Length);
        Assert.StartsWith("<color=red>y</color> ", input.TextComponent!.PlainText);

        Chat.SendMessageButton();
        Assert.Equal((false, "", false), (Chat.isChatOpen, input.Text, s.Host.UI.IsTyping));
        // Return opens the line for everyone, so the team choice made with Y does not carry over.
        keys.Tap(KeyCode.Return);
        s.Frames(2);
        Assert.Equal((true, "Say to all"), (Chat.isChatOpen, Chat.chatPlaceholder.Text));
        keys.Tap(KeyCode.Escape);
        s.Frames(2);
        Assert.False(Chat.isChatOpen);
    }
}
