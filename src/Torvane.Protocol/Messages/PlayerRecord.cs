/*
 * Carries one room participant over the wire. Write and Read must keep the same field order,
 * because nothing in the encoding names a field.
 */
namespace Torvane.Protocol;

/// <summary>A participant of a room as the relay announces it.</summary>
public sealed record PlayerRecord(int ActorNumber, string Nickname, string UserId, PropertyTable Properties)
{
    public void Write(WireWriter w)
    {
        w.WriteInt(ActorNumber);
        w.WriteString(Nickname);
        w.WriteString(UserId);
        w.WriteTable(Properties);
    }

    public static PlayerRecord Read(ref WireReader r) =>
        new(r.ReadInt(), r.ReadString(Limits.MaxNameLength), r.ReadString(Limits.MaxUserIdLength), r.ReadTable());
}
