namespace Torvane.Protocol;

/// <summary>First byte of every message a client sends to the relay; the layout of the rest follows each name.
/// "table" is <see cref="WireWriter.WriteTable"/>, "value" a tagged <see cref="WireWriter.WriteValue"/>.</summary>
public enum ClientOp : byte
{
    /// <summary>double client time; unreliable.</summary>
    TimeRequest = 1,
    /// <summary>string nickname, used from the next room on.</summary>
    SetNickname = 2,
    JoinLobby = 3,
    LeaveLobby = 4,
    /// <summary><see cref="CreateRoomRequest"/>, table player properties.</summary>
    CreateRoom = 5,
    /// <summary>string room, string password, table player properties.</summary>
    JoinRoom = 6,
    /// <summary>table expected room properties, int max players (0: any), table player properties.</summary>
    JoinRandomRoom = 7,
    LeaveRoom = 8,
    /// <summary>int actor (0: the room), table changes (a none value removes a key).</summary>
    SetProperties = 9,
    /// <summary>bool open, bool visible.</summary>
    SetRoomFlags = 10,
    /// <summary>byte code, byte <see cref="EventReceivers"/>, [int array actors], byte group, byte <see cref="EventCaching"/>, value content;
    /// reliable or unreliable.</summary>
    RaiseEvent = 11,
    /// <summary>int view, byte <see cref="RpcTarget"/>, bool buffered, string method, value arguments (object array).</summary>
    RemoteCall = 12,
    /// <summary>int view, bool room object, byte group, string template, vector position, quaternion rotation, value data.</summary>
    Instantiate = 13,
    /// <summary>int view.</summary>
    Destroy = 14,
    /// <summary>int actor.</summary>
    DestroyPlayerObjects = 15,
    /// <summary>int view, then tagged values to the end; on the stream channel.</summary>
    Stream = 16,
    /// <summary>int actor.</summary>
    Kick = 17,
    /// <summary>strings user ids.</summary>
    FindFriends = 18,
    /// <summary>count and bytes of groups to leave, count and bytes of groups to join.</summary>
    ChangeGroups = 19,
    /// <summary>byte group, then the frame to the end; on the voice channel.</summary>
    Voice = 20,
    /// <summary>A <see cref="Protocol.StreamBatch"/> of one stream tick's views in group 0; on the stream channel.</summary>
    StreamBatch = 21,
    /// <summary>table expected room properties, <see cref="CreateRoomRequest"/>, table player properties: joins a room as
    /// <see cref="JoinRandomRoom"/> does (of the request's size), else creates the requested one, in one step, so
    /// players searching at the same moment meet in one room.</summary>
    JoinOrCreateRoom = 22,
    /// <summary>string ticket, string room, string password, table player properties: joins a room of this node that
    /// another node of the region sent the player to with <see cref="ServerOp.Redirect"/>.</summary>
    JoinRedirected = 23,
}
