/*
 * Tracks where the client stands between lobby and room, and keeps local copies of the room list,
 * the participants and the property tables. A request checks the state, writes one message between
 * Begin and Send, and returns; the relay's answer comes later to an On... handler, which updates
 * local state before it tells the game through Notify. The join requests end in SendJoin, which
 * holds State at Joining until an answer moves it on. Writes of properties and room flags differ:
 * they change the local copy at once. Handlers for changes inside a room read their message and
 * drop it when CurrentRoom is null.
 */
using Torvane.Protocol;

namespace Torvane.Platform.Net;

// Lobby, matchmaking, the current room, its participants and both kinds of property table.
public sealed partial class NetworkClient
{
    /// <summary>
    /// Ordinal keys, so names that differ only in case are separate rooms.
    /// </summary>
    private readonly Dictionary<string, RoomInfo> roomList = new(StringComparer.Ordinal);
    /// <summary>
    /// Sent along with each join request, and not cleared by ResetRoomState, so it outlives a room.
    /// </summary>
    private PropertyTable localProperties = new();
    /// <summary>
    /// Offset of the next id in the local actor's block, from 1 to ViewsPerActor - 1.
    /// AllocateViewId wraps it back to 1 after the last one, so it is never 0.
    /// </summary>
    private int nextViewId = 1;

    public bool InLobby { get; private set; }
    /// <summary>The lobby's rooms by name, as last listed.</summary>
    public IReadOnlyDictionary<string, RoomInfo> RoomList => roomList;
    /// <summary>
    /// Stays set while State is Leaving; ResetRoomState clears it.
    /// </summary>
    public Room? CurrentRoom { get; private set; }
    public NetPlayer? LocalPlayer { get; private set; }
    public bool IsMasterClient => LocalPlayer?.IsMasterClient ?? false;
    public NetPlayer? MasterClient => CurrentRoom?.GetPlayer(CurrentRoom.MasterClientId);

    /// <summary>The local player's properties, kept from room to room.</summary>
    public PropertyTable LocalPlayerProperties => localProperties;

    /// <summary>
    /// InLobby stays false until the relay confirms through OnLobbyJoined. State does not change,
    /// so a room can be created or joined from the lobby.
    /// </summary>
    public bool JoinLobby()
    {
        if (!Require(State == ClientState.ConnectedToMaster, "Joining the lobby needs a connection outside a room")) return false;
        Begin(ClientOp.JoinLobby);
        Send();
        return true;
    }

    /// <summary>
    /// Takes effect without waiting for an answer. With InLobby already false, a room list still on
    /// its way is ignored by OnRoomList.
    /// </summary>
    public bool LeaveLobby()
    {
        if (!InLobby) return false;
        Begin(ClientOp.LeaveLobby);
        Send();
        InLobby = false;
        roomList.Clear();
        Notify(c => c.OnLeftLobby());
        return true;
    }

    /// <summary>Creates a room and joins it; an empty name lets the relay pick one.</summary>
    public bool CreateRoom(string? name, RoomOptions options)
    {
        if (!Require(State == ClientState.ConnectedToMaster, "Creating a room needs a connection outside a room")) return false;
        var w = Begin(ClientOp.CreateRoom);
        new CreateRoomRequest(name ?? "", options.MaxPlayers, options.IsVisible, options.IsOpen, options.CustomRoomProperties,
            options.CustomRoomPropertiesForLobby).Write(w);
        w.WriteTable(localProperties);
        return SendJoin();
    }

    /// <summary>Joins a room by name. The relay checks the password, whichever way the name was found.</summary>
    public bool JoinRoom(string name, string password = "")
    {
        if (!Require(State == ClientState.ConnectedToMaster, "Joining a room needs a connection outside a room")) return false;
        var w = Begin(ClientOp.JoinRoom);
        w.WriteString(name);
        w.WriteString(password);
        // Kept because the relay may answer with a redirect: ContinueRedirect then sends the same
        // password to the other node.
        joinPassword = password;
        w.WriteTable(localProperties);
        return SendJoin();
    }

