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

    public void SendRoomList(ClientSession session)
    {
        var visible = Rooms.Values.Where(r => r.Visible).ToList();
        var w = context.Begin(ServerOp.RoomList);
        w.WriteCount(visible.Count, int.MaxValue);
        foreach (var room in visible) room.Listing().Write(w);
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
