using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>The master client's message budget grows with what it runs; nobody else's does.</summary>
public sealed class FloodBudgetTests
{
    [Fact]
    public void A_host_running_many_bots_stays_within_its_budget_while_a_flooding_guest_is_cut_off()
    {
        // A small per-peer rate stands for a full room: sixteen bots' worth of traffic is far over it.
        using var relay = new TestRelay(new RelayOptions { MessagesPerSecond = 100, MessagesPerObject = 100 });
        using var room = new TestRoom(relay, "bots", null, "host", "guest", "watcher");
        var (host, guest, watcher) = (room[0], room[1], room[2]);
        for (int bot = 0; bot < 16; bot++) host.Instantiate(1001 + bot, "Bot", roomOwned: true);
        Poll.Until(() => watcher.Objects.Count == 16, "the bots", host, guest, watcher);
        Poll.For(TimeSpan.FromSeconds(1.5), host, guest, watcher); // the larger budget fills up as a steady one would

        for (int i = 0; i < 1500; i++) host.Net.RaiseEvent(9, i, EventOptions.Default);
        Poll.Until(() => watcher.Events.Count(e => e.Sender == 1) == 1500, "all of the host's events", host, guest, watcher);

        for (int i = 0; i < 1500; i++) guest.Net.RaiseEvent(9, i, EventOptions.Default);
        Poll.Until(() => guest.Disconnected is not null, "the guest to be cut off", host, guest, watcher);
        Assert.Equal(DisconnectCause.Flooding, guest.Disconnected);
        Assert.True(host.Net.InRoom);
        Assert.Contains(relay.LogLines, l => l.Contains("Disconnecting peer") && l.Contains("user \"guest\"") && l.Contains("for flooding"));
        Assert.DoesNotContain(relay.LogLines, l => l.Contains("user \"host\"") && l.Contains("faster than allowed"));
    }
}
