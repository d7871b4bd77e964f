namespace Torvane.Protocol;

/// <summary>First byte of every message the relay sends to a client.</summary>
public enum ServerOp : byte
{
    Welcome = 1,
    TimeResponse = 2,
    OperationFailed = 3,
    LobbyJoined = 4,
    RoomList = 5,
    RoomListUpdate = 6,
    JoinedRoom = 7,
    LeftRoom = 8,
    PlayerJoined = 9,
    PlayerLeft = 10,
    MasterChanged = 11,
    PropertiesChanged = 12,
    RoomFlagsChanged = 13,
    Event = 14,
    RemoteCall = 15,
    Instantiate = 16,
    Destroy = 17,
    Stream = 18,
    FriendsResult = 19,
    Voice = 20,
}
