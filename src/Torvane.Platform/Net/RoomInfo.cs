using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>A room as the lobby lists it: its listed properties only, and whether it has a password.</summary>
public sealed record RoomInfo(string Name, bool RemovedFromList, bool IsOpen, bool IsVisible, int PlayerCount, int MaxPlayers,
    bool HasPassword, PropertyTable CustomProperties)
{
    internal static RoomInfo From(RoomListing l) =>
        new(l.Name, l.Removed, l.Open, l.Visible, l.PlayerCount, l.MaxPlayers, l.HasPassword, l.ListedProperties);
}