    /// <summary>Joins an open room without password whose properties include every expected entry;
    /// maxPlayers 0 accepts any size.</summary>
    public bool JoinRandomRoom(PropertyTable? expectedProperties = null, int maxPlayers = 0)
    {
        if (!Require(State == ClientState.ConnectedToMaster, "Joining a room needs a connection outside a room")) return false;
        var w = Begin(ClientOp.JoinRandomRoom);
        // Null becomes an empty table, which asks for nothing in particular.
        w.WriteTable(expectedProperties ?? new PropertyTable());
        w.WriteInt(maxPlayers);
        w.WriteTable(localProperties);
        return SendJoin();
    }

    /// <summary>Joins an open room without password of the options' size whose properties include every expected
    /// entry, else creates the room the options describe, in one step on the relay. A refusal comes to
    /// OnCreateRoomFailed: only the creation can fail.</summary>
    public bool JoinOrCreateRoom(PropertyTable expectedProperties, string name, RoomOptions options)
    {
        if (!Require(State == ClientState.ConnectedToMaster, "Joining a room needs a connection outside a room")) return false;
        var w = Begin(ClientOp.JoinOrCreateRoom);
        w.WriteTable(expectedProperties);
        new CreateRoomRequest(name, options.MaxPlayers, options.IsVisible, options.IsOpen, options.CustomRoomProperties,
            options.CustomRoomPropertiesForLobby).Write(w);
        w.WriteTable(localProperties);
        return SendJoin();
    }

    /// <summary>
    /// Only asks to leave. The room and its players remain readable until OnLeftRoom arrives, but
    /// State is no longer Joined, so a second call is refused.
    /// </summary>
    public bool LeaveRoom()
    {
        if (!Require(State == ClientState.Joined, "Leaving needs a room")) return false;
        Begin(ClientOp.LeaveRoom);
        Send();
        State = ClientState.Leaving;
        return true;
    }

    /// <summary>Asks whether the users are online and in which room; the answer comes to OnFriendListUpdate.</summary>
    public bool FindFriends(IReadOnlyCollection<string> userIds)
    {
        if (!Require(IsConnected, "Finding friends needs a connection")) return false;
        var w = Begin(ClientOp.FindFriends);
        // Ids past the limit are left out without an error: with five too many, the last five are
        // not looked up and the call still returns true.
        w.WriteStrings(userIds.Take(Limits.MaxFriendsPerLookup).ToArray(), Limits.MaxFriendsPerLookup);
        Send();
        return true;
    }

    /// <summary>The master client's disconnect of another participant.</summary>
    public bool CloseConnection(NetPlayer player)
    {
        // The player stays in the local list after this request and is taken out when OnPlayerLeft
        // reports the departure.
        if (!Require(InRoom && IsMasterClient && !player.IsLocal, "Only the master client may disconnect another participant")) return false;
        Begin(ClientOp.Kick).WriteInt(player.ActorNumber);
        Send();
        return true;
    }

    internal bool SetPlayerProperties(NetPlayer player, PropertyTable update)
    {
        if (!Require(player.IsLocal, $"Player properties of {player} can only be written by that player")) return false;
        return WriteProperties(player.ActorNumber, player.CustomProperties, update,
            changed => Notify(c => c.OnPlayerPropertiesUpdate(player, changed)));
    }

    /// <summary>Sets properties of the local player before or while in a room.</summary>
    public bool SetLocalPlayerProperties(PropertyTable update) =>
        LocalPlayer is { } player ? SetPlayerProperties(player, update) : WriteProperties(0, localProperties, update, null);

    /// <summary>
    /// The full update goes to the relay, while the local table and the callback get a copy without
    /// the password entry, so the password never shows among the room's properties here.
    /// </summary>
    internal bool SetRoomProperties(PropertyTable update)
    {
        if (!Require(InRoom && IsMasterClient, "Only the master client writes room properties")) return false;
        var visible = update.Clone();
        visible.Remove(CreateRoomRequest.PasswordKey);
        return WriteProperties(0, CurrentRoom!.CustomProperties, update,
            changed => Notify(c => c.OnRoomPropertiesUpdate(changed)), visible);
    }

