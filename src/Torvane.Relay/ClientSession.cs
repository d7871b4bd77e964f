using System.Net;
using LiteNetLib;
using Torvane.Protocol;

namespace Torvane.Relay;

/// <summary>One connected player: who it said it is, where it is, and how it behaves.</summary>
internal sealed class ClientSession(NetPeer peer, IPAddress address, ConnectRequest hello, AppScope scope, RelayContext context)
{
    /// <summary>Wrong room passwords one connection may try in a burst, and how many a second after that.</summary>
    private const int PasswordGuesses = 5;
    private const double PasswordGuessesPerSecond = 0.2;

    public NetPeer Peer { get; } = peer;
    public IPAddress Address { get; } = address;
    public string UserId { get; } = hello.UserId;
    public string Nickname { get; set; } = hello.Nickname;
    public AppScope Scope { get; } = scope;
    public FloodGuard Guard { get; } = new(context.Options.MessagesPerSecond, context.Options.BytesPerSecond, context.Options.MessagesPerObject);
    public TokenBucket WrongPasswords { get; } = new(PasswordGuesses, PasswordGuessesPerSecond);

    public bool InLobby { get; set; }
    public Rooms.Room? Room { get; set; }
    public int ActorNumber { get; set; }
    /// <summary>Interest groups besides group 0, which every participant hears.</summary>
    public HashSet<byte> Groups { get; } = [];
    public PropertyTable Properties { get; set; } = new();
    public int Violations { get; set; }
    /// <summary>Requests refused for going over a limit, which are not malformed and so not violations.</summary>
    public int Denials { get; set; }
    public bool Closing { get; set; }
    private int unsendable;

    public string Describe() => $"peer {Peer.Id} ({Peer}, user \"{UserId}\"{(Room is null ? "" : $", actor {ActorNumber} in \"{Room.Name}\"")})";

    public bool Hears(byte group) => group == 0 || Groups.Contains(group);

    /// <summary>Sends a message, or drops it with a warning when it is larger than its channel carries to this peer:
    /// the transport would throw inside whichever handler was sending, and charge whoever sent that.</summary>
    public void Send(ReadOnlySpan<byte> message, Channel channel)
    {
        if (Closing) return;
        int limit = Channels.TransportLimitOf(channel);
        if (message.Length > limit)
        {
            Interlocked.Increment(ref context.Metrics.dropped);
            // Stream ticks get here on the transport's threads; one warning per peer is enough to name the fault.
            if (Interlocked.Increment(ref unsendable) == 1)
                context.Log.Warn($"Did not send a {message.Length}-byte {(ServerOp)message[0]} to {Describe()}: " +
                                 $"its {channel} channel carries at most {limit} bytes.");
            return;
        }
        Peer.Send(message, (byte)channel, Channels.DeliveryOf(channel));
        var traffic = context.Metrics.Local;
        traffic.MessagesOut++;
        traffic.BytesOut += message.Length;
    }

    public void Send(WireWriter message, Channel channel = Channel.Reliable) => Send(message.Written, channel);
}
