/*
 * Real clients talk to a relay on loopback, and the tests compare what each client received with
 * what another one sent. Each test starts its own TestRelay, so no state passes between tests, and
 * the room is disposed before the relay because using declarations unwind in reverse. Where a
 * TestRoom is used, its clients join in the order named, so room[0] is the creator with actor
 * number 1, room[1] is actor 2, and so on. Delivery takes time, so a test waits through Poll for a
 * visible result before it asserts.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

public sealed class TrafficTests
{
    /// <summary>
    /// Ticks may be lost here, but may not be reordered, repeated or altered.
    /// </summary>
    [Fact]
    public void Stream_ticks_arrive_in_the_order_the_owner_wrote_them()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "stream", null, "owner", "reader");
        var (owner, reader) = (room[0], room[1]);
        owner.Instantiate(1001, "Player");
        Poll.Until(() => reader.Objects.Count == 1, "the object", owner, reader);

        const int ticks = 200;
        for (int i = 0; i < ticks; i++)
        {
            // The tick's index is its first value, and the third is derived from it, so the
            // reader's side can be checked without a list of what was sent.
            owner.Net.SendStream(1001, TestClient.EncodeTick(i, true, 0.5f * i));
            // Polling after ticks 0, 20, 40 and so on up to 180 breaks the 200 sends into bursts.
            if (i % 20 == 0) Poll.For(TimeSpan.FromMilliseconds(5), owner, reader);
        }
        // The constant pattern needs ticks to be const. Tick 199 itself must arrive, since no
        // later one can stand in for it.
        Poll.Until(() => reader.Ticks.Count > 0 && reader.Ticks[^1].Values[0] is ticks - 1, "the last tick", owner, reader);

        var sequence = reader.Ticks.Select(t => (int)t.Values[0]!).ToList();
        Assert.Equal(sequence.Order(), sequence);
        // Sorting alone would accept a repeat: 0, 1, 1, 3 equals its sorted self, but Distinct
        // gives 0, 1, 3 and fails.
        Assert.Equal(sequence.Distinct(), sequence);
        Assert.True(sequence.Count > ticks / 2, $"only {sequence.Count} of {ticks} ticks arrived on loopback");
        // Tick 7 must carry true and 3.5. Halves are exact in a float, so no tolerance is needed.
        Assert.All(reader.Ticks, t => Assert.Equal(((int)t.Values[0]!, true, 0.5f * (int)t.Values[0]!), ((int)t.Values[0]!, (bool)t.Values[1]!, (float)t.Values[2]!)));
    }

    [Fact]
    public void Stream_ticks_that_waited_out_a_paused_queue_are_dropped_and_the_events_that_waited_are_delivered()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "paused", null, "owner", "reader");
        var (owner, reader) = (room[0], room[1]);
        owner.Instantiate(1001, "Player");
        Poll.Until(() => reader.Objects.Count == 1, "the object", owner, reader);

        // A scene load pauses the queue: what waits behind the order is the state of the scene being left.
        reader.Net.IsMessageQueueRunning = false;
        owner.Net.SendStream(1001, TestClient.EncodeTick(1, true, 1f));
        owner.Net.RaiseEvent(7, null, new EventOptions { Receivers = EventReceivers.Others });
        // The wait gives both messages time to reach the reader, so an empty list means they were
        // held and not merely late.
        Poll.For(TimeSpan.FromMilliseconds(300), owner, reader);
        Assert.Empty(reader.Ticks);
        reader.Net.IsMessageQueueRunning = true;
        Poll.Until(() => reader.Events.Any(e => e.Code == 7), "the event that waited", owner, reader);
        // Event 7 was sent after tick 1, so its delivery shows that the queue has moved on without
        // the tick.
        Assert.Empty(reader.Ticks);

        // A fresh tick proves that the stream still works after the pause. A count of one with
        // value 2 also rules out a late tick 1.
        owner.Net.SendStream(1001, TestClient.EncodeTick(2, true, 2f));
        Poll.Until(() => reader.Ticks.Count == 1, "the next tick", owner, reader);
        Assert.Equal(2, reader.Ticks[0].Values[0]);
    }

    [Fact]
    public void Events_reach_the_receivers_they_name()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "events", null, "a", "b", "c");
        var (a, b, c) = (room[0], room[1], room[2]);
        // The second list holds the groups to join. The change has to be in place before event 5
        // is raised, or c would miss it.
        c.Net.SetInterestGroups([], [5]);
        c.Settle(b, a, b, c);

        b.Net.RaiseEvent(1, null, new EventOptions { Receivers = EventReceivers.Others });
        b.Net.RaiseEvent(2, null, new EventOptions { Receivers = EventReceivers.All, Reliable = false });
        b.Net.RaiseEvent(3, null, new EventOptions { Receivers = EventReceivers.MasterClient });
        b.Net.RaiseEvent(4, null, new EventOptions { Receivers = EventReceivers.Actors, TargetActors = [3] });
        // Receivers.All is narrowed by the group: b raises this event but is not in group 5, so
        // only c gets it.
        b.Net.RaiseEvent(5, null, new EventOptions { Receivers = EventReceivers.All, InterestGroup = 5 });
        // Event 9 goes to all three and is raised last, so its arrival marks when the lists can be
        // compared.
        b.Net.RaiseEvent(9, null, new EventOptions { Receivers = EventReceivers.All });
        Poll.Until(() => new[] { a, b, c }.All(x => x.Events.Any(e => e.Code == 9)), "the closing event", a, b, c);

        // Codes are sorted, so arrival order is not tested, but a missing, extra or repeated event
        // changes the string.
        static string Codes(TestClient x) => string.Join(",", x.Events.Select(e => e.Code).Order());
        Assert.Equal("1,2,3,9", Codes(a));
        Assert.Equal("2,9", Codes(b));
        Assert.Equal("1,2,4,5,9", Codes(c));
        Assert.All(new[] { a, b, c }.SelectMany(x => x.Events), e => Assert.Equal(2, e.Sender));
    }

    [Fact]
    public void Voice_frames_go_to_their_interest_group()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "voice", null, "speaker", "teammate", "enemy");
        var (speaker, teammate, enemy) = (room[0], room[1], room[2]);
        teammate.Net.SetInterestGroups([], [1]);
        // The enemy leaves group 1 and joins 2, so it must miss the first frame below. Group 0
        // reaches both listeners though neither joined it.
        enemy.Net.SetInterestGroups([1], [2]);
        teammate.Settle(speaker, speaker, teammate, enemy);
        enemy.Settle(speaker, speaker, teammate, enemy);

        speaker.Net.SendVoice(1, [1, 2, 3]);
        speaker.Net.SendVoice(0, [4]);
        Poll.Until(() => teammate.Voice.Count == 2 && enemy.Voice.Count == 1, "the frames", speaker, teammate, enemy);
        // Each string is sender, group and frame bytes, in arrival order: "1 1 1,2,3" is actor 1
        // speaking to group 1.
        Assert.Equal(["1 1 1,2,3", "1 0 4"], teammate.Voice.Select(v => $"{v.Sender} {v.Group} {string.Join(",", v.Frame)}"));
        Assert.Equal((byte)0, enemy.Voice.Single().Group);
    }

    [Fact]
    public void Server_time_agrees_across_clients_and_latency_is_measured()
    {
        using var relay = new TestRelay();
        using var a = TestClient.Connect(relay, "a");
        using var b = TestClient.Connect(relay, "b");
        Poll.For(TimeSpan.FromMilliseconds(800), a, b);
        // b is read between two readings of a, so a pause between the reads cannot pass for a clock difference.
        double aBefore = a.Net.ServerTime, bNow = b.Net.ServerTime, aAfter = a.Net.ServerTime;
        // With a read at 10.00 and 10.01, b may lie between 9.95 and 10.06.
        Assert.InRange(bNow, aBefore - 0.05, aAfter + 0.05);
        double before = a.Net.ServerTime;
        Poll.For(TimeSpan.FromMilliseconds(100), a);
        // A 100 ms wait must advance the clock by at least half of that; the high upper bound
        // tolerates a slow run.
        Assert.InRange(a.Net.ServerTime - before, 0.05, 5);
        Assert.InRange(a.Net.Ping, 0, 500);
    }

    [Fact]
    public void The_lobby_lists_room_changes()
    {
        using var relay = new TestRelay();
        using var browser = TestClient.Connect(relay, "browser");
        using var host = TestClient.Connect(relay, "host");
        browser.Net.JoinLobby();
        host.CreateRoom("listed", new RoomOptions
        {
            MaxPlayers = 8,
            CustomRoomProperties = new PropertyTable { { "map", 2 }, { "duration", 5 } },
            CustomRoomPropertiesForLobby = ["map"],
        });
        Poll.Until(() => browser.Net.RoomList.ContainsKey("listed"), "the room to be listed", browser, host);
        var room = browser.Net.RoomList["listed"];
        Assert.Equal((1, 8, true, false), (room.PlayerCount, room.MaxPlayers, room.IsOpen, room.HasPassword));
        // The room also has a duration, but only the keys named for the lobby are listed.
        Assert.Equal(["map"], room.CustomProperties.Keys);

        host.Net.CurrentRoom!.SetCustomProperties(new PropertyTable { { "map", 4 } });
        Poll.Until(() => browser.Net.RoomList["listed"].CustomProperties["map"] is 4, "the listed change", browser, host);
        host.Net.CurrentRoom.SetFlags(open: true, visible: false);
        Poll.Until(() => !browser.Net.RoomList.ContainsKey("listed"), "the hidden room to go", browser, host);
        host.Net.CurrentRoom.SetFlags(open: false, visible: true);
        // The room is absent from the list until this change arrives, hence TryGetValue. A closed
        // room is still listed as long as it is visible.
        Poll.Until(() => browser.Net.RoomList.TryGetValue("listed", out var r) && !r.IsOpen, "the closed room to show", browser, host);
        // The host is the only player, so its leaving empties the room and ends the listing.
        host.Net.LeaveRoom();
        Poll.Until(() => browser.Net.RoomList.Count == 0, "the room to be removed", browser, host);
    }
}
