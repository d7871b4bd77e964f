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
    private readonly object gate = new();
    private readonly TransportShards net;
    private readonly Dictionary<int, List<NetPeer>> rooms = [];

    public BaselineForwarder(int port, int threads) => net = new TransportShards(this, "127.0.0.1", port, threads, 5000);

    public int Port => net.Port;

    public void OnConnectionRequest(ConnectionRequest request)
    {
        lock (gate)
        {
            int room = request.Data.GetInt();
            var peer = request.Accept();
            peer.Tag = room;
            if (!rooms.TryGetValue(room, out var members)) rooms[room] = members = [];
            members.Add(peer);
        }
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var data = reader.GetRemainingBytesSpan();
        lock (gate)
        {
            foreach (var member in rooms[(int)peer.Tag])
            {
                if (member == peer) continue;
                member.Send(data, (byte)Channel.Stream, DeliveryMethod.Sequenced);
            }
        }
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        lock (gate) if (peer.Tag is int room) rooms[room].Remove(peer);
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
