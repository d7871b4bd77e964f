namespace Torvane.Platform.Net;

/// <summary>A component that hears the networking callbacks while it is enabled, and knows its node's network identity.</summary>
public abstract class NetBehaviour : Component, INetCallbacks
{
    private NetScene? listeningTo;

    public NetScene? Net => Host.Net;
    public NetworkClient? Client => Net?.Client;
    public NetView? View => GetComponent<NetView>();

    protected internal override void OnEnabled()
    {
        listeningTo = Net;
        listeningTo?.Client.AddCallbackTarget(this);
    }

    protected internal override void OnDisabled()
    {
        listeningTo?.Client.RemoveCallbackTarget(this);
        listeningTo = null;
    }
}
