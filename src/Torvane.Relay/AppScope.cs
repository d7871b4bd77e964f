using Torvane.Protocol;
using Torvane.Relay.Rooms;

namespace Torvane.Relay;

/// <summary>The players, lobby and rooms of one application id and game version: builds that differ never meet.</summary>
internal sealed class AppScope(RelayContext context, (string App, string Version) key)
{
    public (string App, string Version) Key { get; } = key;
    public Dictionary<string, Room> Rooms { get; } = new(StringComparer.Ordinal);
    public List<ClientSession> Lobby { get; } = [];
    public Dictionary<string, ClientSession> ByUserId { get; } = new(StringComparer.Ordinal);
    /// <summary>Connected players of this scope; an empty scope is dropped, so made-up application ids cost nothing.</summary>
    public int Sessions { get; set; }

    /// <summary>Bytes of listings in one message: a long list goes out in parts, the first replacing the client's
    /// list and the rest adding to it, so no room and no number of rooms can make it too large to send.</summary>
    private const int ListingBytesPerMessage = 16 * 1024;

    private readonly WireWriter listings = new(ListingBytesPerMessage), listing = new(1024);

    public void SendRoomList(ClientSession session)
    {
        var op = ServerOp.RoomList;
        int count = 0;
        listings.Reset();
        // In a region the list is the region's: this node's rooms, then those the directory has from the others.
        var listed = Rooms.Values.Where(r => r.Visible).Select(r => r.Listing());
        if (context.Region is { } region) listed = listed.Concat(region.ListedElsewhere(Key.App, Key.Version));
        foreach (var room in listed)
        {
            room.Write(listing.Reset());
            if (listings.Length + listing.Length > ListingBytesPerMessage)
            {
                SendListings(session, op, count);
                (op, count) = (ServerOp.RoomListUpdate, 0);
                listings.Reset();
            }
            listings.WriteBytes(listing.Written);
            count++;
        }
        if (count > 0 || op == ServerOp.RoomList) SendListings(session, op, count);
    }

    private void SendListings(ClientSession session, ServerOp op, int count)
    {
        var w = context.Begin(op);
        w.WriteCount(count, int.MaxValue);
        w.WriteBytes(listings.Written);
        session.Send(w);
    }

    /// <summary>Tells the lobby about a room that changed; an invisible room is listed as removed.</summary>
    public void Announce(Room room, bool removed = false)
    {
        if (Lobby.Count == 0) return;
        var w = context.Begin(ServerOp.RoomListUpdate);
        w.WriteCount(1, 1);
        (removed || !room.Visible ? RoomListing.RemovedRoom(room.Name) : room.Listing()).Write(w);
        foreach (var member in Lobby) member.Send(w);
    }
}
