using System.Buffers;
using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>The client side of the networking service: connection to a region, lobby, rooms, properties, events,
/// networked objects and voice. Everything it reports happens inside <see cref="Service"/>, on the caller's thread.</summary>
public sealed partial class NetworkClient : IDisposable, IRelayLinkListener
{
    private readonly record struct Incoming(byte[]? Buffer, int Length, Channel Channel, Action? Local);

    private const double TimeSyncInterval = 2, TimeSyncBurstInterval = 0.1;
    private const int TimeSyncBurst = 5;

    private readonly List<INetCallbacks> callbacks = [];
    private readonly Queue<Incoming> inbox = new();
    private readonly WireWriter writer;
    private readonly ServerClock clock = new();
    private readonly Action<string> log;
    private IRelayLink? link;
    private RegionPinger? pinger;
    private IDisposable? localRelay;
    private double nextTimeRequest;
    private bool offlineMode;

    public NetworkClient(NetServiceSettings settings, Action<string>? log = null)
    {
        Settings = settings;
        this.log = log ?? Console.WriteLine;
        writer = new WireWriter(512, settings.Vectors);
        Drops = new NetDrops(Log);
    }

    public NetServiceSettings Settings { get; }
    /// <summary>Messages handed to the relay since the client was made: what the relay's flood guard counts.</summary>
    public long MessagesSent { get; private set; }
    /// <summary>What the receivers of this client refused from other participants.</summary>
    public NetDrops Drops { get; }
    public NetTraffic Traffic { get; } = new();
    public ClientState State { get; private set; }
    public DisconnectCause DisconnectCause { get; private set; }
    public string? CurrentRegion { get; private set; }

    public string NickName { get; set; } = "";
    /// <summary>The id others find this player by in a friends lookup.</summary>
    public string UserId { get; set; } = Guid.NewGuid().ToString("N");

    public bool IsConnected => State >= ClientState.ConnectedToMaster;
    /// <summary>Connected and not waiting for a room operation: ready for the next one.</summary>
    public bool IsConnectedAndReady => State is ClientState.ConnectedToMaster or ClientState.Joined;
    public bool InRoom => State == ClientState.Joined;

    /// <summary>State streams and the send rate, per second.</summary>
    public int SendRate { get; set; } = 40;
    public int SerializationRate { get; set; } = 40;

    /// <summary>Round trip to the relay in milliseconds.</summary>
    public int Ping => link?.RoundTripMs ?? 0;

    /// <summary>The relay's clock in seconds, shared by everybody connected to it.</summary>
    public double ServerTime => Replay is { } replay ? replay.ServerTime : offlineMode ? clock.LocalNow : clock.Now;

    /// <summary>The recording being played instead of a relay, if any.</summary>
    public Replay.ReplayPlayer? Replay { get; private set; }

    /// <summary>While false, arriving messages wait in order. Nothing is lost but the stream ticks that waited: they
    /// are the state of what was there before the pause (a scene load), and would land on the next scene's objects
    /// that share their view ids; a newer tick follows anyway.</summary>
    public bool IsMessageQueueRunning
    {
        get => messageQueueRunning;
        set
        {
            if (value && !messageQueueRunning) waitedOutPause = inbox.Count;
            messageQueueRunning = value;
        }
    }

    private bool messageQueueRunning = true;
    private int waitedOutPause;

    /// <summary>Receives networked objects' creation, destruction, calls and stream ticks.</summary>
    public INetObjectHost? ObjectHost { get; set; }

    /// <summary>A room without any server, for single-player matches. Can be changed only while disconnected
    /// (turning it on connects at once), or turned off while offline (which disconnects).</summary>
    public bool OfflineMode
    {
        get => offlineMode;
        set
        {
            if (value == offlineMode) return;
            if (value && State != ClientState.Disconnected) { Log("Offline mode can only be turned on while disconnected."); return; }
            if (!value) Disconnect();
            offlineMode = value;
            if (!value) return;
            DisconnectCause = DisconnectCause.None;
            State = ClientState.Connecting;
            link = new OfflineLink(this, clock);
        }
    }

    public void AddCallbackTarget(INetCallbacks target)
    {
        if (!callbacks.Contains(target)) callbacks.Add(target);
    }

    public void RemoveCallbackTarget(INetCallbacks target) => callbacks.Remove(target);

    public bool ConnectToRegion(string token)
    {
        if (State != ClientState.Disconnected || offlineMode) { Log($"Cannot connect to region \"{token}\" while {State}."); return false; }
        if (Settings.Regions.Find(token) is not { } region) { Log($"There is no region \"{token}\"."); return false; }
        if (region.IsLocal) StartLocalRelay(region);
        if (RegionPinger.Resolve(region) is not { } endpoint) { Log($"Region \"{token}\": host \"{region.Host}\" cannot be resolved."); return false; }
        DisconnectCause = DisconnectCause.None;
        CurrentRegion = token;
        State = ClientState.Connecting;
        link = new UdpRelayLink(endpoint, Hello(), Settings.DisconnectTimeoutMs, this);
        return true;
    }

