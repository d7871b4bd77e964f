using System.Globalization;
using Torvane.Protocol;

namespace Torvane.Platform.Net;

// Events, interest groups, voice frames and the wire side of networked objects.
public sealed partial class NetworkClient
{
    private readonly WireWriter batch = new(Limits.MaxUnreliableMessageBytes);
    private int batchedTicks;

    public bool RaiseEvent(byte code, object? content, EventOptions options)
    {
        if (!Require(InRoom, $"Event {code} needs a room")) return false;
        var w = Begin(ClientOp.RaiseEvent);
        w.WriteByte(code);
        w.WriteByte((byte)options.Receivers);
        if (options.Receivers == EventReceivers.Actors) w.WriteInts(options.TargetActors, Limits.MaxRoomPlayers);
        w.WriteByte(options.InterestGroup);
        w.WriteByte((byte)options.Caching);
        w.WriteValue(content);
        return SendSized(options.Reliable ? Channel.Reliable : Channel.Unreliable, "Event {0}", code);
    }

    /// <summary>Changes which interest groups this participant hears; group 0 is always heard.</summary>
    public bool SetInterestGroups(IReadOnlyCollection<byte> remove, IReadOnlyCollection<byte> add)
    {
        if (!Require(IsConnected, "Interest groups need a connection")) return false;
        var w = Begin(ClientOp.ChangeGroups);
        WriteGroups(w, remove);
        WriteGroups(w, add);
        Send();
        return true;
    }

    /// <summary>Sends one encoded voice frame to the participants who hear the group (0: everyone).</summary>
    public bool SendVoice(byte group, ReadOnlySpan<byte> frame)
    {
        if (!InRoom) return false;
        var w = Begin(ClientOp.Voice);
        w.WriteByte(group);
        w.WriteBytes(frame);
        return SendSized(Channel.Voice, "A voice frame", "");
    }

    /// <summary>The next view id of the local participant's block that <paramref name="isTaken"/> does not claim, or
    /// 0 when every id of the block is taken: ids come in a block of <see cref="Limits.ViewsPerActor"/> - 1.</summary>
    public int AllocateViewId(Func<int, bool>? isTaken = null)
    {
        int actor = LocalPlayer?.ActorNumber ?? throw new InvalidOperationException("View ids are allocated in a room.");
        for (int tries = 1; tries < Limits.ViewsPerActor; tries++)
        {
            int id = actor * Limits.ViewsPerActor + nextViewId;
            nextViewId = nextViewId % (Limits.ViewsPerActor - 1) + 1;
            if (isTaken?.Invoke(id) != true) return id;
        }
        return 0;
    }

    public void SendInstantiate(int viewId, bool roomOwned, byte group, string template, Vec3 position, Quat rotation, object?[]? data)
    {
        if (!InRoom) return;
        var w = Begin(ClientOp.Instantiate);
        w.WriteInt(viewId);
        w.WriteBool(roomOwned);
        w.WriteByte(group);
        w.WriteString(template);
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        w.WriteValue(data);
        SendSized(Channel.Reliable, "Instantiation of \"{0}\"", template);
    }

    public void SendDestroy(int viewId)
    {
        if (!InRoom) return;
        Begin(ClientOp.Destroy).WriteInt(viewId);
        Send();
    }

    public void SendDestroyPlayerObjects(int actor)
    {
        if (!InRoom) return;
        Begin(ClientOp.DestroyPlayerObjects).WriteInt(actor);
        Send();
    }

    /// <summary>Sends a call to the participants the target names, except the caller: a call to all runs on the
    /// caller at once, without the relay.</summary>
    public void SendRemoteCall(int viewId, RpcTarget target, bool buffered, string method, object?[] arguments)
    {
        if (!InRoom) return;
        var w = Begin(ClientOp.RemoteCall);
        w.WriteInt(viewId);
        w.WriteByte((byte)target);
        w.WriteBool(buffered);
        w.WriteString(method);
        w.WriteValue(arguments);
        SendSized(Channel.Reliable, "Remote call {0}", method);
    }

    /// <summary>Sends one stream tick of a view on its own: a payload of tagged values, in one datagram or, when
    /// larger, in fragments.</summary>
    public bool SendStream(int viewId, ReadOnlySpan<byte> payload)
    {
        if (!InRoom) return false;
        var w = Begin(ClientOp.Stream);
        w.WriteInt(viewId);
        w.WriteBytes(payload);
        var channel = w.Length <= Limits.MaxUnreliableMessageBytes ? Channel.Stream : Channel.LargeStream;
        return SendSized(channel, "The stream tick of view {0}", viewId);
    }

