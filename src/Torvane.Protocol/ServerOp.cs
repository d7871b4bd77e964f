namespace Torvane.Protocol;

/// <summary>First byte of every message the relay sends to a client; the layout of the rest follows each name.
/// Every sender field is stamped by the relay.</summary>
public enum ServerOp : byte
{
    /// <summary>double server time: connected, outside any room.</summary>
    Welcome = 1,
    /// <summary>double client time as sent, double server time; unreliable.</summary>
    TimeResponse = 2,
    /// <summary>byte <see cref="ClientOp"/>, byte <see cref="ErrorCode"/>, string message.</summary>
    OperationFailed = 3,
    LobbyJoined = 4,
    /// <summary>count, then <see cref="RoomListing"/>s: the whole list.</summary>
    RoomList = 5,
    /// <summary>count, then the <see cref="RoomListing"/>s that changed.</summary>
    RoomListUpdate = 6,
    /// <summary><see cref="RoomSnapshot"/>; the room's history follows as ordinary messages.</summary>
    JoinedRoom = 7,
    LeftRoom = 8,
    /// <summary><see cref="PlayerRecord"/>.</summary>
    PlayerJoined = 9,
    /// <summary>int actor.</summary>
    PlayerLeft = 10,
    /// <summary>int actor.</summary>
    MasterChanged = 11,
    /// <summary>int actor (0: the room), int sender, table changes.</summary>
    PropertiesChanged = 12,
    /// <summary>bool open, bool visible.</summary>
    RoomFlagsChanged = 13,
    /// <summary>int sender, byte code, value content.</summary>
    Event = 14,
    /// <summary>int sender, int view, double server time, string method, value arguments.</summary>
    RemoteCall = 15,
    /// <summary>int owner (0: the room), int creator, int view, double server time, byte group, string template,
    /// vector position, quaternion rotation, value data.</summary>
    Instantiate = 16,
    /// <summary>int sender, int view.</summary>
    Destroy = 17,
    /// <summary>int sender, int view, then the tagged values to the end.</summary>
    Stream = 18,
    /// <summary>count, then <see cref="FriendInfo"/>s.</summary>
    FriendsResult = 19,
    /// <summary>int sender, byte group, then the frame to the end.</summary>
    Voice = 20,
    /// <summary>int sender, then a <see cref="Protocol.StreamBatch"/> of the ticks the relay let through.</summary>
    StreamBatch = 21,
    /// <summary>string address (IP:port), string ticket, string room: the room asked for lives on that node of the region; the
    /// client connects there and joins with <see cref="ClientOp.JoinRedirected"/>.</summary>
    Redirect = 22,
}
