namespace Torvane.Platform.Net;

public enum ClientState
{
    Disconnected,
    PingingRegions,
    Connecting,
    /// <summary>Connected to the relay, outside any room: lobby and matchmaking are available.</summary>
    ConnectedToMaster,
    Joining,
    Joined,
    Leaving,
}
