using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Reflection;
using LiteNetLib;
using Torvane.Protocol;

namespace Torvane.Bench.Relay;

/// <summary>One simulated participant on its own socket, driven by hand so a few threads can drive hundreds: it joins
/// its room, sends a state-stream tick when its driver says so, and times every tick it receives.</summary>
internal sealed class BenchPlayer
{
    // The transport keeps its socket to itself; asking each of hundreds in turn whether something arrived costs
    // more than the load being measured.
    private static readonly FieldInfo SocketField =
        typeof(LiteNetManager).GetField("_udpSocketv4", BindingFlags.NonPublic | BindingFlags.Instance)
        ?? throw new MissingFieldException("The transport's socket field has moved; the bench driver needs it.");

    private readonly NetManager net;
    private readonly EventBasedNetListener listener = new();
    private readonly WireWriter writer = new(64);
    private readonly bool baseline;
    private readonly DriverStats stats;
    private NetPeer? peer;
    private int sequence;

    public BenchPlayer(int index, int room, bool creator, bool baseline, DriverStats stats)
    {
        Index = index;
        Room = room;
        IsCreator = creator;
        this.baseline = baseline;
        this.stats = stats;
        listener.NetworkReceiveEvent += (_, reader, _, _) => Receive(reader.GetRemainingBytesSpan());
        listener.PeerConnectedEvent += _ => { if (baseline) IsReady = true; };
        listener.PeerDisconnectedEvent += (_, info) => { Failed = $"player {index} disconnected: {info.Reason}"; };
        net = new NetManager(listener) { ChannelsCount = Channels.Count, AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 10_000, UseNativeSockets = true };
        net.StartInManualMode(0);
    }

    public int Index { get; }
    public int Room { get; }
    public bool IsCreator { get; }
    public bool IsReady { get; private set; }
    public bool InRoom { get; private set; }
    public bool Welcomed { get; private set; }
    public string? Failed { get; private set; }
    public int ViewId { get; private set; }
    public long NextSend { get; set; }

    /// <summary>The player's UDP socket, so a driver can wait on hundreds of them with one call.</summary>
    public Socket Socket => (Socket)SocketField.GetValue(net)!;

    public void Connect(int port)
    {
        writer.Reset();
        if (baseline) writer.WriteInt(Room);
        else new ConnectRequest("torvane-bench", "1", $"bench-{Index}", $"bench-{Index}").Write(writer);
        peer = net.Connect(new IPEndPoint(IPAddress.Loopback, port), writer.Written);
    }

    public void JoinOrCreate()
    {
        writer.Reset();
        string name = $"bench-{Room}";
        if (IsCreator)
        {
            writer.WriteByte((byte)ClientOp.CreateRoom);
            new CreateRoomRequest(name, 0, false, true, new PropertyTable(), []).Write(writer);
        }
        else
        {
            writer.WriteByte((byte)ClientOp.JoinRoom);
            writer.WriteString(name);
            writer.WriteString("");
        }
        writer.WriteTable(new PropertyTable());
        peer!.Send(writer.Written, (byte)Channel.Reliable, DeliveryMethod.ReliableOrdered);
    }

    /// <summary>Sends one tick of about 48 bytes: the send time, a position, a rotation, a counter and a flag.</summary>
    public void SendTick(long now)
    {
        writer.Reset();
        writer.WriteByte((byte)ClientOp.Stream);
        writer.WriteInt(ViewId);
        writer.WriteByte((byte)ValueTag.Double);
        writer.WriteDouble(now);
        writer.WriteByte((byte)ValueTag.Vector3);
        writer.WriteVector3(new System.Numerics.Vector3(sequence, 1, 2));
        writer.WriteByte((byte)ValueTag.Quaternion);
        writer.WriteQuaternion(System.Numerics.Quaternion.Identity);
        writer.WriteByte((byte)ValueTag.Int);
        writer.WriteInt(sequence++);
        writer.WriteByte((byte)ValueTag.Bool);
        writer.WriteBool(true);
        peer!.Send(writer.Written, (byte)Channel.Stream, DeliveryMethod.Sequenced);
    }

    /// <summary>Takes in what arrived.</summary>
    public void Receive() => net.PollEvents();

    /// <summary>Sends what is queued, and the transport's own acknowledgements and pings.</summary>
    public void Flush(float elapsedMs) => net.ManualUpdate(elapsedMs);

    public void Stop() => net.Stop();

    private void Receive(ReadOnlySpan<byte> message)
    {
        if (baseline)
        {
            // The forwarder passes the tick on unchanged: [op][view][tag][time]...
            if (message.Length >= 14) stats.Received(BinaryPrimitives.ReadDoubleLittleEndian(message[6..]));
            return;
        }
        switch ((ServerOp)message[0])
        {
            case ServerOp.Stream when message.Length >= 18:
                stats.Received(BinaryPrimitives.ReadDoubleLittleEndian(message[10..]));
                break;
            case ServerOp.Welcome:
                Welcomed = true;
                break;
            case ServerOp.JoinedRoom:
            {
                var r = new WireReader(message[1..]);
                var snapshot = RoomSnapshot.Read(ref r);
                ViewId = snapshot.LocalActor * Limits.ViewsPerActor + 1;
                writer.Reset();
                writer.WriteByte((byte)ClientOp.Instantiate);
                writer.WriteInt(ViewId);
                writer.WriteBool(false);
                writer.WriteByte(0);
                writer.WriteString("BenchPlayer");
                writer.WriteVector3(default);
                writer.WriteQuaternion(System.Numerics.Quaternion.Identity);
                writer.WriteValue(null);
                peer!.Send(writer.Written, (byte)Channel.Reliable, DeliveryMethod.ReliableOrdered);
                InRoom = IsReady = true;
                break;
            }
            case ServerOp.OperationFailed:
                Failed = $"player {Index}: operation {(ClientOp)message[1]} failed with {(ErrorCode)message[2]}";
                break;
        }
    }
}

/// <summary>What the players of one process counted, in the measured window only; fed from several driver threads.</summary>
internal sealed class DriverStats
{
    private long windowStart = long.MaxValue, windowEnd = long.MinValue;
    public long Sent, Delivered;
    public LatencyHistogram Latency { get; } = new();

    public void SetWindow(long start, long end) => (windowStart, windowEnd) = (start, end);

    public void Received(double sentAt)
    {
        long sent = (long)sentAt;
        if (sent < windowStart || sent >= windowEnd) return;
        Interlocked.Increment(ref Delivered);
        Latency.Add((Stopwatch.GetTimestamp() - sent) * 1000.0 / Stopwatch.Frequency);
    }
}
