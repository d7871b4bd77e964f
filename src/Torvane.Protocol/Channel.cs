using LiteNetLib;

namespace Torvane.Protocol;

/// <summary>Transport channels. Everything that must keep one order for the whole room (properties, reliable events,
/// remote calls, instantiation) shares the reliable channel.</summary>
public enum Channel : byte
{
    Reliable = 0,
    Unreliable = 1,
    /// <summary>State streams: sequenced, so a late tick never overwrites a newer one.</summary>
    Stream = 2,
    Voice = 3,
    /// <summary>State stream ticks larger than one datagram: only reliable delivery is fragmented by the transport.
    /// Its order is its own, so a large tick never waits behind the room's reliable traffic.</summary>
    LargeStream = 4,
}

public static class Channels
{
    public const byte Count = 5;

    private static readonly DeliveryMethod[] Delivery =
        [DeliveryMethod.ReliableOrdered, DeliveryMethod.Unreliable, DeliveryMethod.Sequenced, DeliveryMethod.Sequenced, DeliveryMethod.ReliableOrdered];

    /// <summary>The channel a message arrived on. The transport reports no channel number for unreliable messages.</summary>
    public static Channel Of(byte number, bool unreliable) => unreliable ? Channel.Unreliable : (Channel)number;

    public static DeliveryMethod DeliveryOf(Channel channel) => Delivery[(int)channel];

    public static bool IsReliable(Channel channel) => DeliveryOf(channel) == DeliveryMethod.ReliableOrdered;

    public static bool IsStream(Channel channel) => channel is Channel.Stream or Channel.LargeStream;

    /// <summary>The largest message a participant may send on the channel.</summary>
    public static int LimitOf(Channel channel) => IsReliable(channel) ? Limits.MaxReliableMessageBytes : Limits.MaxUnreliableMessageBytes;

    /// <summary>The largest message the transport takes on the channel: it throws on a larger one.</summary>
    public static int TransportLimitOf(Channel channel) => IsReliable(channel)
        ? Limits.MaxFragments * (NetConstants.InitialMtu - NetConstants.FragmentedHeaderTotalSize)
        : Limits.DatagramBytes;
}
