using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>A participant that caches events as fast as it can, or tries to remove what others cached.</summary>
public sealed class CacheShareTests
{
    // Any code the settle barrier does not use.
    private const byte SceneLoad = 198;

    private static EventOptions Cached(EventCaching caching) => new() { Caching = caching, Receivers = EventReceivers.Others };

    [Fact]
    public void A_non_master_caches_only_its_share_removes_only_its_own_and_loses_all_of_it_when_it_leaves()
    {
        // The master's share is small here, so a shared cache would be full long before the vandal stops.
        using var relay = new TestRelay(new RelayOptions { MaxCachedPerRoom = 16, MaxCachedPerPlayer = 8 });
        using var room = new TestRoom(relay, "match", null, "host", "vandal");
        var (host, vandal) = (room[0], room[1]);
        host.Net.RaiseEvent(SceneLoad, "Arena", Cached(EventCaching.AddToRoomCacheGlobal));
        host.Instantiate(1001, "Bot", roomOwned: true);

        for (int i = 0; i < 40; i++)
            vandal.Net.RaiseEvent(50, (byte)i, Cached(i % 2 == 0 ? EventCaching.AddToRoomCacheGlobal : EventCaching.AddToRoomCache));
        vandal.Net.RaiseEvent(SceneLoad, null, Cached(EventCaching.RemoveFromRoomCache));
        vandal.Settle(host, host, vandal);
        // The refusal goes back to the vandal on its own way, so it may come after the barrier reached the host.
        Poll.Until(() => vandal.LastError == ErrorCode.ServerLimit, "the vandal to hear its share is full", host, vandal);

        // The master still creates its bots, and its scene load is still what a late joiner gets.
        host.Instantiate(1002, "Bot", roomOwned: true);
        Poll.Until(() => vandal.Objects.Contains("create 1002 Bot owner 0"), "the master's second bot", host, vandal);
        using (var late = TestClient.Connect(relay, "late"))
        {
            late.JoinRoom("match", others: [host, vandal]);
            Poll.Until(() => late.Objects.Count == 2 && late.Events.Any(e => e.Code == SceneLoad), "the late joiner's replay", host, vandal, late);
            Poll.For(TimeSpan.FromMilliseconds(200), host, vandal, late);
            Assert.Equal(("Arena", 1), ((string?)late.Events.Single(e => e.Code == SceneLoad).Content, late.Events.Single(e => e.Code == SceneLoad).Sender));
            Assert.Equal(8, late.Events.Count(e => e.Code == 50));
        }

        vandal.Net.LeaveRoom();
        Poll.Until(() => host.Log.Contains("left 2"), "the vandal to leave", host, vandal);
        using var later = TestClient.Connect(relay, "later");
        later.JoinRoom("match", others: host);
        later.Settle(host, host, later);
        host.Settle(later, host, later);
        Assert.Equal([SceneLoad], later.Events.Select(e => e.Code));
        Assert.Contains(relay.LogLines, l => l.Contains("Refused RaiseEvent from peer") && l.Contains("the share of actor 2 of the room's cache holds 8 entries"));
    }

    [Fact]
    public void The_master_replaces_its_scene_load_and_a_participant_removes_its_own_events()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "maps", null, "host", "guest");
        var (host, guest) = (room[0], room[1]);
        host.Net.RaiseEvent(SceneLoad, "Arena", Cached(EventCaching.AddToRoomCacheGlobal));
        guest.Net.RaiseEvent(7, "mine", Cached(EventCaching.AddToRoomCache));
        guest.Net.RaiseEvent(7, null, Cached(EventCaching.RemoveFromRoomCache));
        host.Net.RaiseEvent(SceneLoad, null, Cached(EventCaching.RemoveFromRoomCache));
        host.Net.RaiseEvent(SceneLoad, "Docks", Cached(EventCaching.AddToRoomCacheGlobal));
        guest.Settle(host, host, guest);

        using var late = TestClient.Connect(relay, "late");
        late.JoinRoom("maps", others: [host, guest]);
        host.Settle(late, host, guest, late);
        Assert.Equal([(SceneLoad, (object?)"Docks")], late.Events.Select(e => (e.Code, e.Content)));
    }

    [Fact]
    public void A_non_masters_share_is_counted_in_bytes_too()
    {
        using var relay = new TestRelay(new RelayOptions { MaxCachedBytesPerPlayer = 2048 });
        using var room = new TestRoom(relay, "bytes", null, "host", "vandal");
        var (host, vandal) = (room[0], room[1]);
        // Each cached event is 609 bytes on the wire: three fit, the fourth would not.
        for (int i = 0; i < 10; i++) vandal.Net.RaiseEvent(50, new string('x', 600), Cached(EventCaching.AddToRoomCache));
        vandal.Settle(host, host, vandal);

        using var late = TestClient.Connect(relay, "late");
        late.JoinRoom("bytes", others: [host, vandal]);
        vandal.Settle(late, host, vandal, late);
        Assert.Equal(3, late.Events.Count(e => e.Code == 50));
        Assert.Contains(relay.LogLines, l => l.Contains("the share of actor 2 of the room's cache holds 1827 bytes and may hold 2048"));
    }
}
