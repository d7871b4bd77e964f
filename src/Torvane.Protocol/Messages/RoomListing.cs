/*
 * Encodes one entry of the room list, whose length depends on the Removed flag: a removed room
 * ends right after it, any other goes on with its flags, counts and listed properties.
 */
namespace Torvane.Protocol;

/// <summary>A room as the lobby's room list shows it. A removed room carries only its name.</summary>
public sealed record RoomListing(string Name, bool Removed, bool Open, bool Visible, int PlayerCount, int MaxPlayers,
    bool HasPassword, PropertyTable ListedProperties)
{
    public static RoomListing RemovedRoom(string name) => new(name, true, false, false, 0, 0, false, new PropertyTable());

    public void Write(WireWriter w)
    {
        w.WriteString(Name);
        w.WriteBool(Removed);
        // Read stops at the same point, so the removed room "abc" takes five bytes: length, three
        // letters, flag.
        if (Removed) return;
        w.WriteBool(Open);
        w.WriteBool(Visible);
        w.WriteByte((byte)PlayerCount);
        w.WriteByte((byte)MaxPlayers);
        w.WriteBool(HasPassword);
        w.WriteTable(ListedProperties);
    }

    public static RoomListing Read(ref WireReader r)
    {
        string name = r.ReadString(Limits.MaxNameLength);
        if (r.ReadBool()) return RemovedRoom(name);
        return new RoomListing(name, false, r.ReadBool(), r.ReadBool(), r.ReadByte(), r.ReadByte(), r.ReadBool(), r.ReadTable());
    }
}
