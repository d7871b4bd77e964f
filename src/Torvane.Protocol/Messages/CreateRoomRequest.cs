namespace Torvane.Protocol;

/// <summary>A room to create. The room property "password" (a string) is the room's password: the relay keeps
/// it to itself and shows only whether the room has one.</summary>
public sealed record CreateRoomRequest(string Name, int MaxPlayers, bool Visible, bool Open, PropertyTable Properties, string[] ListedKeys)
{
    public const string PasswordKey = "password";

    public void Write(WireWriter w)
    {
        w.WriteString(Name);
        w.WriteInt(MaxPlayers);
        w.WriteBool(Visible);
        w.WriteBool(Open);
        w.WriteTable(Properties);
        w.WriteStrings(ListedKeys, Limits.MaxCollectionCount);
    }

    public static CreateRoomRequest Read(ref WireReader r) =>
        new CreateRoomRequest(r.ReadString(Limits.MaxNameLength), r.ReadInt(), r.ReadBool(), r.ReadBool(),
            r.ReadTable(), r.ReadStrings(Limits.MaxCollectionCount, Limits.MaxStringBytes));
}
