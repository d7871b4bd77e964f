using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>View ids come free when their objects go, and a refused creation holds none.</summary>
public sealed class ViewIdTests
{
    [Fact]
    public void Destroyed_objects_free_their_ids_for_the_next_map_and_a_refused_creation_holds_none()
    {
        using var relay = new TestRelay();
        using var room = new TestRoom(relay, "maps", null, "host", "guest");
        var (host, guest) = (room[0], room[1]);
        host.Instantiate(1001, "BotManager", roomOwned: true);
        host.Instantiate(1002, "Bot", roomOwned: true);
        host.Instantiate(1003, "Player");
        guest.Instantiate(2001, "Player");
        Poll.Until(() => guest.Objects.Count == 3 && host.Objects.Count == 1, "the first map's objects", host, guest);

        // A map change: the host clears the room's objects and its own, the guest its own, and all start again.
        host.Net.SendDestroyPlayerObjects(0);
        host.Net.SendDestroy(1003);
        guest.Net.SendDestroyPlayerObjects(2);
        host.Instantiate(1001, "BotManager", roomOwned: true);
        host.Instantiate(1002, "Bot", roomOwned: true);
        host.Instantiate(1003, "Player");
        guest.Instantiate(2001, "Player");
        Poll.Until(() => guest.Objects.Count(o => o.StartsWith("create")) == 6 && host.Objects.Count(o => o.StartsWith("create")) == 2,
            "the second map's objects", host, guest);
        Assert.Null(host.LastError);
        Assert.Null(guest.LastError);

        // An id still held is refused with a reason the sender hears; a refused room object leaves its id free.
        host.Instantiate(1002, "Bot", roomOwned: true);
        guest.Instantiate(2002, "Bot", roomOwned: true);
        guest.Instantiate(2002, "Grenade");
        Poll.Until(() => host.Objects.Contains("create 2002 Grenade owner 2") && guest.LastError is null, "the guest's grenade", host, guest);
        Poll.Until(() => host.LastError is not null, "the host's refusal", host, guest);
        Assert.Equal(ErrorCode.InvalidRequest, host.LastError);
        Assert.Contains(relay.LogLines, l => l.Contains("Refused Instantiate from peer") && l.Contains("view id 1002 is still held by a live room object; destroy it first"));
        Assert.Contains(relay.LogLines, l => l.Contains("only the master client creates room objects"));
    }
}
