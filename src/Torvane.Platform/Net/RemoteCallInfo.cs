namespace Torvane.Platform.Net;

/// <summary>A remote call as it arrives. The sender is stamped by the relay.</summary>
public sealed record RemoteCallInfo(int Sender, int ViewId, string Method, object?[] Arguments, double ServerTime);
