using Torvane.Platform;
using Torvane.Platform.Net;

namespace Torvane;

/// <summary>What the match controller tells the text chat: who came and went, and the messages delivered to this participant.</summary>
public abstract class Orm_ChatBase : Component
{
    public abstract void PlayerJoined(NetPlayer p);
    public abstract void PlayerLeft(NetPlayer p);
    public abstract void MasterClientSwitched(NetPlayer p);
    /// <summary>A message from <paramref name="sender"/>; type 0 reached everyone, 1 the sender's team.</summary>
    public abstract void DisplayChatMessage(NetPlayer sender, string text, int type);
    public abstract void BotJoined(string name);
    public abstract void BotLeft(string name);
    public virtual void PauseMenuOpened() { }
    public virtual void PauseMenuClosed() { }
}
