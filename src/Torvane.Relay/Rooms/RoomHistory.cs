namespace Torvane.Relay.Rooms;

/// <summary>What a late joiner must replay, in the order it happened: cached events, live objects, buffered calls
/// and destroyed scene views. Entries hold the finished message so replay only sends bytes.</summary>
internal sealed class RoomHistory(int capacity)
{
    public enum Kind : byte { Event, Instantiate, RemoteCall, SceneDestroy }

    private sealed record Entry(Kind Kind, int Owner, int ViewId, byte Code, byte[] Message, Protocol.Channel Channel);

    private readonly List<Entry> entries = [];

    public int Count => entries.Count;
    public bool IsFull => entries.Count >= capacity;

    /// <summary>Owner is the sending actor, or 0 for what belongs to the room.</summary>
    public bool Add(Kind kind, int owner, int viewId, byte code, ReadOnlySpan<byte> message, Protocol.Channel channel = Protocol.Channel.Reliable)
    {
        if (IsFull) return false;
        entries.Add(new Entry(kind, owner, viewId, code, message.ToArray(), channel));
        return true;
    }

    public void RemoveEvents(byte code, int sender) =>
        entries.RemoveAll(e => e.Kind == Kind.Event && e.Code == code && (e.Owner == sender || e.Owner == 0));

    /// <summary>Drops the cached events of a participant that left; room-global ones stay.</summary>
    public void RemoveEventsOf(int actor) => entries.RemoveAll(e => e.Kind == Kind.Event && e.Owner == actor);

    /// <summary>Drops everything about a destroyed view: its creation and its buffered calls.</summary>
    public void RemoveView(int viewId) =>
        entries.RemoveAll(e => e.ViewId == viewId && e.Kind is Kind.Instantiate or Kind.RemoteCall or Kind.SceneDestroy);

    public void Replay(ClientSession to)
    {
        foreach (var entry in entries) to.Send(entry.Message, entry.Channel);
    }
}
