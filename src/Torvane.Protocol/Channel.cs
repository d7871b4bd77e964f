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
}

public static class Channels
{
    public const byte Count = 4;

    /// <summary>The channel a message arrived on. The transport reports no channel number for unreliable messages.</summary>
    public static Channel Of(byte number, bool unreliable) => unreliable ? Channel.Unreliable : (Channel)number;
}
