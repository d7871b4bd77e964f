namespace Torvane.Protocol.Recording;

/// <summary>One message the relay sent into the recorded room, with its time in seconds from the recording's start.</summary>
public readonly record struct RecordedMessage(double Time, Channel Channel, byte[] Message);
