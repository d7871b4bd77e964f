/*
 * Answers client requests in process, so the client's ordinary connection code runs with no
 * network. The constructor queues a welcome; after that Send decodes each request, and Reply and
 * the writer calls after it build the answer in one shared writer. Queue copies that answer into a
 * list, which the next Poll hands to the listener, so nothing is delivered from inside Send. Once
 * closed, it neither accepts requests nor delivers what is still queued.
 */
using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>Offline mode: answers the client as a relay would for a room with nobody else in it, without any server.</summary>
internal sealed class OfflineLink : IRelayLink
{
    private const int LocalActor = 1;
    private readonly NetworkClient client;
    private readonly ServerClock clock;
    private readonly Queue<byte[]> replies = new();
    /// <summary>
    /// Shared by all replies: Reply resets it, so a finished message must be queued before the next
    /// Reply starts.
    /// </summary>
    private readonly WireWriter w = new(256);
    private bool closed;

    public OfflineLink(NetworkClient client, ServerClock clock)
    {
        this.client = client;
        this.clock = clock;
        // Queued rather than delivered, because the client has not yet stored this link while the
        // constructor runs.
        Reply(ServerOp.Welcome).WriteDouble(clock.LocalNow);
        Queue();
    }

    public int RoundTripMs => 0;
    private IRelayLinkListener Listener => client;

    public void Send(ReadOnlySpan<byte> message, Channel channel)
    {
        if (closed) return;
        var r = new WireReader(message);
        switch ((ClientOp)r.ReadByte())
        {
            case ClientOp.TimeRequest:
                // The request's own timestamp goes back first, then the clock: the order in which
                // the client reads its sample.
                Reply(ServerOp.TimeResponse).WriteDouble(r.ReadDouble());
                w.WriteDouble(clock.LocalNow);
                break;
            case ClientOp.JoinLobby:
                Reply(ServerOp.LobbyJoined);
                // Two answers go out here; this queues the first, and the call after the switch
                // queues the second.
                Queue();
                Reply(ServerOp.RoomList).WriteCount(0, 0);
                break;
            case ClientOp.CreateRoom:
            {
                var request = CreateRoomRequest.Read(ref r);
                JoinRoom(request.Name, request.MaxPlayers, request.Properties, r.ReadTable(), created: true);
                break;
            }
            case ClientOp.JoinRoom:
            {
                string name = r.ReadString();
                // Read only to move the reader on to the player's table.
                r.ReadString();
                JoinRoom(name, 0, new PropertyTable(), r.ReadTable(), created: false);
                break;
            }
            case ClientOp.JoinOrCreateRoom:
            {
                r.ReadTable();
                var request = CreateRoomRequest.Read(ref r);
                JoinRoom(request.Name, request.MaxPlayers, request.Properties, r.ReadTable(), created: true);
                break;
            }
            case ClientOp.JoinRandomRoom:
                r.ReadTable();
                JoinRoom("", r.ReadInt(), new PropertyTable(), r.ReadTable(), created: true);
                break;
            case ClientOp.LeaveRoom:
                Reply(ServerOp.LeftRoom);
                break;
            // Returns because EchoEvent queues its own answer, if there is one; the shared Queue
            // below would add a stale or repeated message.
            case ClientOp.RaiseEvent: EchoEvent(ref r); return;
            case ClientOp.Kick:
                Reply(ServerOp.OperationFailed).WriteByte((byte)ClientOp.Kick);
                w.WriteByte((byte)ErrorCode.NotAllowed);
                w.WriteString("Nobody else is in an offline room.");
                break;
            case ClientOp.FindFriends:
            {
                var ids = r.ReadStrings(Limits.MaxFriendsPerLookup, Limits.MaxUserIdLength);
                Reply(ServerOp.FriendsResult).WriteCount(ids.Length, Limits.MaxFriendsPerLookup);
                foreach (var id in ids) new FriendInfo(id, false, "").Write(w);
                break;
            }
            default: return; // nobody else to tell
        }
        Queue();
    }

    public void Flush() { }

    public void Poll()
    {
        while (!closed && replies.TryDequeue(out var reply)) Listener.OnLinkMessage(reply, Channel.Reliable);
    }

    public void Close()
    {
        // Set before notifying, so a nested or repeated Close reports the disconnect only once.
        if (closed) return;
        closed = true;
        Listener.OnLinkClosed(DisconnectCause.ClientRequest);
    }

    public void Dispose() => closed = true;

    /// <summary>
    /// Leaves the snapshot in the writer for Send to queue. A limit of 0, as a plain join passes,
    /// is clamped to 1.
    /// </summary>
    private void JoinRoom(string name, int maxPlayers, PropertyTable properties, PropertyTable playerProperties, bool created)
    {
        properties.Remove(CreateRoomRequest.PasswordKey);
        var me = new PlayerRecord(LocalActor, client.NickName, client.UserId, playerProperties);
        Reply(ServerOp.JoinedRoom);
        new RoomSnapshot(name.Length > 0 ? name : "Offline room", created, LocalActor, LocalActor,
            Math.Clamp(maxPlayers, 1, Limits.MaxRoomPlayers), false, false, false, properties, [me]).Write(w);
    }

    private void EchoEvent(ref WireReader r)
    {
        byte code = r.ReadByte();
        var receivers = (EventReceivers)r.ReadByte();
        // The actor list is read only when the receivers are Actors; the short-circuit keeps the
        // reader aligned for the bytes that follow.
        bool toMe = receivers is EventReceivers.All or EventReceivers.MasterClient ||
                    (receivers == EventReceivers.Actors && r.ReadInts(Limits.MaxRoomPlayers).Contains(LocalActor));
        r.ReadByte();
        bool removesCache = (EventCaching)r.ReadByte() == EventCaching.RemoveFromRoomCache;
        if (!toMe || removesCache) return;
        Reply(ServerOp.Event).WriteInt(LocalActor);
        w.WriteByte(code);
        // The remaining payload is copied undecoded.
        w.WriteBytes(r.Rest);
        Queue();
    }

    private WireWriter Reply(ServerOp op)
    {
        w.Reset().WriteByte((byte)op);
        return w;
    }

    /// <summary>
    /// Copies the bytes, since the next Reply overwrites the writer.
    /// </summary>
    private void Queue() => replies.Enqueue(w.Written.ToArray());
}