    /// <summary>
    /// Both flags travel in every message, so a caller that changes one must pass the current value
    /// of the other.
    /// </summary>
    internal bool SetRoomFlags(bool open, bool visible)
    {
        if (!Require(InRoom && IsMasterClient, "Only the master client opens, closes or hides the room")) return false;
        CurrentRoom!.IsOpen = open;
        CurrentRoom.IsVisible = visible;
        var w = Begin(ClientOp.SetRoomFlags);
        w.WriteBool(open);
        w.WriteBool(visible);
        Send();
        return true;
    }

    /// <summary>Applies a write locally at once, sends it when in a room, and reports it locally with the next delivery.</summary>
    private bool WriteProperties(int target, PropertyTable table, PropertyTable update, Action<PropertyTable>? notify, PropertyTable? local = null)
    {
        // A copy, so the queued callback still reports what was written if the caller changes its
        // table afterwards.
        var changed = (local ?? update).Clone();
        table.Merge(changed);
        // Outside a room there is nobody to tell: the write stays local and no callback is queued.
        if (!InRoom) return true;
        var w = Begin(ClientOp.SetProperties);
        w.WriteInt(target);
        w.WriteTable(update);
        Send();
        // Queued rather than called, so the game's callback does not run inside its own write.
        if (notify is not null) inbox.Enqueue(new Incoming(null, 0, Channel.Reliable, () => notify(changed)));
        return true;
    }

    /// <summary>
    /// Once State is Joining, the other join requests are refused, as they need ConnectedToMaster,
    /// and OnRedirect accepts a redirect only in this state.
    /// </summary>
    private bool SendJoin()
    {
        Send();
        State = ClientState.Joining;
        return true;
    }

    /// <summary>
    /// Leaves State to the caller and tells the game nothing. nextViewId needs no reset here, since
    /// OnJoinedRoom restarts it.
    /// </summary>
    private void ResetRoomState()
    {
        CurrentRoom = null;
        LocalPlayer = null;
        InLobby = false;
        roomList.Clear();
        Drops.ForgetSenders();
    }

    private void OnOperationFailed(ref WireReader r)
    {
        var op = (ClientOp)r.ReadByte();
        var code = (ErrorCode)r.ReadByte();
        string message = r.ReadString();
        Log($"[Net] {op} failed: {code}, {message}");
        // Runs before the callbacks, so the game can try another room from inside one. A refusal
        // of anything else, such as a property write while Joined, leaves State alone.
        if (State == ClientState.Joining && op is ClientOp.CreateRoom or ClientOp.JoinRoom or ClientOp.JoinRandomRoom or ClientOp.JoinOrCreateRoom)
            State = ClientState.ConnectedToMaster;
        switch (op)
        {
            case ClientOp.CreateRoom or ClientOp.JoinOrCreateRoom: Notify(c => c.OnCreateRoomFailed(code, message)); break;
            case ClientOp.JoinRoom: Notify(c => c.OnJoinRoomFailed(code, message)); break;
            case ClientOp.JoinRandomRoom: Notify(c => c.OnJoinRandomFailed(code, message)); break;
            default: Notify(c => c.OnOperationFailed(op, code, message)); break;
        }
    }

    private void OnLobbyJoined()
    {
        InLobby = true;
        Notify(c => c.OnJoinedLobby());
    }

    /// <summary>
    /// With replace the message is the whole list, otherwise only changes to it. If A and B are
    /// listed and a change brings A as removed and C as new, B and C remain, and the callback
    /// receives A and C.
    /// </summary>
    private void OnRoomList(ref WireReader r, bool replace)
    {
        var changed = new RoomInfo[r.ReadCount(int.MaxValue, 2)];
        for (int i = 0; i < changed.Length; i++) changed[i] = RoomInfo.From(RoomListing.Read(ref r));
        if (!InLobby) return;
        if (replace) roomList.Clear();
        foreach (var room in changed)
        {
            if (room.RemovedFromList) roomList.Remove(room.Name);
            else roomList[room.Name] = room;
        }
        Notify(c => c.OnRoomListUpdate(changed));
    }

