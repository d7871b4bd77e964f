using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>Options of a room to create. A "password" string among the properties becomes the room's password.</summary>
public sealed record RoomOptions
{
    /// <summary>0 lets the relay choose its maximum.</summary>
    public int MaxPlayers { get; init; }
    public bool IsVisible { get; init; } = true;
    public bool IsOpen { get; init; } = true;
    public PropertyTable CustomRoomProperties { get; init; } = new();
    /// <summary>The property keys shown in the lobby's room list.</summary>
    public string[] CustomRoomPropertiesForLobby { get; init; } = [];
}
