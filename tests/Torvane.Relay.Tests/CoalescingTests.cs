/*
 * Loads a relay of four threads and a 5 ms tick with rooms of clients and checks what each one
 * receives. A test fills its rooms, has InstantiateAll give every player an object, sends numbered
 * stream ticks and events with Burst, and polls until the expected events are in before it looks
 * at the ticks. Events are expected in full, while the checks leave room for lost ticks and ask
 * for their order, their room number or a minimum count.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>Forwards that gather for a tick and leave merged per receiver, on a relay whose players are spread over
/// several sockets: order, isolation between rooms, and players that go while the others are busy.</summary>
public sealed class CoalescingTests
{
    private static readonly RelayOptions Sharded = new() { Threads = 4, TickMs = 5 };

    /// <summary>
    /// Gives each player a view id of its own, for example 3001 for actor 3; the client must be in
    /// a room, as LocalPlayer is read.
    /// </summary>
    private static int ViewOf(TestClient client) => client.Net.LocalPlayer!.ActorNumber * 1000 + 1;

    /// <summary>Each sender's ticks (its room's number and a counter) and, every tenth tick, a reliable event with the
    /// counter; the senders of all rooms take turns.</summary>
    private static void Burst(IEnumerable<(TestClient Sender, int Room)> senders, int ticks, TestClient[] all, Action<int>? between = null)
    {
        for (int i = 0; i < ticks; i++)
        {
            foreach (var (sender, room) in senders)
            {
                sender.Net.SendStream(ViewOf(sender), TestClient.EncodeTick(room, i));
                // Rounds 0, 10, 20 and so on, so 150 ticks bring 15 events from each sender;
                // Others keeps them from coming back to it.
                if (i % 10 == 0) sender.Net.RaiseEvent(7, i, new EventOptions { Receivers = EventReceivers.Others });
            }
            // Runs after the round's sends, so whatever it does falls between two rounds.
            between?.Invoke(i);
            // Clients are pumped only every fifth round, which lets several rounds pile up for the
            // relay to merge.
            if (i % 5 == 0) Poll.For(TimeSpan.FromMilliseconds(2), all);
        }
    }

    private static void InstantiateAll(TestClient[] clients)
    {
        foreach (var c in clients) c.Instantiate(ViewOf(c), "Player");
        // Each client logs the others' objects and not its own, hence one fewer than the number of
        // clients.
        Poll.Until(() => clients.All(c => c.Objects.Count(o => o.StartsWith("create")) == clients.Length - 1), "every player's object", clients);
    }

    [Fact]
    public void Many_senders_reach_one_receiver_with_each_senders_ticks_and_events_in_order()
    {
        using var relay = new TestRelay(Sharded);
        using var room = new TestRoom(relay, "order", null, "reader", "s1", "s2", "s3", "s4", "s5", "s6");
        var all = Enumerable.Range(0, 7).Select(i => room[i]).ToArray();
        var (reader, senders) = (all[0], all[1..]);
        InstantiateAll(all);

        const int ticks = 150;
        Burst(senders.Select(c => (c, 1)), ticks, all);
        // Six senders with 15 events each make 90.
        Poll.Until(() => reader.Events.Count(e => e.Code == 7) == senders.Length * ticks / 10, "every sender's events", all);
        // The last ticks may trail the last event, so they get a moment to arrive.
        Poll.For(TimeSpan.FromMilliseconds(100), all);

        foreach (var sender in senders)
        {
            int actor = sender.Net.LocalPlayer!.ActorNumber;
            var sequence = reader.Ticks.Where(t => t.Sender == actor).Select(t => (int)t.Values[1]!).ToList();
            // Equality with the sorted distinct values means strictly rising: a repeat or a swap
            // fails, a gap does not.
            Assert.Equal(sequence.Distinct().Order(), sequence);
            Assert.True(sequence.Count > ticks / 2, $"only {sequence.Count} of {ticks} ticks of actor {actor} arrived on loopback");
            var events = reader.Events.Where(e => e.Code == 7 && e.Sender == actor).Select(e => (int)e.Content!).ToList();
            Assert.Equal(Enumerable.Range(0, ticks / 10).Select(i => i * 10), events);
        }
    }

    [Fact]
    public void A_rooms_ticks_never_reach_a_room_whose_players_are_on_other_sockets()
    {
        using var relay = new TestRelay(Sharded);
        using var red = new TestRoom(relay, "red", null, "r1", "r2", "r3", "r4");
        using var blue = new TestRoom(relay, "blue", null, "b1", "b2", "b3", "b4");
        var reds = Enumerable.Range(0, 4).Select(i => red[i]).ToArray();
        var blues = Enumerable.Range(0, 4).Select(i => blue[i]).ToArray();
        TestClient[] all = [.. reds, .. blues];
        InstantiateAll(reds);
        InstantiateAll(blues);

        const int ticks = 60;
        Burst([.. reds.Select(c => (c, 1)), .. blues.Select(c => (c, 2))], ticks, all);
        // Three others send 60 / 10 = 6 events each, so every client waits for 18.
        Poll.Until(() => all.All(c => c.Events.Count(e => e.Code == 7) == 3 * ticks / 10), "every room's events", all);
        Poll.For(TimeSpan.FromMilliseconds(100), all);

        Assert.All(reds, c => Assert.All(c.Ticks, t => Assert.Equal(1, t.Values[0])));
        Assert.All(blues, c => Assert.All(c.Ticks, t => Assert.Equal(2, t.Values[0])));
        // Three senders seen by each client also proves that the checks above did not pass on
        // empty lists.
        Assert.All(all, c => Assert.Equal(3, c.Ticks.Select(t => t.Sender).Distinct().Count()));
    }

    [Fact]
    public void A_player_leaving_mid_burst_leaves_the_others_receiving_everything_after()
    {
        using var relay = new TestRelay(Sharded);
        using var room = new TestRoom(relay, "leaving", null, "reader", "s1", "s2", "goer");
        var all = Enumerable.Range(0, 4).Select(i => room[i]).ToArray();
        var (reader, goer) = (all[0], all[3]);
        InstantiateAll(all);
        // Read before the burst, because the client is disposed halfway through it.
        int goerActor = goer.Net.LocalPlayer!.ActorNumber;

        const int ticks = 100;
        // The goer sends nothing and is left out of the polled clients, so it is not pumped after
        // its disposal in round 50.
        Burst(all[1..3].Select(c => (c, 1)), ticks, [.. all[..3]], between: i => { if (i == ticks / 2) goer.Dispose(); });
        Poll.Until(() => reader.Log.Contains("left " + goerActor) && reader.Events.Count(e => e.Code == 7 && e.Sender != goerActor) == 2 * ticks / 10,
            "the others' events after the goer left", all[..3]);

        // Rounds 51 to 99 of two senders give at most 98 ticks, of which more than 25 must arrive.
        Assert.True(reader.Ticks.Count(t => t.Sender != goerActor && (int)t.Values[1]! > ticks / 2) > ticks / 4,
            "the ticks sent after the goer left did not arrive");
        Assert.DoesNotContain(relay.LogLines, l => l.Contains("failed"));
        Assert.Equal(3, relay.Server.Metrics.Peers);
    }
}
