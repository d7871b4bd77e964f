/*
 * Relays coded events and voice frames from one participant to others in its room. An event is
 * parsed in full, checked for known enum values and channel, then either removes cached events or
 * is written once to the shared outbox, optionally cached, and sent to each addressed member that
 * hears its group. Voice takes a shorter path with no parsing of the frame and no cache. Both rely
 * on handlers running one at a time, because the outbox and the actor list are reused.
 */
using Torvane.Protocol;

namespace Torvane.Relay.Handlers;

/// <summary>Events with a byte code (receivers, interest group, room cache) and voice frames.</summary>
internal sealed class RoomMessaging(RelayContext context)
{
    /// <summary>
    /// Reused between events to avoid an allocation; it holds valid data only during one RaiseEvent
    /// call.
    /// </summary>
    private readonly List<int> actorList = [];

    public void RaiseEvent(ClientSession session, ref WireReader r, Channel channel)
    {
        byte code = r.ReadByte();
        var receivers = (EventReceivers)r.ReadByte();
        actorList.Clear();
        // The list is on the wire only for Actors, so the receivers byte decides where the group
        // byte is found.
        if (receivers == EventReceivers.Actors)
            for (int n = r.ReadCount(Limits.MaxRoomPlayers, 4); n > 0; n--) actorList.Add(r.ReadInt());
        byte group = r.ReadByte();
        var caching = (EventCaching)r.ReadByte();
        var content = r.Rest;
        r.SkipValue();
        r.ExpectEnd();
        if (receivers > EventReceivers.Actors || caching > EventCaching.RemoveFromRoomCache)
            throw new WireFormatException($"Event receivers {(byte)receivers} or caching {(byte)caching} is unknown.");
        if (channel is not (Channel.Reliable or Channel.Unreliable)) throw new WireFormatException("An event came on a stream channel.");
        if (session.Room is not { } room) { context.Refuse(session, "event outside a room"); return; }

        // A removal sends nothing: receivers, group and content are parsed but ignored.
        if (caching == EventCaching.RemoveFromRoomCache)
        {
            room.History.RemoveEvents(code, session.ActorNumber);
            return;
        }

        var w = context.Begin(ServerOp.Event);
        w.WriteInt(session.ActorNumber);
        w.WriteByte(code);
        w.WriteBytes(content);

        if (caching != EventCaching.DoNotCache)
        {
            // Only the cache entry gets owner 0; the message itself still names the sender.
            int owner = caching == EventCaching.AddToRoomCacheGlobal ? 0 : session.ActorNumber;
            if (!room.History.Add(Rooms.RoomHistory.Kind.Event, owner, 0, code, w.Written))
                context.Log.Warn($"Room \"{room.Name}\" cache is full; event {code} from {session.Describe()} was delivered but not cached.");
        }

        foreach (var member in room.Members)
        {
            // The last arm can only be Actors after the range check. Listed numbers that are not
            // in the room match nobody, and duplicates still send once.
            bool addressed = receivers switch
            {
                EventReceivers.Others => member != session,
                EventReceivers.All => true,
                EventReceivers.MasterClient => member.ActorNumber == room.MasterActor,
                _ => actorList.Contains(member.ActorNumber),
            };
            if (addressed && member.Hears(group)) member.Send(w.Written, channel);
        }
    }

    public void Voice(ClientSession session, ref WireReader r, Channel channel)
    {
        // The frame stays opaque, so only the channel is checked. Outside a room it is dropped
        // without a violation.
        byte group = r.ReadByte();
        var frame = r.Rest;
        if (channel != Channel.Voice) throw new WireFormatException("A voice frame came outside the voice channel.");
        if (session.Room is not { } room) return;
        var w = context.Begin(ServerOp.Voice);
        w.WriteInt(session.ActorNumber);
        w.WriteByte(group);
        w.WriteBytes(frame);
        foreach (var member in room.Members)
            if (member != session && member.Hears(group)) member.Send(w.Written, Channel.Voice);
    }
}
