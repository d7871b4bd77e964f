using Torvane.Protocol;
using Torvane.Relay.Rooms;

namespace Torvane.Relay.Handlers;

/// <summary>Networked objects: instantiation, destruction, remote calls and state streams, each checked against
/// who owns or controls the object.</summary>
internal sealed class NetObjects(RelayContext context)
{
    public void Instantiate(ClientSession session, ref WireReader r)
    {
        int viewId = r.ReadInt();
        bool roomOwned = r.ReadBool();
        byte group = r.ReadByte();
        var body = r.Rest;
        r.ReadString(Limits.MaxNameLength);
        r.ReadVector3();
        r.ReadQuaternion();
        r.SkipValue();
        r.ExpectEnd();
        if (session.Room is not { } room) { context.Refuse(session, "instantiation outside a room"); return; }
        int actor = session.ActorNumber;
        if (viewId / Limits.ViewsPerActor != actor || viewId <= 0)
        {
            context.Refuse(session, $"view id {viewId} is outside the block of actor {actor}");
            return;
        }
        if (room.Objects.TryGetValue(viewId, out var held))
        {
            // The sender lost track of an object it never destroyed; saying so lets it be found on the sender's side.
            context.Deny(session, ClientOp.Instantiate, ErrorCode.InvalidRequest,
                $"view id {viewId} is still held by a live {(held.Owner == 0 ? "room object" : $"object of actor {held.Owner}")}; destroy it first");
            return;
        }
        if (roomOwned && actor != room.MasterActor) { context.Refuse(session, "only the master client creates room objects"); return; }

        var w = context.Begin(ServerOp.Instantiate);
        int owner = roomOwned ? 0 : actor;
        w.WriteInt(owner);
        w.WriteInt(actor);
        w.WriteInt(viewId);
        w.WriteDouble(context.Now);
        w.WriteByte(group);
        w.WriteBytes(body);
        if (context.TooLargeToForward(session, w, Channel.Reliable)) return;
        int share = room.ShareOf(actor);
        if (!room.History.Add(RoomHistory.Kind.Instantiate, owner, share, viewId, 0, w.Written))
        {
            context.Deny(session, ClientOp.Instantiate, ErrorCode.ServerLimit,
                $"view {viewId} was not created: {room.History.Refusal(share, w.Length, isObject: true)}");
            return;
        }
        lock (room.Gate) room.Objects.Add(viewId, new NetObject(viewId, owner, group));
        room.BudgetMaster();
        room.SendToOthers(session, w);
    }

    public void Destroy(ClientSession session, ref WireReader r)
    {
        int viewId = r.ReadInt();
        r.ExpectEnd();
        if (session.Room is not { } room) { context.Refuse(session, "destruction outside a room"); return; }
        bool isMaster = session.ActorNumber == room.MasterActor;
        if (room.Objects.TryGetValue(viewId, out var obj))
        {
            if (obj.Owner != session.ActorNumber && !isMaster) { context.Refuse(session, $"actor {session.ActorNumber} may not destroy view {viewId}"); return; }
        }
        else if (!(isMaster && viewId > 0 && viewId < Limits.ViewsPerActor))
        {
            return; // destroyed already, by its owner or with a participant that left
        }
        room.DestroyObject(viewId, session.ActorNumber);
    }

    public void DestroyPlayerObjects(ClientSession session, ref WireReader r)
    {
        int actor = r.ReadInt();
        r.ExpectEnd();
        if (session.Room is not { } room) { context.Refuse(session, "destruction outside a room"); return; }
        if (actor != session.ActorNumber && session.ActorNumber != room.MasterActor)
        {
            context.Refuse(session, $"actor {session.ActorNumber} may not destroy the objects of actor {actor}");
            return;
        }
        foreach (var obj in room.Objects.Values.Where(o => o.Owner == actor).ToList()) room.DestroyObject(obj.ViewId, session.ActorNumber);
    }

