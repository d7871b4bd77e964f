namespace Torvane.Protocol;

/// <summary>The answer of a friends lookup for one user id. Room is empty when the user is not in a room.</summary>
public sealed record FriendInfo(string UserId, bool IsOnline, string Room)
{
    public bool IsInRoom => Room.Length > 0;

    public void Write(WireWriter w)
    {
        w.WriteString(UserId);
        w.WriteBool(IsOnline);
        w.WriteString(Room);
    }

    public static FriendInfo Read(ref WireReader r) =>
        new(r.ReadString(Limits.MaxUserIdLength), r.ReadBool(), r.ReadString(Limits.MaxNameLength));
}