    private byte[] Hello()
    {
        var hello = new WireWriter(128);
        new ConnectRequest(Settings.AppId, Settings.GameVersion, Limit(UserId, Limits.MaxUserIdLength), Limit(NickName, Limits.MaxNameLength)).Write(hello);
        return hello.Written.ToArray();
    }

    /// <summary>Plays a recorded room instead of connecting: the client joins it as an unseen spectator.</summary>
    public bool StartReplay(Protocol.Recording.RecordingReader recording)
    {
        if (State != ClientState.Disconnected || offlineMode) { Log($"Cannot start a replay while {State}."); return false; }
        DisconnectCause = DisconnectCause.None;
        CurrentRegion = "replay";
        State = ClientState.Connecting;
        link = Replay = new Replay.ReplayPlayer(recording, this, Log);
        return true;
    }

    /// <summary>Pings the remote regions and connects to the fastest; with none answering, to the local one.</summary>
    public bool ConnectToBestRegion()
    {
        if (State != ClientState.Disconnected || offlineMode) { Log($"Cannot connect while {State}."); return false; }
        var remote = Settings.Regions.Regions.Where(r => !r.IsLocal).ToList();
        if (remote.Count == 0) return ConnectToRegion(Region.LocalToken);
        State = ClientState.PingingRegions;
        pinger = new RegionPinger(remote, Settings.RegionPingTimeout);
        return true;
    }

    public void Disconnect()
    {
        if (pinger is not null)
        {
            pinger.Dispose();
            pinger = null;
            // Reported like a closed connection, so whoever waits to reconnect hears of it (and may connect
            // again at once: there is no link while pinging, so nothing is left to close).
            State = ClientState.Disconnected;
            DisconnectCause = DisconnectCause.ClientRequest;
            Notify(c => c.OnDisconnected(DisconnectCause.ClientRequest));
            return;
        }
        link?.Close();
    }

    /// <summary>Polls the connection and, unless the queue is paused, delivers what arrived; what that sent goes out
    /// at once. Call once per frame.</summary>
    public void Service()
    {
        if (pinger is not null && pinger.Poll(out var fastest))
        {
            pinger.Dispose();
            pinger = null;
            State = ClientState.Disconnected;
            ConnectToRegion(fastest?.Token ?? Region.LocalToken);
        }
        link?.Poll();
        if (link is not null && IsConnected && clock.LocalNow >= nextTimeRequest) RequestTime();
        if (IsMessageQueueRunning) DispatchInbox();
        Flush();
    }

    /// <summary>Hands the messages sent since the last flush to the transport now, not at its next update, a
    /// millisecond away. The networked scene flushes at the end of each frame.</summary>
    public void Flush() => link?.Flush();

    public void Dispose()
    {
        Disconnect();
        link?.Dispose();
        link = null;
        Replay = null;
        localRelay?.Dispose();
        localRelay = null;
    }

    private void StartLocalRelay(Region region)
    {
        if (localRelay is not null || Settings.StartLocalRelay is null) return;
        try
        {
            localRelay = Settings.StartLocalRelay(region.Port);
        }
        catch (Exception e)
        {
            Log($"The local relay did not start on port {region.Port} ({e.Message}); connecting to the relay that serves it already.");
        }
    }

    private void RequestTime()
    {
        nextTimeRequest = clock.LocalNow + (clock.Samples < TimeSyncBurst ? TimeSyncBurstInterval : TimeSyncInterval);
        Begin(ClientOp.TimeRequest).WriteDouble(clock.LocalNow);
        Send(Channel.Unreliable);
    }

    void IRelayLinkListener.OnLinkMessage(ReadOnlySpan<byte> message, Channel channel)
    {
        if (message.Length == 0) return;
        Traffic.Received(message);
        if ((ServerOp)message[0] == ServerOp.TimeResponse)
        {
            HandleTimeResponse(message);
            return;
        }
        var buffer = ArrayPool<byte>.Shared.Rent(message.Length);
        message.CopyTo(buffer);
        inbox.Enqueue(new Incoming(buffer, message.Length, channel, null));
    }

    void IRelayLinkListener.OnLinkClosed(DisconnectCause cause)
    {
        bool wasInRoom = InRoom;
        link?.Dispose();
        link = null;
        Replay = null;
        while (inbox.TryDequeue(out var dropped))
            if (dropped.Buffer is not null) ArrayPool<byte>.Shared.Return(dropped.Buffer);
        ResetRoomState();
        redirect = null;
        State = ClientState.Disconnected;
        DisconnectCause = cause;
        if (wasInRoom) ObjectHost?.OnLeftRoom();
        Notify(c => c.OnDisconnected(cause));
    }

    private void HandleTimeResponse(ReadOnlySpan<byte> message)
    {
        try
        {
            var r = new WireReader(message[1..]);
            clock.AddSample(r.ReadDouble(), r.ReadDouble());
        }
        catch (WireFormatException e) { Log("Dropped a bad time answer from the relay: " + e.Message); }
    }

