/*
 * Tests what a relay remembers of a room and who may change it: the cached events, objects and
 * buffered calls replayed to a late joiner, and the ownership of objects when a participant leaves
 * or the master changes. TestRoom connects its named clients in order, so the first is actor 1 and
 * master. Actions are sent through Net, and the tests then poll until the recorded Objects, Events
 * or Ticks of another client show the result. One test covers the client side instead, holding
 * messages back while its queue is paused.
 */
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

public sealed class RoomHistoryTests
{
    /// <summary>
    /// Receivers are the others, so the raiser does not hear its own event; the caching mode alone
    /// decides what a later joiner gets.
    /// </summary>
    private static EventOptions Cached(EventCaching caching) => new() { Caching = caching, Receivers = EventReceivers.Others };

    [Fact]
    public void A_late_joiner_receives_cached_events_objects_and_buffered_calls_in_order()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "history", null, "a", "b");
        var (a, b) = (room[0], room[1]);

        a.Net.RaiseEvent(199, "Map1", Cached(EventCaching.AddToRoomCacheGlobal));
        a.Instantiate(1001, "Player");
        // Buffered, so it is kept with object 1001 and replayed after its creation. The later call
        // of the same name is kept beside it and does not replace it.
        a.Net.SendRemoteCall(1001, RpcTarget.All, buffered: true, "ReplaceWeapon", [1, "first"]);
        a.Net.RaiseEvent(5, null, Cached(EventCaching.AddToRoomCache));
        a.Instantiate(1002, "Grenade");
        a.Net.SendRemoteCall(1002, RpcTarget.All, buffered: true, "Fuse", [3.5f]);
        a.Net.SendRemoteCall(1001, RpcTarget.Others, buffered: false, "NotKept", []);
        // Takes the object's creation and its buffered Fuse call out of the history together, so
        // the late joiner hears of neither.
        a.Net.SendDestroy(1002);
        // The scene change replaces the cached load order, as the scene synchroniser does.
        a.Net.RaiseEvent(199, null, Cached(EventCaching.RemoveFromRoomCache));
        // The removal above carried null content and still took out "Map1", so it goes by the
        // event code. "Map2" is now newer than event 5 and will be replayed after it.
        a.Net.RaiseEvent(199, "Map2", Cached(EventCaching.AddToRoomCacheGlobal));
        b.Instantiate(2001, "Player");
        b.Net.RaiseEvent(6, "from b", Cached(EventCaching.AddToRoomCache));
        a.Net.SendRemoteCall(1001, RpcTarget.All, buffered: true, "ReplaceWeapon", [2, "second"]);
        Poll.Until(() => b.Objects.Count(o => o.Contains("ReplaceWeapon")) == 2, "b to hear everything", a, b);
        // a has to know of 2001 first, or the wait for its destruction below would have nothing to
        // follow.
        Poll.Until(() => a.Objects.Contains("create 2001 Player owner 2"), "a to hear b", a, b);

        // b leaves: its own object and its cached event go with it.
        b.Net.LeaveRoom();
        Poll.Until(() => a.Objects.Contains("destroy 2001"), "b's object to go", a, b);

        using var late = TestClient.Connect(relay, "late");
        late.JoinRoom("history", others: a);
        Poll.Until(() => late.Objects.Count(o => o.Contains("ReplaceWeapon")) == 2, "the late joiner's replay", a, late);
        // Leaves time for anything that should not be replayed to turn up, since the lists are
        // compared whole afterwards.
        Poll.For(TimeSpan.FromMilliseconds(200), a, late);

        Assert.Equal(["create 1001 Player owner 1", "call 1001 ReplaceWeapon(1, first) from 1", "call 1001 ReplaceWeapon(2, second) from 1"], late.Objects);
        // Event 5 comes first because it was cached before "Map2". b's event 6 is missing because
        // b has left.
        Assert.Equal([(5, 1, (object?)null), (199, 1, "Map2")], late.Events.Select(e => (e.Code, e.Sender, e.Content)));
    }

    [Fact]
    public void A_paused_queue_holds_messages_in_order_and_loses_none()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "pause", null, "sender", "receiver");
        var (sender, receiver) = (room[0], room[1]);

        // Stops delivery, not the connection: the receiver is still polled below and must keep
        // what comes in.
        receiver.Net.IsMessageQueueRunning = false;
        for (int i = 0; i < 50; i++) sender.Net.RaiseEvent(1, i, EventOptions.Default);
        sender.Net.RaiseEvent(2, "last", EventOptions.Default);
        sender.Net.LocalPlayer!.SetCustomProperties(new PropertyTable { { "team", 1 } });
        Poll.For(TimeSpan.FromMilliseconds(500), sender, receiver);
        Assert.Empty(receiver.Events);
        // The pause covers room state as well as callbacks, so the property change must not show
        // yet.
        Assert.Null(receiver.Net.CurrentRoom!.GetPlayer(1)!.CustomProperties["team"]);

        receiver.Net.IsMessageQueueRunning = true;
        // The property was sent last, so once it is visible the 51 events before it must have been
        // delivered.
        Poll.Until(() => receiver.Net.CurrentRoom!.GetPlayer(1)!.CustomProperties["team"] is 1, "the held messages", sender, receiver);
        Assert.Equal([.. Enumerable.Range(0, 50).Select(i => (object?)i), "last"], receiver.Events.Select(e => e.Content));
    }

    [Fact]
    public void Master_hand_over_passes_room_objects_and_drops_the_leavers_own()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "handover", null, "a", "b");
        var (a, b) = (room[0], room[1]);
        // Owned by the room, so it is listed with owner 0 and outlives the client that made it;
        // 1002 belongs to a and goes with it.
        a.Instantiate(1001, "Bot", roomOwned: true);
        a.Instantiate(1002, "Player");
        b.Instantiate(2001, "Player");
        a.Net.SendStream(1001, TestClient.EncodeTick("from a"));
        // Counts a's two objects only. b made 2001 itself and gets no create entry for it.
        Poll.Until(() => b.Objects.Count == 2 && b.Ticks.Count == 1, "b to see a's objects and tick", a, b);

        // Before the hand-over b's ticks for the room object are not b's to send.
        b.Net.SendStream(1001, TestClient.EncodeTick("too early"));
        a.Dispose();
        Poll.Until(() => b.Net.IsMasterClient, "b to become master", b);
        // Read with no further wait: by the time b is master, the destruction of a's own object
        // must already have reached it.
        Assert.Contains("master 2", b.Log);
        Assert.Contains("destroy 1002", b.Objects);
        Assert.DoesNotContain("destroy 1001", b.Objects);

        using var c = TestClient.Connect(relay, "c");
        c.JoinRoom("handover", others: b);
        Poll.Until(() => c.Objects.Count == 2, "c's replay", b, c);
        // Sorted as text, so the test does not depend on the order in which the two objects are
        // replayed.
        Assert.Equal(["create 1001 Bot owner 0", "create 2001 Player owner 2"], c.Objects.Order());
        b.Net.SendStream(1001, TestClient.EncodeTick("from b"));
        Poll.Until(() => c.Ticks.Count == 1, "c to get the new master's tick", b, c);
        Assert.Equal((2, 1001, "from b"), (c.Ticks[0].Sender, c.Ticks[0].ViewId, c.Ticks[0].Values.Single()));
    }

    [Fact]
    public void All_objects_of_a_participant_are_destroyed_only_by_it_or_the_master()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "cleanup", null, "master", "owner", "other");
        var (master, owner, other) = (room[0], room[1], room[2]);
        owner.Instantiate(2001, "Player");
        owner.Instantiate(2002, "Grenade");
        other.Instantiate(3001, "Player");
        Poll.Until(() => master.Objects.Count == 3, "the objects", master, owner, other);

        other.Net.SendDestroyPlayerObjects(2);
        // A barrier: it follows the refused request on the same connection, so when the master
        // hears it the relay has already dealt with the request, and a missing "destroy" means
        // refusal rather than delay.
        other.Net.RaiseEvent(1, null, new EventOptions { Receivers = EventReceivers.All });
        Poll.Until(() => master.Events.Count == 1, "the barrier", master, owner, other);
        Assert.DoesNotContain(master.Objects, o => o.StartsWith("destroy"));

        master.Net.SendDestroyPlayerObjects(2);
        // Both the objects' owner and the bystander must be told, while the bystander's own 3001
        // stays.
        Poll.Until(() => owner.Objects.Count(o => o.StartsWith("destroy")) == 2 && other.Objects.Count(o => o.StartsWith("destroy")) == 2, "the destruction", master, owner, other);
        Assert.Equal(["destroy 2001", "destroy 2002"], other.Objects.Where(o => o.StartsWith("destroy")));
        Assert.Contains(relay.LogLines, l => l.Contains("may not destroy the objects of actor 2"));
    }
}
