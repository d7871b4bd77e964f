using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>A connection to a relay over the transport's UDP channels. Sends are flushed by the client, after its
/// service and at the end of each frame, so a hop does not wait for the transport's next update, a millisecond
/// away; state stream ticks wait for it. Waking the transport costs tens of microseconds on its lock, and one
/// event of the game (a new object, say) often sends several messages at once: one wake carries them all.</summary>
internal sealed class UdpRelayLink : IRelayLink, INetEventListener
{
    private readonly NetManager net;
    private readonly IRelayLinkListener listener;
    private NetPeer? peer;
    private bool closed, unflushed;

    public UdpRelayLink(IPEndPoint endpoint, ReadOnlySpan<byte> hello, int timeoutMs, IRelayLinkListener listener)
    {
        this.listener = listener;
        net = new NetManager(this)
        {
            ChannelsCount = Channels.Count,
            UpdateTime = 1,
            AutoRecycle = true,
            IPv6Enabled = endpoint.AddressFamily == AddressFamily.InterNetworkV6,
            DisconnectTimeout = timeoutMs,
            MaxFragmentsCount = Limits.MaxFragments,
        };
        net.Start();
        peer = net.Connect(endpoint, hello);
    }

    public int RoundTripMs => peer?.RoundTripTime ?? 0;

    public void Send(ReadOnlySpan<byte> message, Channel channel)
    {
        if (peer is null || closed) return;
        peer.Send(message, (byte)channel, Channels.DeliveryOf(channel));
        if (channel != Channel.Stream) unflushed = true;
    }

    public void Flush()
    {
        if (!unflushed || closed) return;
        unflushed = false;
        net.TriggerUpdate();
    }

    public void Poll() => net.PollEvents();

    public void Close()
    {
        if (closed) return;
        peer?.Disconnect();
        // Reports the closure at once; the transport's own disconnect event, if polled later,
        // finds closed set and does nothing.
        Finish(DisconnectCause.ClientRequest);
    }

    public void Dispose()
    {
        // Set before stopping, so that no later event reaches the listener.
        closed = true;
        net.Stop();
    }

    private void Finish(DisconnectCause cause)
    {
        if (closed) return;
        // Set before the callback, so a listener that calls Close or Send from it gets no second
        // notice and sends nothing.
        closed = true;
        peer = null;
        listener.OnLinkClosed(cause);
    }

    void INetEventListener.OnPeerDisconnected(NetPeer disconnected, DisconnectInfo info)
    {
        var data = info.AdditionalData is { AvailableBytes: 1 } d ? d.GetRemainingBytesSpan() : default;
        Finish(data.Length == 1 && Enum.IsDefined((DisconnectCause)data[0]) ? (DisconnectCause)data[0] : info.Reason switch
        {
            DisconnectReason.Timeout => DisconnectCause.Timeout,
            DisconnectReason.DisconnectPeerCalled => DisconnectCause.ClientRequest,
            DisconnectReason.RemoteConnectionClose => DisconnectCause.ServerShutdown,
            _ => DisconnectCause.ConnectionFailed,
        });
    }

    void INetEventListener.OnNetworkReceive(NetPeer from, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        // The span is valid only during this call, so a listener that keeps the message must copy
        // it. The delivery method is passed on because the channel number alone does not identify
        // the Channel.
        if (!closed && channel < Channels.Count)
            listener.OnLinkMessage(reader.GetRemainingBytesSpan(), Channels.Of(channel, method == DeliveryMethod.Unreliable));
    }

    void INetEventListener.OnPeerConnected(NetPeer connected) { }
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) { }
    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType) { }
    void INetEventListener.OnNetworkLatencyUpdate(NetPeer p, int latency) { }
    /// <summary>
    /// This end only dials out, so incoming connections are refused.
    /// </summary>
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();
    void INetEventListener.OnMessageDelivered(NetPeer p, object userData) { }
    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
    void INetEventListener.OnPeerAddressChanged(NetPeer p, IPEndPoint previousAddress) { }
}
