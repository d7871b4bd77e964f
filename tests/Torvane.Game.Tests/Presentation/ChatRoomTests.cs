/*
 * Runs sessions of several clients and compares what each one's chat showed, which ChatLines
 * gathers per client. A line takes frames to arrive, so the tests wait for the expected lines
 * first and check afterwards that others are absent. The first test lets the master leave halfway,
 * since routing must go on under its successor. The last one works the chat box of a single client
 * with scripted keys.
 */
using Torvane.Platform.Input;
using Torvane.UI;

namespace Torvane.Game.Tests;

/// <summary>The text chat of real match scenes on a loopback relay: routing through the master, the room's notices
/// and the keys.</summary>
public sealed class ChatRoomTests
{
    static void Say(MatchClient c, string text, int targets) => c.M.chat!.SendChatMessage(text, targets);

    /// <summary>
    /// Waits until each client in the room sees team 0 or 1 for all participants, as a team line
    /// sent earlier could be routed on an unknown team. Clients that have left are skipped, since
    /// they have no room to read.
    /// </summary>
    static void WaitForTeams(Session s) =>
        s.Until(() => s.Clients.Where(c => c.Client.InRoom).All(x => x.Client.CurrentRoom!.Players.All(p => PlayerProperties.Int(p, PlayerProperties.team) is 0 or 1)), "every team to be known");

    [Fact]
    public void A_team_message_reaches_only_the_senders_team_before_and_after_the_master_hands_over()
    {
        var chat = new ChatLines();
        using var s = Session.Hosted(new RoomSettings { playerLimit = 2 }, chat.Listen, "a", "b", "c", "d");
        var (a, b, c, d) = (s[0], s[1], s[2], s[3]);
        a.M.JoinTeam(0);
        b.M.JoinTeam(1);
        c.M.JoinTeam(1);
        d.M.JoinTeam(0);
        WaitForTeams(s);

        // The master, a, is on the other team: the line goes through it, yet its own chat must not
        // show it.
        Say(b, "blue only", ChatRequestContent.ToTeam);
        Say(a, "hello all", ChatRequestContent.ToEveryone);
        s.Until(() => s.Clients.All(x => chat.Of(x).Contains("a: hello all")) && chat.Of(c).Contains("b/team: blue only"), "the first lines");

        a.Client.LeaveRoom();
        // Waiting for the notice on d as well makes sure that a client other than the new master
        // has seen the change before it sends.
        s.Until(() => b.Client.IsMasterClient && chat.Of(d).Contains("Server: b is the new master client"), "b to take over");
        Say(c, "still blue", ChatRequestContent.ToTeam);
        // With a gone, d is alone in team 0, so its team line may come back to d only.
        Say(d, "red alone", ChatRequestContent.ToTeam);
        Say(d, "to all", ChatRequestContent.ToEveryone);
        s.Until(() => new[] { b, c, d }.All(x => chat.Of(x).Contains("d: to all")) && chat.Of(b).Contains("c/team: still blue") && chat.Of(d).Contains("d/team: red alone"), "the lines after the hand-over");
        // The extra frames give a wrongly routed line time to arrive; without them the checks for
        // absence could pass too early.
        s.Frames(15);

        // Single fails on a missing line and on a doubled one, so b and c must each have shown it
        // exactly once.
        Assert.Equal(["b/team: blue only", "b/team: blue only"], new[] { b, c }.Select(x => chat.Of(x).Single(l => l.Contains("blue only"))));
        // The lines of a can still be read after it left, and the word "blue" covers the team
        // messages from before and after the hand-over.
        foreach (var other in new[] { a, d }) Assert.DoesNotContain(chat.Of(other), l => l.Contains("blue"));
        Assert.DoesNotContain(chat.Of(b).Concat(chat.Of(c)), l => l.Contains("red alone"));
        Assert.Contains("Server: a left", chat.Of(d));
        Assert.All(s.Clients, x => Assert.Equal(0, x.Host.Logger.ExceptionCount));
    }

