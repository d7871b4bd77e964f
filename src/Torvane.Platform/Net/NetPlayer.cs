using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>A participant of the current room.</summary>
public sealed class NetPlayer
{
    private readonly NetworkClient client;

    internal NetPlayer(NetworkClient client, int actorNumber, string nickname, string userId, bool isLocal, PropertyTable properties)
    {
        this.client = client;
        ActorNumber = actorNumber;
        NickName = nickname;
        UserId = userId;
        IsLocal = isLocal;
        CustomProperties = properties;
    }

    public int ActorNumber { get; }
    public string NickName { get; }
    public string UserId { get; }
    public bool IsLocal { get; }
    public bool IsMasterClient => client.CurrentRoom?.MasterClientId == ActorNumber;

    /// <summary>The player's property table; change it with <see cref="SetCustomProperties"/>.</summary>
    public PropertyTable CustomProperties { get; }

    /// <summary>Writes properties of the local player: visible here at once, to the others when the relay forwards
    /// them. A participant cannot write another's properties; that returns false.</summary>
    public bool SetCustomProperties(PropertyTable update) => client.SetPlayerProperties(this, update);

    public override string ToString() => $"#{ActorNumber} '{NickName}'";
}
