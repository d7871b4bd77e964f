using Torvane.Platform;
using Torvane.Platform.Net;
using Torvane.Protocol;

namespace Torvane;

/// <summary>What the match controller tells the text chat: who came and went, and the messages delivered to this participant.</summary>
public abstract class Orm_ChatBase : Component
{
    public Orm_IngameMain? main;

    /// <summary>A message from <paramref name="sender"/>; type 0 reached everyone, 1 the sender's team.</summary>
    public abstract void DisplayChatMessage(NetPlayer sender, string text, int type);
    public abstract void PlayerLeft(NetPlayer p);
    public abstract void PlayerJoined(NetPlayer p);
    public abstract void BotLeft(string name);
    public abstract void BotJoined(string name);
    public abstract void MasterClientSwitched(NetPlayer p);
    public virtual void PauseMenuOpened() { }
    public virtual void PauseMenuClosed() { }

    /// <summary>While true the chat's keys are its own: the pause key leaves Escape to it.</summary>
    public virtual bool HoldsKeyboard => false;

    /// <summary>Asks the master client to deliver <paramref name="content"/> to everyone (targets 0) or to the
    /// sender's team (1); the master client hands out the copies and names the sender.</summary>
    public void SendChatMessage(string content, int targets)
    {
        // Reliable, unlike the other requests: a chat line that is lost on the way is a line nobody ever reads.
        if (main?.Client?.MasterClient == null) return;
        main.RaiseEvent(Orm_EventIDs.requestChatMessage, new ChatRequestContent(ChatRequestContent.PlayerMessage, content, targets).ToTable(), EventReceivers.MasterClient);
    }
}
