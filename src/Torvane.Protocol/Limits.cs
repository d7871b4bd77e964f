namespace Torvane.Protocol;

/// <summary>Size limits shared by both ends. A decoder checks every length and count against them.</summary>
public static class Limits
{
    public const ushort ProtocolVersion = 1;

    public const int MaxStringBytes = 4096;
    public const int MaxCollectionCount = 4096;
    public const int MaxNestingDepth = 8;

    /// <summary>Largest reliable message; reliable messages are fragmented by the transport.</summary>
    public const int MaxReliableMessageBytes = 64 * 1024;

    /// <summary>Fragments the transport puts together into one message: a little more than the largest reliable
    /// message needs, so the relay's stamped copy of one fits too.</summary>
    public const ushort MaxFragments = MaxReliableMessageBytes / 1000 + 8;

    /// <summary>Bytes of one unfragmented datagram on a channel of the transport: its MTU less its channel header.
    /// Neither end turns on MTU discovery, so the MTU stays the transport's initial one.</summary>
    public static readonly int DatagramBytes = LiteNetLib.NetConstants.InitialMtu - LiteNetLib.NetConstants.ChanneledHeaderSize;

    /// <summary>What the relay adds to a message it forwards: the sender's actor number.</summary>
    public const int RelayStampBytes = 4;

    /// <summary>Largest unreliable message a participant sends (events, voice, a stream tick on the sequenced
    /// channel): the relay's copy, stamped with the sender, still fits one datagram.</summary>
    public static readonly int MaxUnreliableMessageBytes = DatagramBytes - RelayStampBytes;

    public const int MaxNameLength = 64;
    public const int MaxUserIdLength = 128;
    public const int MaxMethodNameLength = 64;
    public const int MaxRoomPlayers = 255;
    public const int MaxFriendsPerLookup = 256;
    public const int MaxInterestGroupsPerChange = 64;

    /// <summary>View ids are allocated in blocks per actor: actor n owns [n * ViewsPerActor, (n + 1) * ViewsPerActor).
    /// Block 0 holds the views placed in scenes.</summary>
    public const int ViewsPerActor = 1000;
}
