using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>The room the client is in.</summary>
public sealed class Room
{
    private readonly NetworkClient client;
    internal readonly SortedDictionary<int, NetPlayer> players = [];

    internal Room(NetworkClient client, RoomSnapshot snapshot)
    {
        this.client = client;
        Name = snapshot.Name;
        MaxPlayers = snapshot.MaxPlayers;
        IsOpen = snapshot.Open;
        IsVisible = snapshot.Visible;
        HasPassword = snapshot.HasPassword;
        MasterClientId = snapshot.MasterActor;
        CustomProperties = snapshot.Properties;
    }

    public string Name { get; }
    public int MaxPlayers { get; }
    public bool IsOpen { get; internal set; }
    public bool IsVisible { get; internal set; }
    /// <summary>Whether the room asks for a password; the password itself stays with the relay.</summary>
    public bool HasPassword { get; }
    public int MasterClientId { get; internal set; }
    public PropertyTable CustomProperties { get; }
    public int PlayerCount => players.Count;

    /// <summary>The participants in the order of their actor numbers.</summary>
    public IReadOnlyCollection<NetPlayer> Players => players.Values;

    public NetPlayer? GetPlayer(int actorNumber) => players.GetValueOrDefault(actorNumber);

    /// <summary>Writes room properties; only the master client may. A "password" entry sets the room's password.</summary>
    public bool SetCustomProperties(PropertyTable update) => client.SetRoomProperties(update);

    /// <summary>Opens or closes the room to joiners and shows or hides it in the lobby; only the master client may.</summary>
    public bool SetFlags(bool open, bool visible) => client.SetRoomFlags(open, visible);
}
