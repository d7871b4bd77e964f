namespace Torvane.Platform.Net;

/// <summary>A component whose state travels on its view's state stream: the owner writes, every other participant
/// reads, in the same order and on the same conditions.</summary>
public interface INetStreamed
{
    void OnSerializeView(StateStream stream, NetMessageInfo info);
}
