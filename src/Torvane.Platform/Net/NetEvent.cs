namespace Torvane.Platform.Net;

/// <summary>An event as it arrives. The sender is stamped by the relay.</summary>
public sealed record NetEvent(byte Code, int Sender, object? Content);
