namespace Torvane.Relay.Rooms;

/// <summary>What a late joiner must replay, in the order it happened: cached events, live objects, buffered calls
/// and destroyed scene views. Entries hold the finished message so replay only sends bytes.
/// Every entry is charged to a share: <see cref="MasterShare"/> for what the master client and the room put here,
/// or the sending participant's own, which goes when it leaves. Shares have separate limits, so no participant's
/// caching can crowd out the master's objects or scene load.</summary>
internal sealed class RoomHistory(RelayOptions limits)
{
    public enum Kind : byte { Event, Instantiate, RemoteCall, SceneDestroy }

    public const int MasterShare = 0;

    private sealed record Entry(Kind Kind, int Owner, int Share, int ViewId, byte Code, byte[] Message, Protocol.Channel Channel);

    private struct Usage
    {
        public int Entries, Objects;
        public long Bytes;
    }

    private readonly List<Entry> entries = [];
    private readonly Dictionary<int, Usage> usage = [];

    public int Count => entries.Count;

    /// <summary>Why an entry of this many bytes does not fit the share, or null when it does.</summary>
    public string? Refusal(int share, int bytes, bool isObject)
    {
        var used = usage.GetValueOrDefault(share);
        bool master = share == MasterShare;
        int maxEntries = master ? limits.MaxCachedPerRoom : limits.MaxCachedPerPlayer;
        long maxBytes = master ? limits.MaxCachedBytesPerRoom : limits.MaxCachedBytesPerPlayer;
        string whose = master ? "the master client's and the room's share" : $"the share of actor {share}";
        if (isObject && master && used.Objects >= limits.MaxObjectsPerRoom) return $"{whose} holds {used.Objects} objects, as many as it may";
        if (used.Entries >= maxEntries) return $"{whose} of the room's cache holds {used.Entries} entries, as many as it may";
        if (used.Bytes + bytes > maxBytes) return $"{whose} of the room's cache holds {used.Bytes} bytes and may hold {maxBytes}";
        return null;
    }

    /// <summary>Owner is the sending actor, or 0 for what belongs to the room. Returns false, keeping nothing, when the
    /// share is full.</summary>
    public bool Add(Kind kind, int owner, int share, int viewId, byte code, ReadOnlySpan<byte> message, Protocol.Channel channel = Protocol.Channel.Reliable)
    {
        if (Refusal(share, message.Length, kind == Kind.Instantiate) is not null) return false;
        var entry = new Entry(kind, owner, share, viewId, code, message.ToArray(), channel);
        entries.Add(entry);
        Charge(entry, 1);
        return true;
    }

    /// <summary>Removes cached events of a code: the sender's own, and for the master client the room-global ones.</summary>
    public void RemoveEvents(byte code, int sender, bool byMaster) =>
        RemoveAll(e => e.Kind == Kind.Event && e.Code == code && (e.Owner == sender || byMaster && e.Owner == 0));

    /// <summary>Drops what a participant that left kept here: its cached events and its whole share. Room-global
    /// entries stay, and so do the calls it buffered as master on objects that live on.</summary>
    public void RemoveEntriesOf(int actor) =>
        RemoveAll(e => e.Share == actor || e.Kind == Kind.Event && e.Owner == actor);

    /// <summary>Drops everything about a destroyed view: its creation and its buffered calls.</summary>
    public void RemoveView(int viewId) =>
        RemoveAll(e => e.ViewId == viewId && e.Kind is Kind.Instantiate or Kind.RemoteCall or Kind.SceneDestroy);

    public void Replay(ClientSession to)
    {
        foreach (var entry in entries) to.Send(entry.Message, entry.Channel);
    }

    public void Replay(Recording.RoomRecorder to)
    {
        foreach (var entry in entries) to.Add(entry.Message, entry.Channel);
    }

    private void RemoveAll(Predicate<Entry> match) => entries.RemoveAll(e =>
    {
        if (!match(e)) return false;
        Charge(e, -1);
        return true;
    });

    private void Charge(Entry entry, int sign)
    {
        var used = usage.GetValueOrDefault(entry.Share);
        used.Entries += sign;
        used.Bytes += sign * entry.Message.Length;
        if (entry.Kind == Kind.Instantiate) used.Objects += sign;
        if (used.Entries == 0) usage.Remove(entry.Share);
        else usage[entry.Share] = used;
    }
}
