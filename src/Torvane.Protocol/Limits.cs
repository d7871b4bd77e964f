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

    /// <summary>Largest unreliable message (events, streams, voice): one datagram on any sane path.</summary>
    public const int MaxUnreliableMessageBytes = 1100;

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