    public void RemoteCall(ClientSession session, ref WireReader r)
    {
        int viewId = r.ReadInt();
        var target = (RpcTarget)r.ReadByte();
        bool buffered = r.ReadBool();
        var body = r.Rest;
        r.ReadString(Limits.MaxMethodNameLength);
        r.SkipValue();
        r.ExpectEnd();
        if (target > RpcTarget.MasterClient) throw new WireFormatException($"Remote call target {(byte)target} is unknown.");
        if (session.Room is not { } room) { context.Refuse(session, "remote call outside a room"); return; }
        int controller;
        if (room.Objects.TryGetValue(viewId, out var obj)) controller = room.ControllerOf(obj);
        else if (viewId > 0 && viewId < Limits.ViewsPerActor) controller = room.MasterActor;
        else return; // the view is gone; so is the call

        var w = context.Begin(ServerOp.RemoteCall);
        w.WriteInt(session.ActorNumber);
        w.WriteInt(viewId);
        w.WriteDouble(context.Now);
        w.WriteBytes(body);
        if (context.TooLargeToForward(session, w, Channel.Reliable)) return;

        int share = room.ShareOf(session.ActorNumber);
        string? notKept = null;
        if (buffered && target is RpcTarget.All or RpcTarget.Others &&
            !room.History.Add(RoomHistory.Kind.RemoteCall, session.ActorNumber, share, viewId, 0, w.Written))
            notKept = $"a buffered call on view {viewId} was delivered but not kept: {room.History.Refusal(share, w.Length, isObject: false)}";

        if (target is RpcTarget.All or RpcTarget.Others) room.Record(w.Written, Channel.Reliable);
        foreach (var member in room.Members)
        {
            bool addressed = target switch
            {
                RpcTarget.Owner => member.ActorNumber == controller,
                RpcTarget.MasterClient => member.ActorNumber == room.MasterActor,
                _ => member != session, // the caller runs calls to all at once, itself
            };
            if (addressed) member.Send(w);
        }
        // Last: the refusal is written in the buffer that held the call.
        if (notKept is not null) context.Deny(session, ClientOp.RemoteCall, ErrorCode.ServerLimit, notKept);
    }

    [ThreadStatic] private static WireWriter? streamWriter;

    private static WireWriter StreamWriter => (streamWriter ??= new WireWriter(Limits.MaxUnreliableMessageBytes + 16)).Reset();

    /// <summary>A stream tick that arrived through the relay's lock: a malformed or refused one ends up here.</summary>
    public void Stream(ClientSession session, ref WireReader r, Channel channel)
    {
        int viewId = r.ReadInt();
        var payload = r.Rest;
        r.SkipValuesToEnd();
        if (!Channels.IsStream(channel)) throw new WireFormatException("A stream tick came outside the stream channels.");
        Forward(session, viewId, payload, channel);
    }

    /// <summary>A batch that arrived through the relay's lock: one framed badly is refused whole; of one framed well,
    /// each malformed tick is refused and the others go on.</summary>
    public void StreamBatch(ClientSession session, ref WireReader r, Channel channel)
    {
        var batch = r.Rest;
        Protocol.StreamBatch.Check(batch, values: false);
        if (channel != Channel.Stream) throw new WireFormatException("A stream batch came outside the stream channel.");
        ForwardBatch(session, batch, judgeValues: true);
    }

    /// <summary>The hot path, on the transport's thread without the relay's lock: a well-formed tick or batch within its
    /// sender's budget is forwarded under its room's lock. Anything else returns false for the locked path to judge.</summary>
    public bool TryForwardStream(ClientSession session, ReadOnlySpan<byte> message, Channel channel)
    {
        if (session.Closing) return true;
        if (message.Length > Channels.LimitOf(channel) || !session.Guard.Allow(message.Length, context.Now)) return false;
        var body = message[1..];
        bool batch = message[0] == (byte)ClientOp.StreamBatch;
        if (batch && channel != Channel.Stream) return false;
        int viewId = 0;
        ReadOnlySpan<byte> payload = default;
        try
        {
            if (batch) Protocol.StreamBatch.Check(body, values: true);
            else
            {
                var r = new WireReader(body);
                viewId = r.ReadInt();
                payload = r.Rest;
                r.SkipValuesToEnd();
            }
        }
        catch (WireFormatException)
        {
            return false;
        }
        if (batch) ForwardBatch(session, body, judgeValues: false);
        else Forward(session, viewId, payload, channel);
        return true;
    }