    [Fact]
    public void Participants_and_bots_coming_and_going_are_announced_as_server_lines()
    {
        var chat = new ChatLines();
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1, bots = true }, chat.Listen, "host");
        var host = s[0];
        s.Play(host, 0);
        var bots = host.M.currentBotManager!;
        s.Until(() => bots.bots.Count > 0, "the bots");
        Assert.All(bots.bots, bot => Assert.Contains($"Server: {bot.name} joined", chat.Of(host)));

        var b = s.Add("b");
        s.Until(() => chat.Of(host).Contains("Server: b joined"), "b's arrival");
        // The names are copied before b plays because the bot list itself changes; the name
        // missing from it later is the bot that gave way.
        var before = bots.bots.Select(x => x.name).ToList();
        s.Play(b, 1);
        s.Until(() => before.Any(name => !bots.bots.Exists(x => x.name == name)), "a bot to give b its place");
        string gone = before.First(name => !bots.bots.Exists(x => x.name == name));
        s.Until(() => chat.Of(b).Contains($"Server: {gone} left"), "the bot's leaving on b");
        Assert.Contains($"Server: {gone} left", chat.Of(host));

        b.Client.LeaveRoom();
        s.Until(() => chat.Of(host).Contains("Server: b left"), "b's leaving");
    }

    [Fact]
    public void Return_opens_and_sends_a_blank_line_is_not_sent_Escape_closes_the_chat_alone_and_the_pause_menu_silences_the_keys()
    {
        var chat = new ChatLines();
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1 }, chat.Listen, "a", "b");
        var (a, b) = (s[0], s[1]);
        s.Play(a, 0);
        s.Play(b, 1);
        var keys = new ScriptedInputSource();
        // Only b gets the scripted keys, so a's chat and pause menu stay untouched.
        b.Host.Input.Source = keys;
        var box = (Orm_SimpleChat)b.M.chat!;
        void Tap(KeyCode key) { keys.Tap(key); s.Frames(2); }

        // Y opens the line for the team, while Return, further down, opens it for everyone.
        Tap(KeyCode.Y);
        Assert.Equal((true, ChatRequestContent.ToTeam, "Say to team"), (box.isChatOpen, box.messageType, box.chatPlaceholder!.Text));
        // D is held down as well as typed, so the movement axis would react if typing did not hold
        // it back.
        keys.Press(KeyCode.D);
        keys.Type("d <b>");
        s.Frames(5);
        keys.Release(KeyCode.D);
        Assert.Equal(0f, b.M.myPlayer!.input!.hor); // the letter went into the line, not into the legs
        Tap(KeyCode.Return);
        s.Until(() => chat.Of(b).Contains("b/team: d <b>"), "the typed line");
        Assert.False(box.isChatOpen);

        Tap(KeyCode.Return);
        Assert.Equal((true, "Say to all"), (box.isChatOpen, box.chatPlaceholder.Text));
        // Three spaces count as blank: Return closes the box, and the check at the end shows that
        // nothing was sent.
        keys.Type("   ");
        Tap(KeyCode.Return);
        Assert.False(box.isChatOpen);
        Tap(KeyCode.Return);
        // The first Escape is used up by the open chat; only the next one, with the chat closed,
        // reaches the pause menu.
        Tap(KeyCode.Escape);
        Assert.False(box.isChatOpen);
        Assert.False(Orm_IngameMain.IsPauseMenuOpen(b.Host));

        Tap(KeyCode.Escape);
        Assert.True(Orm_IngameMain.IsPauseMenuOpen(b.Host));
        Tap(KeyCode.Return);
        Tap(KeyCode.Y);
        Assert.False(box.isChatOpen);
        s.Frames(15);
        // Lines starting with "b" are b's own messages, as notices start with "Server". A blank
        // line that had been sent would show up here as a second entry.
        Assert.Equal(["b/team: d <b>"], chat.Of(a).Concat(chat.Of(b)).Where(l => l.StartsWith("b", StringComparison.Ordinal)).Distinct());
        Assert.Single(chat.Of(b), l => l.StartsWith("b", StringComparison.Ordinal));
    }
}
