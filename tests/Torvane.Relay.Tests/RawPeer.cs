/*
 * Speaks the relay's protocol directly over the transport, without the client library and its
 * checks on size and state. The constructor starts the connection, and the static helpers build
 * the bytes to send. Events are only delivered while a caller polls, so Connected, Disconnect and
 * Received stand still between polls.
 */
using System.Net;
using LiteNetLib;
using Torvane.Protocol;

namespace Torvane.Relay.Tests;

/// <summary>A hand-driven connection that sends whatever bytes a test wants, as a modified or broken client would.</summary>
public sealed class RawPeer : IDisposable
{
    private readonly NetManager net;
    private readonly EventBasedNetListener listener = new();
    public NetPeer Peer { get; }
    public bool Connected { get; private set; }
    public DisconnectInfo? Disconnect { get; private set; }
    /// <summary>The bytes sent with the disconnect, read before the transport recycles them.</summary>
    public byte[] DisconnectData { get; private set; } = [];
    public List<byte[]> Received { get; } = [];

    public RawPeer(int port, ReadOnlySpan<byte> hello)
    {
        listener.PeerConnectedEvent += _ => Connected = true;
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            DisconnectData = info.AdditionalData.GetRemainingBytes();
            // Set after the data, so that whoever sees a disconnect also finds its bytes in place.
            Disconnect = info;
        };
        // Copies the bytes out, because with AutoRecycle the reader goes back to the pool when the
        // handler returns.
        listener.NetworkReceiveEvent += (_, reader, _, _) => Received.Add(reader.GetRemainingBytes());
        net = new NetManager(listener) { ChannelsCount = Channels.Count, UpdateTime = 1, AutoRecycle = true };
        net.Start();
        Peer = net.Connect(new IPEndPoint(IPAddress.Loopback, port), hello);
    }

    /// <summary>
    /// The greeting travels with the connection request and has no operation byte in front. The
    /// user's name also serves as the id.
    /// </summary>
    public static byte[] Hello(string user, string appId = "torvane-tests")
    {
        var w = new WireWriter();
        new ConnectRequest(appId, "1", user, user).Write(w);
        return w.Written.ToArray();
    }

    public void PollUntilConnected()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Ends on success, on a refusal or at the timeout; the check below turns the last two into
        // a failure.
        while (!Connected && Disconnect is null && clock.Elapsed < Poll.Timeout) { net.PollEvents(); Thread.Sleep(1); }
        Assert.True(Connected, "the raw peer did not connect");
    }

    public void PollEvents() => net.PollEvents();

    public void Send(byte[] message, Channel channel = Channel.Reliable, DeliveryMethod method = DeliveryMethod.ReliableOrdered)
    {
        Peer.Send(message, (byte)channel, method);
        // Wakes the transport's thread so that the message goes out now and not at its next
        // update.
        net.TriggerUpdate();
    }

    /// <summary>Joins a room through the wire, as a client would, and waits for the relay's answer.</summary>
    public void JoinRoom(string room)
    {
        PollUntilConnected();
        Send(Message(ClientOp.JoinRoom, w => { w.WriteString(room); w.WriteString(""); w.WriteTable(new PropertyTable()); }));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Received.Any(m => m[0] == (byte)ServerOp.JoinedRoom))
        {
            Assert.True(clock.Elapsed < Poll.Timeout, "the raw peer did not join " + room);
            net.PollEvents();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// The order of the writes is the wire format, with the content last because its length varies.
    /// </summary>
    public static byte[] Event(byte code, EventReceivers receivers, object? content) => Message(ClientOp.RaiseEvent, w =>
    {
        w.WriteByte(code);
        w.WriteByte((byte)receivers);
        w.WriteByte(0);
        w.WriteByte((byte)EventCaching.DoNotCache);
        w.WriteValue(content);
    });

    /// <summary>
    /// Puts the operation byte first and lets the caller write the rest, so a test can also build a
    /// malformed body.
    /// </summary>
    public static byte[] Message(ClientOp op, Action<WireWriter> body)
    {
        var w = new WireWriter();
        w.WriteByte((byte)op);
        body(w);
        return w.Written.ToArray();
    }

    /// <summary>Goes silent without a goodbye, as a client whose network dropped.</summary>
    public void Drop() => net.Stop(sendDisconnectMessages: false);

    /// <summary>
    /// Unlike Drop, this tells the relay that the peer is leaving.
    /// </summary>
    public void Dispose() => net.Stop();
}