    /// <summary>One tick of one view's state, to everyone else in the room who hears its group. A tick that came in
    /// one datagram still fits one with the sender stamped on it; a larger one came in fragments and goes on so.</summary>
    private void Forward(ClientSession session, int viewId, ReadOnlySpan<byte> payload, Channel channel)
    {
        if (session.Room is not { } room) return;
        lock (room.Gate)
        {
            if (session.Room != room || !MayForward(room, session, viewId, out byte group)) return;
            var w = StreamWriter;
            w.WriteByte((byte)ServerOp.Stream);
            w.WriteInt(session.ActorNumber);
            w.WriteInt(viewId);
            w.WriteBytes(payload);
            room.Record(w.Written, channel);
            foreach (var member in room.Members)
                if (member != session && member.Hears(group)) member.Send(w.Written, channel);
        }
    }

    /// <summary>The ticks of a well-framed batch that pass the checks of a single tick, as one batch to everyone else
    /// in the room: it came in one datagram and, stamped with its sender, still fits one. Batches hold views of group
    /// 0 alone, which everybody hears; a tick of another group is dropped. <paramref name="judgeValues"/> is for the
    /// locked path, which refuses each malformed tick.</summary>
    private void ForwardBatch(ClientSession session, ReadOnlySpan<byte> batch, bool judgeValues)
    {
        if (session.Room is not { } room) return;
        lock (room.Gate)
        {
            if (session.Room != room) return;
            var w = StreamWriter;
            w.WriteByte((byte)ServerOp.StreamBatch);
            w.WriteInt(session.ActorNumber);
            int countAt = w.Length, kept = 0;
            w.WriteByte(0);
            var r = new WireReader(batch);
            int count = Protocol.StreamBatch.ReadCount(ref r);
            for (int i = 0; i < count; i++)
            {
                int start = r.Position;
                var tick = Protocol.StreamBatch.ReadTick(ref r, out int viewId);
                if (judgeValues && Malformed(tick) is { } problem)
                {
                    context.Refuse(session, $"the tick of view {viewId} in a stream batch: {problem}");
                    continue;
                }
                if (!MayForward(room, session, viewId, out byte group)) continue;
                if (group != 0) { Interlocked.Increment(ref context.Metrics.dropped); continue; }
                w.WriteBytes(batch[start..r.Position]);
                kept++;
            }
            if (kept == 0) return;
            w.OverwriteByte(countAt, (byte)kept);
            room.Record(w.Written, Channel.Stream);
            foreach (var member in room.Members)
                if (member != session) member.Send(w.Written, Channel.Stream);
        }
    }

    /// <summary>Whether a view's tick from the sender goes on, under the room's lock: the view exists, or is a scene
    /// view, and the sender controls it. A tick of someone else's view is counted as dropped.</summary>
    private bool MayForward(Room room, ClientSession session, int viewId, out byte group)
    {
        group = 0;
        int controller;
        if (room.Objects.TryGetValue(viewId, out var obj))
        {
            controller = room.ControllerOf(obj);
            group = obj.Group;
        }
        else if (viewId > 0 && viewId < Limits.ViewsPerActor) controller = room.MasterActor;
        else return false; // a tick that overtook its view's destruction
        if (controller == session.ActorNumber) return true;
        // Ownership may just have moved, and the old controller's last ticks be stale; or the sender is lying.
        Interlocked.Increment(ref context.Metrics.dropped);
        return false;
    }

    private static string? Malformed(ReadOnlySpan<byte> tick)
    {
        try { new WireReader(tick).SkipValuesToEnd(); return null; }
        catch (WireFormatException e) { return e.Message; }
    }
}