    /// <summary>Adds one stream tick of a view in group 0 to the batch of this stream tick, which goes as one message
    /// per datagram it fills and, last, at <see cref="FlushStreams"/>. A tick too large for a batch goes alone.</summary>
    public bool QueueStream(int viewId, ReadOnlySpan<byte> payload)
    {
        if (!InRoom) return false;
        int tickBytes = StreamBatch.TickBytes(payload.Length);
        if (StreamBatch.HeaderBytes + tickBytes > StreamBatch.MaxBytes) return SendStream(viewId, payload);
        if (batchedTicks == StreamBatch.MaxTicks || batch.Length + tickBytes > StreamBatch.MaxBytes) FlushStreams();
        if (batchedTicks == 0)
        {
            batch.Reset().WriteByte((byte)ClientOp.StreamBatch);
            batch.WriteByte(0);
        }
        StreamBatch.WriteTick(batch, viewId, payload);
        batchedTicks++;
        return true;
    }

    /// <summary>Sends the stream ticks queued and not sent yet.</summary>
    public void FlushStreams()
    {
        if (batchedTicks == 0) return;
        batch.OverwriteByte(1, (byte)batchedTicks);
        batchedTicks = 0;
        if (InRoom) Transmit(batch.Written, Channel.Stream);
    }

    /// <summary>Sends the message written unless it is over its channel's limit. <paramref name="what"/> names the
    /// message with <paramref name="subject"/> as {0}; it is formatted only for the refusal, as most sends fit.</summary>
    private bool SendSized<T>(Channel channel, string what, T subject)
    {
        int limit = Channels.LimitOf(channel);
        if (writer.Length > limit)
        {
            Log($"[Net] {string.Format(CultureInfo.InvariantCulture, what, subject)} is {writer.Length} bytes, over the limit of {limit}; it was not sent.");
            return false;
        }
        Send(channel);
        return true;
    }

    private static void WriteGroups(WireWriter w, IReadOnlyCollection<byte> groups)
    {
        w.WriteCount(groups.Count, Limits.MaxInterestGroupsPerChange);
        foreach (byte g in groups) w.WriteByte(g);
    }

    private void OnEvent(ref WireReader r)
    {
        int sender = r.ReadInt();
        byte code = r.ReadByte();
        var netEvent = new NetEvent(code, sender, r.ReadValue());
        if (CurrentRoom is not null) Notify(c => c.OnEvent(netEvent));
    }

    private void OnRemoteCall(ref WireReader r)
    {
        int sender = r.ReadInt(), viewId = r.ReadInt();
        double time = r.ReadDouble();
        string method = r.ReadString(Limits.MaxMethodNameLength);
        var arguments = r.ReadValue() as object?[] ?? [];
        if (CurrentRoom is not null) ObjectHost?.OnRemoteCall(new RemoteCallInfo(sender, viewId, method, arguments, time));
    }

    private void OnInstantiate(ref WireReader r)
    {
        int owner = r.ReadInt(), creator = r.ReadInt(), viewId = r.ReadInt();
        double time = r.ReadDouble();
        byte group = r.ReadByte();
        string template = r.ReadString(Limits.MaxNameLength);
        var position = r.ReadVector3();
        var rotation = r.ReadQuaternion();
        var data = r.ReadValue() as object?[];
        if (CurrentRoom is not null) ObjectHost?.OnInstantiate(new InstantiateInfo(owner, creator, viewId, time, group, template, position, rotation, data));
    }

    private void OnDestroy(ref WireReader r)
    {
        int sender = r.ReadInt(), viewId = r.ReadInt();
        if (CurrentRoom is not null) ObjectHost?.OnDestroy(viewId, sender);
    }

    private void OnStream(ref WireReader r)
    {
        int sender = r.ReadInt(), viewId = r.ReadInt();
        Traffic.StreamReceived(viewId, r.Remaining + 4);
        if (CurrentRoom is not null) ObjectHost?.OnStream(sender, viewId, r.Rest);
    }

    /// <summary>Delivers each tick of a batch as if it had come alone; a batch framed badly is dropped whole.</summary>
    private void OnStreamBatch(ref WireReader r)
    {
        int sender = r.ReadInt();
        var batch = r.Rest;
        StreamBatch.Check(batch, values: false);
        if (CurrentRoom is null || ObjectHost is not { } host) return;
        var ticks = new WireReader(batch);
        int count = StreamBatch.ReadCount(ref ticks);
        for (int i = 0; i < count; i++)
        {
            var payload = StreamBatch.ReadTick(ref ticks, out int viewId);
            Traffic.StreamReceived(viewId, StreamBatch.TickBytes(payload.Length));
            host.OnStream(sender, viewId, payload);
        }
    }

    private void OnVoice(ref WireReader r)
    {
        int sender = r.ReadInt();
        byte group = r.ReadByte();
        var frame = r.Rest.ToArray();
        if (CurrentRoom?.GetPlayer(sender) is { } player) Notify(c => c.OnVoiceFrame(player, group, frame));
    }
}
