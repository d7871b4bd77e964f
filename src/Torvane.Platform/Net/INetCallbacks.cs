using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>The networking callbacks a component may implement; all are optional. They run on the main thread,
/// one at a time, in the order the relay delivered them.</summary>
public interface INetCallbacks
{
    void OnConnectedToMaster() { }
    void OnDisconnected(DisconnectCause cause) { }
    void OnJoinedLobby() { }
    void OnLeftLobby() { }
    void OnRoomListUpdate(IReadOnlyList<RoomInfo> changed) { }
    void OnCreatedRoom() { }
    void OnCreateRoomFailed(ErrorCode code, string message) { }
    void OnJoinedRoom() { }
    void OnJoinRoomFailed(ErrorCode code, string message) { }
    void OnJoinRandomFailed(ErrorCode code, string message) { }
    void OnLeftRoom() { }
    void OnPlayerEnteredRoom(NetPlayer player) { }
    void OnPlayerLeftRoom(NetPlayer player) { }
    void OnMasterClientSwitched(NetPlayer newMaster) { }
    void OnRoomPropertiesUpdate(PropertyTable changed) { }
    void OnPlayerPropertiesUpdate(NetPlayer player, PropertyTable changed) { }
    void OnEvent(NetEvent netEvent) { }
    void OnFriendListUpdate(IReadOnlyList<FriendInfo> friends) { }
    void OnVoiceFrame(NetPlayer sender, byte group, byte[] frame) { }
    void OnOperationFailed(ClientOp operation, ErrorCode code, string message) { }
}