    /// <summary>Delivers queued messages in order. A callback may pause the queue; the rest then waits. A message
    /// whose receiver fails is logged with its kind and dropped: the others are still delivered.</summary>
    private void DispatchInbox()
    {
        while (IsMessageQueueRunning && inbox.TryDequeue(out var item))
        {
            bool waited = waitedOutPause > 0;
            if (waited) waitedOutPause--;
            if (waited && item.Buffer is not null && Channels.IsStream(item.Channel))
            {
                ArrayPool<byte>.Shared.Return(item.Buffer);
                continue;
            }
            if (item.Local is not null)
            {
                try { item.Local(); }
                catch (Exception e) { Log($"[Net] A local notification failed: {e}"); }
                continue;
            }
            try { Dispatch(item.Buffer.AsSpan(0, item.Length)); }
            catch (WireFormatException e) { Log($"[Net] Dropped a bad message from the relay: {e.Message}"); }
            catch (Exception e) { Log($"[Net] Handling a {(ServerOp)item.Buffer![0]} message from the relay failed: {e}"); }
            finally { ArrayPool<byte>.Shared.Return(item.Buffer!); }
        }
    }

    private void Dispatch(ReadOnlySpan<byte> message)
    {
        var r = new WireReader(message, Settings.Vectors);
        var op = (ServerOp)r.ReadByte();
        switch (op)
        {
            case ServerOp.Welcome: OnWelcome(ref r); break;
            case ServerOp.OperationFailed: OnOperationFailed(ref r); break;
            case ServerOp.LobbyJoined: OnLobbyJoined(); break;
            case ServerOp.RoomList: OnRoomList(ref r, replace: true); break;
            case ServerOp.RoomListUpdate: OnRoomList(ref r, replace: false); break;
            case ServerOp.JoinedRoom: OnJoinedRoom(ref r); break;
            case ServerOp.LeftRoom: OnLeftRoom(); break;
            case ServerOp.PlayerJoined: OnPlayerJoined(ref r); break;
            case ServerOp.PlayerLeft: OnPlayerLeft(ref r); break;
            case ServerOp.MasterChanged: OnMasterChanged(ref r); break;
            case ServerOp.PropertiesChanged: OnPropertiesChanged(ref r); break;
            case ServerOp.RoomFlagsChanged: OnRoomFlagsChanged(ref r); break;
            case ServerOp.Event: OnEvent(ref r); break;
            case ServerOp.RemoteCall: OnRemoteCall(ref r); break;
            case ServerOp.Instantiate: OnInstantiate(ref r); break;
            case ServerOp.Destroy: OnDestroy(ref r); break;
            case ServerOp.Stream: OnStream(ref r); break;
            case ServerOp.StreamBatch: OnStreamBatch(ref r); break;
            case ServerOp.FriendsResult: OnFriendsResult(ref r); break;
            case ServerOp.Voice: OnVoice(ref r); break;
            case ServerOp.Redirect: OnRedirect(ref r); break;
            default: throw new WireFormatException($"Unknown message {(byte)op}.");
        }
    }

    private void OnWelcome(ref WireReader r)
    {
        clock.Reset(r.ReadDouble());
        nextTimeRequest = 0;
        if (ContinueRedirect()) return;
        State = ClientState.ConnectedToMaster;
        Log(offlineMode ? "[Net] Offline mode: connected to no server." : $"[Net] Connected to region \"{CurrentRegion}\".");
        Notify(c => c.OnConnectedToMaster());
    }

    /// <summary>Runs a callback on every target; one that throws is logged and the others still run.</summary>
    private void Notify(Action<INetCallbacks> call)
    {
        foreach (var target in callbacks.ToArray())
        {
            try { call(target); }
            catch (Exception e) { Log($"[Net] A network callback of {target.GetType().Name} failed: {e}"); }
        }
    }

    private WireWriter Begin(ClientOp op)
    {
        writer.Reset().WriteByte((byte)op);
        return writer;
    }

    /// <summary>Hands the message written to the transport, which would throw on one over the channel's limit.</summary>
    private void Send(Channel channel = Channel.Reliable)
    {
        int limit = Channels.LimitOf(channel);
        if (writer.Length > limit) { Log($"[Net] A {(ClientOp)writer.Written[0]} message is {writer.Length} bytes, over the limit of {limit}; it was not sent."); return; }
        Transmit(writer.Written, channel);
    }

    private void Transmit(ReadOnlySpan<byte> message, Channel channel)
    {
        if (link is null) return;
        link.Send(message, channel);
        Traffic.Sent(message);
        MessagesSent++;
    }

    private bool Require(bool condition, string what)
    {
        if (!condition) Log($"[Net] {what} (state {State}).");
        return condition;
    }

    private void Log(string message) => log(message);

    private static string Limit(string text, int max) => text.Length <= max ? text : text[..max];
}