    private void OnJoinedRoom(ref WireReader r)
    {
        var snapshot = RoomSnapshot.Read(ref r);
        InLobby = false;
        roomList.Clear();
        var room = new Room(this, snapshot);
        foreach (var p in snapshot.Players)
        {
            bool isLocal = p.ActorNumber == snapshot.LocalActor;
            // The local player is built from localProperties rather than from the table in the
            // snapshot.
            var player = new NetPlayer(this, p.ActorNumber, p.Nickname, p.UserId, isLocal, isLocal ? localProperties : p.Properties);
            room.players[p.ActorNumber] = player;
            if (isLocal) LocalPlayer = player;
        }
        // A replay's spectator is in no one's list, its own room's included.
        LocalPlayer ??= new NetPlayer(this, snapshot.LocalActor, NickName, UserId, true, localProperties);
        CurrentRoom = room;
        // Restarts the block for the new actor number: as actor 2, the first id tried is 2 *
        // ViewsPerActor + 1.
        nextViewId = 1;
        State = ClientState.Joined;
        Log($"[Net] Joined room \"{room.Name}\" as actor {snapshot.LocalActor}.");
        // Room, local player and State are all in place by now, so callbacks can use them. A
        // creator hears OnCreatedRoom first, then OnJoinedRoom.
        if (snapshot.Created) Notify(c => c.OnCreatedRoom());
        Notify(c => c.OnJoinedRoom());
    }

    /// <summary>
    /// State is set back before anyone is told, so the game can join its next room from either
    /// callback. ObjectHost hears of it before the game does, with CurrentRoom already null.
    /// </summary>
    private void OnLeftRoom()
    {
        ResetRoomState();
        State = ClientState.ConnectedToMaster;
        ObjectHost?.OnLeftRoom();
        Notify(c => c.OnLeftRoom());
        Notify(c => c.OnConnectedToMaster());
    }

    private void OnPlayerJoined(ref WireReader r)
    {
        var record = PlayerRecord.Read(ref r);
        if (CurrentRoom is not { } room) return;
        var player = new NetPlayer(this, record.ActorNumber, record.Nickname, record.UserId, false, record.Properties);
        room.players[player.ActorNumber] = player;
        Notify(c => c.OnPlayerEnteredRoom(player));
    }

    /// <summary>
    /// The player is removed before the callback, so a lookup by actor number there finds nothing;
    /// the callback gets the player object instead. An unknown actor is ignored.
    /// </summary>
    private void OnPlayerLeft(ref WireReader r)
    {
        int actor = r.ReadInt();
        if (CurrentRoom?.GetPlayer(actor) is not { } player) return;
        CurrentRoom.players.Remove(actor);
        Notify(c => c.OnPlayerLeftRoom(player));
    }

    private void OnMasterChanged(ref WireReader r)
    {
        int actor = r.ReadInt();
        if (CurrentRoom is not { } room) return;
        // Stored even when the actor is not in the player list; MasterClient is then null and no
        // callback is made.
        room.MasterClientId = actor;
        if (room.GetPlayer(actor) is { } master) Notify(c => c.OnMasterClientSwitched(master));
    }

    /// <summary>
    /// Target 0 is the room's table, any other value an actor number. Entries are merged into the
    /// existing table, and a change for an actor not in the room is dropped.
    /// </summary>
    private void OnPropertiesChanged(ref WireReader r)
    {
        int target = r.ReadInt();
        r.ReadInt(); // the sender; the relay has checked it may write this table
        var changed = r.ReadTable();
        if (CurrentRoom is not { } room) return;
        if (target == 0)
        {
            room.CustomProperties.Merge(changed);
            Notify(c => c.OnRoomPropertiesUpdate(changed));
        }
        else if (room.GetPlayer(target) is { } player)
        {
            player.CustomProperties.Merge(changed);
            Notify(c => c.OnPlayerPropertiesUpdate(player, changed));
        }
    }

    /// <summary>
    /// Updates the flags without a callback, so the game has to read them from the room.
    /// </summary>
    private void OnRoomFlagsChanged(ref WireReader r)
    {
        bool open = r.ReadBool(), visible = r.ReadBool();
        if (CurrentRoom is not { } room) return;
        room.IsOpen = open;
        room.IsVisible = visible;
    }

    private void OnFriendsResult(ref WireReader r)
    {
        var friends = new FriendInfo[r.ReadCount(Limits.MaxFriendsPerLookup, 3)];
        for (int i = 0; i < friends.Length; i++) friends[i] = FriendInfo.Read(ref r);
        Notify(c => c.OnFriendListUpdate(friends));
    }
}
