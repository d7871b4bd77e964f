namespace Torvane.Platform.Net;

/// <summary>Who sent a remote call or stream tick, and when by the shared server clock. A method that takes one as
/// its last parameter receives it.</summary>
public readonly record struct NetMessageInfo(int SenderActor, NetPlayer? Sender, double SentServerTime, NetView View);
