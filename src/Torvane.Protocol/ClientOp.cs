namespace Torvane.Protocol;

/// <summary>First byte of every message a client sends to the relay.</summary>
public enum ClientOp : byte
{
    TimeRequest = 1,
    SetNickname = 2,
    JoinLobby = 3,
    LeaveLobby = 4,
    CreateRoom = 5,
    JoinRoom = 6,
    JoinRandomRoom = 7,
    LeaveRoom = 8,
    SetProperties = 9,
    SetRoomFlags = 10,
    RaiseEvent = 11,
    RemoteCall = 12,
    Instantiate = 13,
    Destroy = 14,
    DestroyPlayerObjects = 15,
    Stream = 16,
    Kick = 17,
    FindFriends = 18,
    ChangeGroups = 19,
    Voice = 20,
}
