namespace Torvane.Platform.Net;

/// <summary>Whatever keeps the networked objects of a client: it receives their creation, destruction, calls and stream ticks.</summary>
public interface INetObjectHost
{
    void OnInstantiate(InstantiateInfo info);
    void OnDestroy(int viewId, int sender);
    void OnRemoteCall(RemoteCallInfo call);
    void OnStream(int sender, int viewId, ReadOnlySpan<byte> payload);
    /// <summary>The room is gone: every networked object with it.</summary>
    void OnLeftRoom();
}
