namespace Torvane.Protocol.Recording;

/// <summary>What a recording says about itself before its first message: the protocol its messages speak, the room,
/// the map, the room's properties and the relay's clock in seconds when recording began.</summary>
public sealed record RecordingHeader(ushort ProtocolVersion, string Room, string Map, DateTime StartedUtc, double RelayTime, PropertyTable Properties)
{
    /// <summary>The room property that names the map in the header; any value is written as its text.</summary>
    public const string MapKey = "map";
}
