using Torvane.Platform.Net;

namespace Torvane.UI;

/// <summary>The rooms one can enter, by name, in the order first listed: a room that is closed, invisible or
/// removed leaves the cache, any other is added or replaced.</summary>
public sealed class RoomListCache
{
    private readonly List<RoomInfo> rooms = [];

    public IReadOnlyList<RoomInfo> Rooms => rooms;

    public void Update(IEnumerable<RoomInfo> changed)
    {
        foreach (var room in changed)
        {
            int at = rooms.FindIndex(r => r.Name == room.Name);
            bool keep = room is { RemovedFromList: false, IsOpen: true, IsVisible: true };
            if (!keep) { if (at >= 0) rooms.RemoveAt(at); }
            else if (at >= 0) rooms[at] = room;
            else rooms.Add(room);
        }
    }

    public void Clear() => rooms.Clear();
}
