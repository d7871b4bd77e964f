using LiteNetLib;
using Torvane.Protocol;

namespace Torvane.Relay;

/// <summary>One connected player: who it said it is, where it is, and how it behaves.</summary>
internal sealed class ClientSession(NetPeer peer, ConnectRequest hello, AppScope scope, RelayContext context)
{
    public NetPeer Peer { get; } = peer;
    public string UserId { get; } = hello.UserId;
    public string Nickname { get; set; } = hello.Nickname;
    public AppScope Scope { get; } = scope;
    public FloodGuard Guard { get; } = new(context.Options.MessagesPerSecond, context.Options.BytesPerSecond);

    public bool InLobby { get; set; }
    public Rooms.Room? Room { get; set; }
    public int ActorNumber { get; set; }
    /// <summary>Interest groups besides group 0, which every participant hears.</summary>
    public HashSet<byte> Groups { get; } = [];
    public PropertyTable Properties { get; set; } = new();
    public int Violations { get; set; }
    public bool Closing { get; set; }

    public string Describe() => $"peer {Peer.Id} ({Peer}, user \"{UserId}\"{(Room is null ? "" : $", actor {ActorNumber} in \"{Room.Name}\"")})";

    public bool Hears(byte group) => group == 0 || Groups.Contains(group);

    public void Send(ReadOnlySpan<byte> message, Channel channel)
    {
        if (Closing) return;
        if (message.Length > Channels.TransportLimitOf(channel))
        {
            context.Log.Warn($"A {message.Length}-byte message to {Describe()} is more than the transport takes on the {channel} channel; it was not sent.");
            return;
        }
        Peer.Send(message, (byte)channel, Channels.DeliveryOf(channel));
        var traffic = context.Metrics.Local;
        traffic.MessagesOut++;
        traffic.BytesOut += message.Length;
    }

    public void Send(WireWriter message, Channel channel = Channel.Reliable) => Send(message.Written, channel);
}
