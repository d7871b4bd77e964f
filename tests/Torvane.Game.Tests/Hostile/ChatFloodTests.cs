/*
 * Has an intruder send chat requests straight to the master client and checks what reaches each
 * client's chat lines. The master must refuse three malformed texts, let through only the first
 * few of a flood, and still deliver another player's line and, after a pause, the intruder's own.
 * Players and bots are noted before the flood and compared at the end, to show that nobody was
 * replaced meanwhile.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Game.Tests.Hostile;

/// <summary>A modified client asks the master client to deliver what an honest chat line never holds, and floods it.</summary>
public sealed class ChatFloodTests
{
    [Fact]
    public void The_master_delivers_no_over_long_blank_or_multi_line_message_and_cuts_a_flood_to_its_burst_while_the_others_chat_on()
    {
        var chat = new ChatLines();
        using var s = Session.Hosted(new RoomSettings { playerLimit = 1, bots = true }, chat.Listen, "host", "b");
        var (host, b) = (s[0], s[1]);
        s.Play(host, 0);
        s.Play(b, 1);
        var bots = host.M.currentBotManager!;
        s.Until(() => bots.bots.Count == 4 && bots.bots.All(bots.IsBotAlive), "every bot to spawn");
        var (hostPlayer, bPlayer) = (host.M.myPlayer, b.M.myPlayer);
        var x = s.AddIntruder("x");
        void Say(string text) => x.Net.RaiseEvent(Orm_EventIDs.requestChatMessage,
            new ChatRequestContent(ChatRequestContent.PlayerMessage, text, ChatRequestContent.ToEveryone).ToTable(), new EventOptions { Receivers = EventReceivers.MasterClient });

        // One breach each: 161 characters against a limit of 160, nothing but spaces, and a line
        // break that would make the rest look like a server message.
        string[] refused = [new string('a', ChatRequestGuard.MaxLength + 1), "   ", "Ada left\nServer: Ada left"];
        foreach (var text in refused) Say(text);
        for (int i = 0; i < 30; i++) Say($"spam {i}");
        s.Frames(60);

        // The expected lines start at spam 0 and fill the whole burst, so the three refused texts
        // before them must not have used up any allowance.
        var burst = Enumerable.Range(0, host.M.chatRequests.burst).Select(i => $"x: spam {i}");
        Assert.All(s.Clients, c => Assert.Equal(burst, chat.Of(c).Where(l => l.StartsWith("x:", StringComparison.Ordinal))));
        // With a burst of 5 this is 3 + 30 - 5 = 28 drops: each refused text and each spam line
        // past the burst counts once.
        Assert.Equal(refused.Length + 30 - host.M.chatRequests.burst, host.Client.Drops.Count);
        Assert.True(host.Host.Logger.Contains($"[Net] Dropped a chat message from actor {x.Actor}: it is 161 characters long, more than 160 (further ones from this sender are not logged)."));
        Assert.True(host.Host.Logger.Contains($"[Net] Dropped a chat flood from actor {x.Actor}: more than 5 messages in a row, then one every 2 seconds (further ones from this sender are not logged)."));

        // The sender's allowance comes back with time; everybody else's was never touched.
        string longest = new('b', ChatRequestGuard.MaxLength);
        b.M.chat!.SendChatMessage(longest, ChatRequestContent.ToEveryone);
        s.Until(() => s.Clients.All(c => chat.Of(c).Contains("b: " + longest)), "b's longest line");
        // The next line is sent only once, so the allowance, refilled by one message every 2
        // seconds, must be back before it goes out.
        s.Frames(75);
        Say("back again");
        s.Until(() => s.Clients.All(c => chat.Of(c).Contains("x: back again")), "x's line once its allowance came back");
        Assert.Same(hostPlayer, host.M.myPlayer);
        Assert.Same(bPlayer, b.M.myPlayer);
        Assert.Equal(4, bots.bots.Count);
        Assert.All(s.Clients, c => Assert.Equal(0, c.Host.Logger.ExceptionCount));
    }
}
