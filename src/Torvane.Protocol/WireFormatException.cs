namespace Torvane.Protocol;

/// <summary>Raised by the decoder for data that does not follow the wire format.</summary>
public sealed class WireFormatException(string message) : Exception(message);
