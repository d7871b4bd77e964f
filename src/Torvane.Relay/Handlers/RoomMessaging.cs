/*
 * Relays events and voice frames from one sender to the room's members. Both methods parse the
 * incoming message, write a stamped copy into the context's shared outgoing buffer, check its
 * size, then hand the same bytes to the room's record and to each addressed member. Events can
 * also enter the room's history. Because the buffer is shared, nothing else may begin a message
 * until the last member has been sent to.
 */
using Torvane.Protocol;

namespace Torvane.Relay.Handlers;

/// <summary>Events with a byte code (receivers, interest group, room cache) and voice frames.</summary>
internal sealed class RoomMessaging(RelayContext context)
{
    /// <summary>
    /// Scratch list reused between events, so calls must not overlap; it is cleared before each
    /// parse and filled only for an explicit actor list.
    /// </summary>
    private readonly List<int> actorList = [];

    public void RaiseEvent(ClientSession session, ref WireReader r, Channel channel)
    {
        byte code = r.ReadByte();
        var receivers = (EventReceivers)r.ReadByte();
        actorList.Clear();
        if (receivers == EventReceivers.Actors)
            for (int n = r.ReadCount(Limits.MaxRoomPlayers, 4); n > 0; n--) actorList.Add(r.ReadInt());
        byte group = r.ReadByte();
        var caching = (EventCaching)r.ReadByte();
        // Taken before the value is skipped; the end check then proves that these bytes are
        // exactly one value, which is forwarded without being decoded.
        var content = r.Rest;
        r.SkipValue();
        r.ExpectEnd();
        if (receivers > EventReceivers.Actors || caching > EventCaching.RemoveFromRoomCache)
            throw new WireFormatException($"Event receivers {(byte)receivers} or caching {(byte)caching} is unknown.");
        if (channel is not (Channel.Reliable or Channel.Unreliable)) throw new WireFormatException("An event came on a stream channel.");
        if (session.Room is not { } room) { context.Refuse(session, "event outside a room"); return; }

        bool isMaster = session.ActorNumber == room.MasterActor;
        if (caching == EventCaching.RemoveFromRoomCache)
        {
            // A removal is handled entirely here: no member receives an event, and the content is
            // ignored.
            room.History.RemoveEvents(code, session.ActorNumber, byMaster: isMaster);
            return;
        }

        var w = context.Begin(ServerOp.Event);
        w.WriteInt(session.ActorNumber);
        w.WriteByte(code);
        w.WriteBytes(content);
        // Checked before caching and recording, so an event too large to forward leaves no trace
        // in either.
        if (context.TooLargeToForward(session, w, channel)) return;

        string? notCached = null;
        if (caching != EventCaching.DoNotCache)
        {
            // Only the master's cached events outlive their sender: anyone else's go when it leaves.
            int owner = caching == EventCaching.AddToRoomCacheGlobal && isMaster ? 0 : session.ActorNumber;
            // The share is looked up by the sender's number even when the owner is 0, so a
            // master's global events still count under the master.
            int share = room.ShareOf(session.ActorNumber);
            if (!room.History.Add(Rooms.RoomHistory.Kind.Event, owner, share, 0, code, w.Written))
                notCached = $"event {code} was delivered but not cached: {room.History.Refusal(share, w.Length, isObject: false)}";
        }

        if (receivers is EventReceivers.Others or EventReceivers.All) room.Record(w.Written, channel);
        foreach (var member in room.Members)
        {
            // The last arm means the explicit list only, since larger receiver values were
            // rejected above.
            bool addressed = receivers switch
            {
                EventReceivers.Others => member != session,
                EventReceivers.All => true,
                EventReceivers.MasterClient => member.ActorNumber == room.MasterActor,
                _ => actorList.Contains(member.ActorNumber),
            };
            if (addressed && member.Hears(group)) member.Send(w.Written, channel);
        }
        // Last: the refusal is written in the buffer that held the event.
        if (notCached is not null) context.Deny(session, ClientOp.RaiseEvent, ErrorCode.ServerLimit, notCached);
    }

    /// <summary>
    /// Forwards a frame to the other members who hear its group. Outside a room the frame is
    /// dropped without being counted as a violation.
    /// </summary>
    public void Voice(ClientSession session, ref WireReader r, Channel channel)
    {
        byte group = r.ReadByte();
        var frame = r.Rest;
        if (channel != Channel.Voice) throw new WireFormatException("A voice frame came outside the voice channel.");
        if (session.Room is not { } room) return;
        var w = context.Begin(ServerOp.Voice);
        w.WriteInt(session.ActorNumber);
        w.WriteByte(group);
        w.WriteBytes(frame);
        if (context.TooLargeToForward(session, w, channel)) return;
        room.Record(w.Written, Channel.Voice);
        foreach (var member in room.Members)
            if (member != session && member.Hears(group)) member.Send(w.Written, Channel.Voice);
    }
}
