using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Torvane.Protocol;
using Torvane.Relay;

namespace Torvane.Bench.Relay;

/// <summary>The yardstick: a bare transport forwarder with the relay's transport settings and threading, that puts
/// each peer in the room its connection data names and sends every packet unchanged to the rest of that room.</summary>
internal sealed class BaselineForwarder : INetEventListener, IDisposable
{
    private readonly TransportShards net;
    // Like the relay, each room has its own lock, so the yardstick is not slowed by contention the relay avoids.
    private readonly ConcurrentDictionary<int, List<NetPeer>> rooms = [];

    public BaselineForwarder(int port, int threads, int tickMs) => net = new TransportShards(this, "127.0.0.1", port, threads, 5000, tickMs);

    public int Port => net.Port;

    public void OnConnectionRequest(ConnectionRequest request)
    {
        var members = rooms.GetOrAdd(request.Data.GetInt(), _ => []);
        lock (members)
        {
            var peer = request.Accept();
            peer.Tag = members;
            members.Add(peer);
        }
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var data = reader.GetRemainingBytesSpan();
        var members = (List<NetPeer>)peer.Tag;
        lock (members)
        {
            foreach (var member in members)
                if (member != peer) member.Send(data, (byte)Channel.Stream, DeliveryMethod.Sequenced);
        }
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (peer.Tag is List<NetPeer> members) lock (members) members.Remove(peer);
    }

    public void Dispose() => net.Stop();

    public void OnPeerConnected(NetPeer peer) { }
    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    public void OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    public void OnMessageDelivered(NetPeer peer, object userData) { }
    public void OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
