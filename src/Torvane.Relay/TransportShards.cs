using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Torvane.Protocol;

namespace Torvane.Relay;

/// <summary>One or more transport instances listening on the same UDP port. With several, the kernel spreads the
/// players over their sockets by address, so sending, which costs the most, runs on as many threads.</summary>
public sealed class TransportShards
{

    private readonly NetManager[] shards;

    /// <summary>Starts the shards; throws a <see cref="SocketException"/> when the port is taken.</summary>
    public TransportShards(INetEventListener listener, string address, int port, int count, int disconnectTimeoutMs, int tickMs)
    {
        shards = new NetManager[Math.Max(1, count)];
        for (int i = 0; i < shards.Length; i++)
        {
            var net = new NetManager(listener)
            {
                ChannelsCount = Channels.Count,
                // Sends leave on the next update, at most a tick later, merged per player. Waking the update for every
                // message instead would walk all of a shard's peers tens of thousands of times a second under load.
                UpdateTime = tickMs,
                UnsyncedEvents = true,
                AutoRecycle = true,
                // Every forwarded copy holds a pooled packet until the next update sends it. A pool smaller than
                // what is in flight under load allocates for every copy beyond it, and the collections that follow
                // stall the sockets just when they are busiest.
                PacketPoolSize = 16384,
                IPv6Enabled = false,
                UnconnectedMessagesEnabled = true,
                DisconnectTimeout = disconnectTimeoutMs,
                MaxFragmentsCount = Limits.MaxFragments,
                // Sharing the port is only asked for when there are several shards: a single relay keeps it to
                // itself, so a second one on the same port fails to start instead of taking half the players.
                ReuseAddress = shards.Length > 1,
            };
            if (!net.Start(IPAddress.Parse(address), IPAddress.IPv6Any, i == 0 ? port : shards[0].LocalPort))
            {
                Stop();
                throw new SocketException((int)SocketError.AddressAlreadyInUse);
            }
            shards[i] = net;
        }
    }

    public int Port => shards[0].LocalPort;

    public void SendUnconnected(byte[] message, IPEndPoint to) => shards[0].SendUnconnectedMessage(message, to);

    public List<NetPeer> ConnectedPeers()
    {
        var all = new List<NetPeer>();
        var some = new List<NetPeer>();
        foreach (var shard in shards)
        {
            shard.GetConnectedPeers(some);
            all.AddRange(some);
        }
        return all;
    }

    public void Stop()
    {
        foreach (var shard in shards) shard?.Stop();
    }
}
