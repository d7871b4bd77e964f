/*
 * Runs one relay process, from the sockets to the handlers that change lobbies and rooms. Start
 * builds the handlers, opens the transport and, if configured, joins a region. OnConnectionRequest
 * turns an accepted handshake into a ClientSession and stores it in the peer's Tag, where later
 * callbacks find it. Incoming messages pass through OnNetworkReceive, Receive and Dispatch under
 * the gate, except stream ticks that the room can forward under its own lock. Departures, whether
 * the relay's decision or the transport's report, end in Forget, which undoes what the connection
 * set up.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Torvane.Protocol;
using Torvane.Relay.Cluster;
using Torvane.Relay.Handlers;

namespace Torvane.Relay;

/// <summary>The relay: accepts players, keeps the lobby and rooms of each application, and forwards their traffic.
/// Transport callbacks arrive on the transport's threads; one lock serialises all relay state.</summary>
public sealed class RelayServer : IDisposable, INetEventListener
{
    /// <summary>
    /// Guards the scopes, sessions and rooms behind the context. Where both locks are needed, this
    /// one comes first and Room.Gate second: Forget reaches Room.Remove, which takes the room's
    /// lock with this one held. Code that holds a room's lock must not ask for this one, or two
    /// threads could wait for each other.
    /// </summary>
    private readonly object gate = new();
    private readonly TransportShards net;
    private readonly RelayContext context;
    private readonly Matchmaking matchmaking;
    private readonly RoomState roomState;
    private readonly RoomMessaging messaging;
    private readonly NetObjects objects;
    private readonly MetricsEndpoint? metricsEndpoint;
    /// <summary>
    /// Read and written under the gate. Once it is set, new connections are refused with
    /// ServerShutdown and a second Dispose stops early.
    /// </summary>
    private bool disposed;

    /// <summary>
    /// The port in use, which differs from the configured one when that is 0.
    /// </summary>
    public int Port => net.Port;
    public int? MetricsPort => metricsEndpoint?.Port;
    public RelayMetrics Metrics => context.Metrics;
    /// <summary>This node's membership of a region; null for a relay that runs alone.</summary>
    public RegionNode? Cluster { get; private set; }

    /// <summary>
    /// The handlers come before the transport because it is given this object as its listener, and
    /// a callback needs them in place.
    /// </summary>
    private RelayServer(RelayOptions options, RelayLog log)
    {
        context = new RelayContext(options, log);
        matchmaking = new Matchmaking(context);
        roomState = new RoomState(context, Disconnect);
        messaging = new RoomMessaging(context);
        objects = new NetObjects(context);
        net = new TransportShards(this, options.BindAddress, options.Port, options.Threads, options.DisconnectTimeoutMs, options.TickMs);
        if (options.MetricsPort > 0)
        {
            // When the metrics page can't open, the caller gets no RelayServer to dispose, so the
            // sockets opened above are stopped here before the exception goes on.
            try { metricsEndpoint = new MetricsEndpoint(options.MetricsBindAddress, options.MetricsPort, context.Metrics); }
            catch { net.Stop(); throw; }
        }
    }

    /// <summary>Starts a relay; throws a <see cref="SocketException"/> when its port is taken.</summary>
    public static RelayServer Start(RelayOptions options, RelayLog? log = null)
    {
        var server = new RelayServer(options, log ?? RelayLog.Console);
        var o = options;
        server.context.Log.Info($"Listening on {o.BindAddress}:{server.Port} (max peers {o.MaxPeers}, rooms {o.MaxRooms}, " +
            $"room size {o.MaxRoomSize}, {o.MessagesPerSecond} messages/s per peer, {o.Threads} socket threads, {o.TickMs} ms ticks)" +
            (server.MetricsPort is { } m ? $"; metrics on http://{o.MetricsBindAddress}:{m}/metrics" : "") + ".");
        if (o.Cluster is { } cluster)
        {
            // Port 0 in the public address: the port this node listens on.
            if (cluster.PublicAddress.EndsWith(":0", StringComparison.Ordinal))
                cluster = cluster with { PublicAddress = cluster.PublicAddress[..^1] + server.Port };
            // Joining waits until the port is known: with port 5055, "host:0" loses its last
            // character and becomes "host:5055". The node gets Snapshot as a callback, so it can
            // ask for the current state, and the callback takes the gate itself.
            server.context.Region = server.Cluster = RegionNode.Join(cluster, server.Snapshot, server.context.Log, server.Metrics);
        }
        return server;
    }

    /// <summary>The relay of the "local" region, inside the game: loopback only, default limits.
    /// Fits <c>NetServiceSettings.StartLocalRelay</c>.</summary>
    public static RelayServer StartLocal(int port) => Start(new RelayOptions { BindAddress = "127.0.0.1", Port = port });

    /// <summary>
    /// Lists the visible rooms and the connected users of this node for the region. The lists are
    /// built anew under the gate, so the caller can go through them after the lock is released,
    /// while players come and go.
    /// </summary>
    private NodeSnapshot Snapshot()
    {
        lock (gate)
        {
            var rooms = new List<(string, RoomListing)>();
            var players = new List<Presence>();
            foreach (var scope in context.Scopes.Values)
            {
                // Rooms and players are kept apart by application and game version, so each entry
                // carries a name made from both.
                string name = RegionDirectory.ScopeOf(scope.Key.App, scope.Key.Version);
                foreach (var room in scope.Rooms.Values)
                    if (room.Visible) rooms.Add((name, room.Listing()));
                // As on one node, a room kept out of the room list is not named to whoever looks a player up.
                foreach (var (userId, session) in scope.ByUserId)
                    players.Add(new Presence(name, userId, session.Room is { Visible: true } listed ? listed.Name : ""));
            }
            return new NodeSnapshot(rooms, players);
        }
    }

    public void Dispose()
    {
        // Waits before taking the gate: Snapshot needs the gate too, and a snapshot under way on
        // another thread could never finish if this thread held it while waiting.
        Cluster?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        lock (gate)
        {
            if (disposed) return;
            // Set before the peers are disconnected, so a connection request waiting for the gate
            // is refused when its turn comes.
            disposed = true;
            context.Log.Info($"Shutting down: {Metrics.Peers} peers in {Metrics.Rooms} rooms.");
            // Disconnect also takes each player out of its room. The last one to leave a recorded
            // room makes Room.Remove finish the recording, which is why the wait for the writers
            // comes after this loop.
            foreach (var peer in net.ConnectedPeers())
                if (peer.Tag is ClientSession session) Disconnect(session, DisconnectCause.ServerShutdown);
        }
        Thread.Sleep(50); // lets the disconnect notices leave before the socket closes
        net.Stop();
        context.Recordings.WaitForWriters();
        metricsEndpoint?.Dispose();
        context.Log.Info($"Stopped. Messages in {Metrics.MessagesIn}, out {Metrics.MessagesOut}, dropped {Metrics.Dropped}; " +
            $"bytes in {Metrics.BytesIn}, out {Metrics.BytesOut}.");
    }

    /// <summary>
    /// Ends a connection from the relay's side; callers hold the gate. State is cleaned up first,
    /// so when the transport later reports the disconnect, Forget finds Closing set and does
    /// nothing.
    /// </summary>
    private void Disconnect(ClientSession session, DisconnectCause cause)
    {
        if (session.Closing) return;
        ForgetLogged(session);
        // The peer's own NetManager is asked because peers may be spread over several sockets. The
        // cause travels as a single byte, as it does in a refused connection.
        session.Peer.NetManager.DisconnectPeer(session.Peer, [(byte)cause]);
    }

    /// <summary>Forgets a player; a fault in doing so is logged, never thrown into the transport's thread.</summary>
    private void ForgetLogged(ClientSession session)
    {
        try { Forget(session); }
        catch (Exception e) { context.Log.Warn($"Taking {session.Describe()} out of the relay failed: {e}"); }
    }

    /// <summary>Takes a departing player out of its room, the lobby and the friends index; runs once per player.</summary>
    private void Forget(ClientSession session)
    {
        // Both Disconnect and OnPeerDisconnected lead here. Without this check a second pass would
        // lower the scope's session count and the peer count twice.
        if (session.Closing) return;
        try
        {
            // Tells the room's members, picks a new master if needed and drops the room when it is
            // empty. If it throws, the finally block still runs and ForgetLogged then logs the
            // exception.
            session.Room?.Remove(session);
        }
        finally
        {
            // Whatever happened in the room, the user id and the address are free again.
            session.Closing = true;
            session.Scope.Lobby.Remove(session);
            var scope = session.Scope;
            // Compares the session as well as the user id, so an entry that points to another
            // session stays.
            if (scope.ByUserId.TryGetValue(session.UserId, out var indexed) && indexed == session) scope.ByUserId.Remove(session.UserId);
            // OnConnectionRequest adds one for each accepted player. When the last one leaves, the
            // count goes from 1 to 0 and the scope is dropped; the next player with the same
            // application and version gets a new one.
            if (--scope.Sessions == 0) context.Scopes.Remove(scope.Key);
            // Gives back what TryConnect took for this address.
            context.Addresses.Disconnected(session.Address, context.Now);
            context.Metrics.peers--;
        }
    }

    /// <summary>
    /// Decides on a connection while holding the gate, so two requests can't both pass the same
    /// check. Each refusal returns before anything is added to the scopes or the peer count.
    /// </summary>
    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        lock (gate)
        {
            ConnectRequest hello;
            try
            {
                var reader = new WireReader(request.Data.GetRemainingBytesSpan());
                hello = ConnectRequest.Read(ref reader);
            }
            catch (WireFormatException e)
            {
                // RejectConnection ends its log line with a full stop, so the one in the message
                // is removed.
                RejectConnection(request, DisconnectCause.InvalidHandshake, e.Message.TrimEnd('.'));
                return;
            }
            // With MaxPeers at 4000, a request that finds 4000 players is refused. Unlike the
            // other refusals, this one is neither logged nor counted as dropped.
            if (disposed || context.Metrics.peers >= context.Options.MaxPeers)
            {
                request.Reject([(byte)(disposed ? DisconnectCause.ServerShutdown : DisconnectCause.ServerFull)]);
                return;
            }
            // User ids are unique within one application and game version only; the same id may be
            // connected under another version.
            var key = (hello.AppId, hello.GameVersion);
            // One user id, one connection: a second one could take over the first's place in friend lookups. A player
            // whose connection dropped gets in again once the relay has noticed the old one is gone.
            if (context.Scopes.TryGetValue(key, out var known) && known.ByUserId.TryGetValue(hello.UserId, out var holder))
            {
                RejectConnection(request, DisconnectCause.UserIdInUse, $"user \"{hello.UserId}\" is connected already, as {holder.Describe()}");
                return;
            }
            var address = request.RemoteEndPoint.Address;
            // The last check, because it claims a place for the address that only Forget gives
            // back. A refusal added after it would have to release that place.
            if (!context.Addresses.TryConnect(address, context.Now))
            {
                RejectConnection(request, DisconnectCause.TooManyConnections,
                    $"{address} has {context.Options.MaxPeersPerAddress} connections already, as many as one address may");
                return;
            }
            // Created only once the request has passed every check. A scope is removed when its
            // session count falls to 0, so one made for a refused request would stay behind.
            if (!context.Scopes.TryGetValue(key, out var scope)) context.Scopes[key] = scope = new AppScope(context, key);
            scope.Sessions++;
            var peer = request.Accept();
            var session = new ClientSession(peer, address, hello, scope, context);
            peer.Tag = session;
            scope.ByUserId[hello.UserId] = session;
            context.Metrics.peers++;
            // The first message to a player carries the relay's clock; TimeRequest lets the client
            // read it again later.
            var w = context.Begin(ServerOp.Welcome);
            w.WriteDouble(context.Now);
            session.Send(w);
        }
    }

    /// <summary>
    /// The client learns only the cause byte; the explanation goes to the log. Pass it without a
    /// final full stop.
    /// </summary>
    private void RejectConnection(ConnectionRequest request, DisconnectCause cause, string why)
    {
        context.Metrics.dropped++;
        context.Log.Warn($"Refused a connection from {request.RemoteEndPoint}: {why}.");
        request.Reject([(byte)cause]);
    }

    /// <summary>
    /// Nothing is left to do here: the session was set up when the request was accepted.
    /// </summary>
    void INetEventListener.OnPeerConnected(NetPeer peer) { }

    /// <summary>
    /// Covers players who leave or fall silent. After a Disconnect by the relay it changes nothing.
    /// </summary>
    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        lock (gate)
        {
            if (peer.Tag is ClientSession session) ForgetLogged(session);
        }
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod method)
    {
        if (peer.Tag is not ClientSession session) return;
        var data = reader.GetRemainingBytesSpan();
        // Counted before any check and outside the gate, so the totals include messages that are
        // refused later.
        var traffic = context.Metrics.Local;
        traffic.MessagesIn++;
        traffic.BytesIn += data.Length;
        var channel = Channels.Of(channelNumber, method == DeliveryMethod.Unreliable);
        // Stream ticks, most of all traffic, touch only their room: they take the room's lock, not the relay's.
        try
        {
            // The length test keeps data[0] in range for an empty message. When TryForwardStream
            // returns false, the message goes on to the gate below, and Dispatch handles the same
            // operations there.
            if (Channels.IsStream(channel) && data.Length > 0 && data[0] is (byte)ClientOp.Stream or (byte)ClientOp.StreamBatch && objects.TryForwardStream(session, data, channel))
                return;
        }
        catch (Exception e)
        {
            // Escaping here would end the transport's thread, and every player on its socket with it.
            context.Log.Warn($"Forwarding a stream tick from {session.Describe()} failed: {e}");
            return;
        }
        lock (gate)
        {
            // Checked again under the gate, since another thread may have disconnected the player
            // while this one waited.
            if (session.Closing) return;
            Receive(session, data, channel, method);
        }
    }

    /// <summary>
    /// Runs under the gate. The rate is checked first, so excess messages cost no parsing; then
    /// come delivery method, size and the operation itself.
    /// </summary>
    private void Receive(ClientSession session, ReadOnlySpan<byte> data, Channel channel, DeliveryMethod method)
    {
        if (!session.Guard.Allow(data.Length, context.Now))
        {
            context.Metrics.dropped++;
            // Logged only when the count of refusals stands at 1, so a flood of messages doesn't
            // flood the log too.
            if (session.Guard.Refused == 1) context.Log.Warn($"{session.Describe()} sends faster than allowed; dropping its excess.");
            // Some excess is only dropped. With the default of 2000 messages per second, the
            // player is disconnected when the guard's count of refusals reaches 2001.
            if (session.Guard.Refused > context.Options.MessagesPerSecond)
            {
                context.Log.Warn($"Disconnecting {session.Describe()} for flooding.");
                Disconnect(session, DisconnectCause.Flooding);
            }
            return;
        }
        try
        {
            bool reliable = method == DeliveryMethod.ReliableOrdered;
            // Any method other than ReliableOrdered counts as unreliable here, and must match the
            // kind of channel the message came on.
            if (reliable != Channels.IsReliable(channel)) throw new WireFormatException($"Delivery {method} does not suit channel {channel}.");
            int limit = Channels.LimitOf(channel);
            if (data.Length > limit) throw new WireFormatException($"{data.Length} bytes exceed the limit of {limit}.");
            var r = new WireReader(data);
            Dispatch(session, (ClientOp)r.ReadByte(), ref r, channel);
        }
        catch (WireFormatException e)
        {
            context.Refuse(session, e.Message);
        }
        catch (Exception e)
        {
            // A fault of the relay's, not of the sender's message: logged in full, and not held against the sender.
            context.Metrics.dropped++;
            context.Log.Warn($"Handling {(ClientOp)data[0]} from {session.Describe()} failed: {e}");
        }
        // With the default of 50, the 51st violation disconnects the player. Closing is tested
        // because the handler may already have ended this session.
        if (session.Violations > context.Options.MaxViolations && !session.Closing)
        {
            context.Log.Warn($"Disconnecting {session.Describe()} after {session.Violations} refused messages.");
            Disconnect(session, DisconnectCause.ProtocolViolation);
        }
    }

    private void Dispatch(ClientSession session, ClientOp op, ref WireReader r, Channel channel)
    {
        // These operations may come on any channel; the rest are accepted on the Reliable channel
        // alone. The operation is cast from a raw byte, so an unknown value can get this far and
        // is refused here or in the default case.
        bool unreliableAllowed = op is ClientOp.RaiseEvent or ClientOp.Stream or ClientOp.StreamBatch or ClientOp.Voice or ClientOp.TimeRequest;
        if (!unreliableAllowed && channel != Channel.Reliable) throw new WireFormatException($"{op} came on the {channel} channel.");
        // The reader is passed by reference and already stands past the operation byte, so each
        // handler goes on with its own fields.
        switch (op)
        {
            case ClientOp.TimeRequest: AnswerTime(session, ref r); break;
            case ClientOp.SetNickname: roomState.SetNickname(session, ref r); break;
            case ClientOp.JoinLobby: matchmaking.JoinLobby(session, ref r); break;
            case ClientOp.LeaveLobby: matchmaking.LeaveLobby(session, ref r); break;
            case ClientOp.CreateRoom: matchmaking.CreateRoom(session, ref r); break;
            case ClientOp.JoinRoom: matchmaking.JoinRoom(session, ref r); break;
            case ClientOp.JoinRedirected: matchmaking.JoinRedirected(session, ref r); break;
            case ClientOp.JoinRandomRoom: matchmaking.JoinRandomRoom(session, ref r); break;
            case ClientOp.JoinOrCreateRoom: matchmaking.JoinOrCreateRoom(session, ref r); break;
            case ClientOp.LeaveRoom: matchmaking.LeaveRoom(session, ref r); break;
            case ClientOp.FindFriends: matchmaking.FindFriends(session, ref r); break;
            case ClientOp.SetProperties: roomState.SetProperties(session, ref r); break;
            case ClientOp.SetRoomFlags: roomState.SetRoomFlags(session, ref r); break;
            case ClientOp.Kick: roomState.Kick(session, ref r); break;
            case ClientOp.ChangeGroups: roomState.ChangeGroups(session, ref r); break;
            case ClientOp.RaiseEvent: messaging.RaiseEvent(session, ref r, channel); break;
            case ClientOp.Voice: messaging.Voice(session, ref r, channel); break;
            case ClientOp.Instantiate: objects.Instantiate(session, ref r); break;
            case ClientOp.Destroy: objects.Destroy(session, ref r); break;
            case ClientOp.DestroyPlayerObjects: objects.DestroyPlayerObjects(session, ref r); break;
            case ClientOp.RemoteCall: objects.RemoteCall(session, ref r); break;
            case ClientOp.Stream: objects.Stream(session, ref r, channel); break;
            case ClientOp.StreamBatch: objects.StreamBatch(session, ref r, channel); break;
            default: throw new WireFormatException($"Unknown operation {(byte)op}.");
        }
    }

    /// <summary>
    /// Sends the client's time back beside the relay's, so the client needs no record of its
    /// requests. If it sent 10.0 and gets 10.0 and 52.3 back at 10.2, the round trip took 0.2 and
    /// the relay's clock now reads about 52.4.
    /// </summary>
    private void AnswerTime(ClientSession session, ref WireReader r)
    {
        double clientTime = r.ReadDouble();
        r.ExpectEnd();
        var w = context.Begin(ServerOp.TimeResponse);
        w.WriteDouble(clientTime);
        w.WriteDouble(context.Now);
        // Sent unreliably because a resent answer would arrive late and carry an outdated time.
        session.Send(w.Written, Channel.Unreliable);
    }

    /// <summary>
    /// Answers region pings from senders that have no connection. It reads no relay state, so it
    /// takes no lock; data that gives no answer is ignored.
    /// </summary>
    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        if (RegionPing.Reply(reader.GetRemainingBytesSpan()) is { } answer) net.SendUnconnected(answer, remoteEndPoint);
    }

    /// <summary>
    /// Only logged: a player lost through a socket error is removed when OnPeerDisconnected reports
    /// it.
    /// </summary>
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        context.Log.Warn($"Socket error {socketError} with {endPoint}.");

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency) { }
    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData) { }
    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet) { }
    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress) { }
}
