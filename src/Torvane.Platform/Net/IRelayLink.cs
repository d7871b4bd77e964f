using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>The client's connection to a relay, real or emulated.</summary>
internal interface IRelayLink : IDisposable
{
    void Send(ReadOnlySpan<byte> message, Channel channel);
    /// <summary>Hands what was sent since the last flush to the transport now rather than at its next update.</summary>
    void Flush();
    /// <summary>Delivers what has arrived to the link's listener, on the calling thread.</summary>
    void Poll();
    int RoundTripMs { get; }
    /// <summary>Ends the connection; the listener hears of it.</summary>
    void Close();
}

internal interface IRelayLinkListener
{
    void OnLinkMessage(ReadOnlySpan<byte> message, Channel channel);
    void OnLinkClosed(DisconnectCause cause);
}
