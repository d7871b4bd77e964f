/*
 * Encodes the state a participant receives on joining: the fixed fields, the property table, then
 * a counted list of players, each in PlayerRecord's own format. Write and Read must change
 * together, since fields are told apart by position alone.
 */
namespace Torvane.Protocol;

/// <summary>Everything a joining participant needs about the room. The room's cached events, buffered calls and
/// live objects follow it as ordinary messages, in the order they happened.</summary>
public sealed record RoomSnapshot(string Name, bool Created, int LocalActor, int MasterActor, int MaxPlayers, bool Open,
    bool Visible, bool HasPassword, PropertyTable Properties, PlayerRecord[] Players)
{
    public void Write(WireWriter w)
    {
        w.WriteString(Name);
        w.WriteBool(Created);
        w.WriteInt(LocalActor);
        w.WriteInt(MasterActor);
        w.WriteByte((byte)MaxPlayers);
        w.WriteBool(Open);
        w.WriteBool(Visible);
        w.WriteBool(HasPassword);
        w.WriteTable(Properties);
        w.WriteCount(Players.Length, Limits.MaxRoomPlayers);
        foreach (var player in Players) player.Write(w);
    }

    public static RoomSnapshot Read(ref WireReader r)
    {
        string name = r.ReadString(Limits.MaxNameLength);
        bool created = r.ReadBool();
        int local = r.ReadInt(), master = r.ReadInt();
        int max = r.ReadByte();
        bool open = r.ReadBool(), visible = r.ReadBool(), hasPassword = r.ReadBool();
        var properties = r.ReadTable();
        // Seven bytes is the smallest player: four for the actor number, one length byte for each
        // of two empty strings and one count byte for an empty table.
        var players = new PlayerRecord[r.ReadCount(Limits.MaxRoomPlayers, 7)];
        for (int i = 0; i < players.Length; i++) players[i] = PlayerRecord.Read(ref r);
        return new RoomSnapshot(name, created, local, master, max, open, visible, hasPassword, properties, players);
    }
}
