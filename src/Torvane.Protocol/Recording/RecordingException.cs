namespace Torvane.Protocol.Recording;

/// <summary>A recording that cannot be read on from here: the message names the file, where and why.</summary>
public sealed class RecordingException(string message) : Exception(message);
