using StackExchange.Redis;
using Torvane.Protocol;

namespace Torvane.Relay.Cluster;

/// <summary>What one node holds, taken under the relay's lock for a heartbeat.</summary>
public sealed record NodeSnapshot(IReadOnlyList<(string Scope, RoomListing Listing)> Rooms, IReadOnlyList<Presence> Players);

/// <summary>A relay's membership of a region: it publishes the node's rooms, players and load every heartbeat, and
/// sends players to the node that holds the room they ask for. When Redis goes the node's rooms play on; joins across
/// nodes are refused with <see cref="Unreachable"/> until a heartbeat gets through again, which registers the node in full.</summary>
public sealed class RegionNode : IAsyncDisposable
{
    public const string Unreachable = "The region's room directory cannot be reached: rooms on other relay nodes cannot be joined right now.";

    private readonly ConnectionMultiplexer redis;
    private readonly Func<NodeSnapshot> snapshot;
    private readonly RelayLog log;
    private readonly RelayMetrics metrics;
    private readonly CancellationTokenSource stop = new();
    private readonly Task heartbeat;

    public ClusterOptions Options { get; }
    public RegionDirectory Directory { get; }
    public NonceLedger Nonces { get; } = new();
    /// <summary>Players sent to another node since the start.</summary>
    public long Redirects => Interlocked.Read(ref redirects);
    private long redirects;
    /// <summary>Where the region's rooms are, as of the last heartbeat: joins look here, under the relay's lock,
    /// instead of waiting for Redis there.</summary>
    private volatile IReadOnlyDictionary<(string Scope, string Room), (NodeEntry Node, RoomListing Listing)> located =
        new Dictionary<(string, string), (NodeEntry, RoomListing)>();

    /// <summary>The rooms of the region's players by scope and user id, as of the last heartbeat, for friend lookups.</summary>
    private volatile IReadOnlyDictionary<(string Scope, string UserId), string> whereabouts = new Dictionary<(string, string), string>();

    /// <summary>False while Redis cannot be reached.</summary>
    public bool Connected { get => connected; private set => connected = value; }
    private volatile bool connected;

    private RegionNode(ClusterOptions options, ConnectionMultiplexer redis, Func<NodeSnapshot> snapshot, RelayLog log, RelayMetrics metrics)
    {
        Options = options;
        this.redis = redis;
        this.snapshot = snapshot;
        this.log = log;
        this.metrics = metrics;
        Directory = new RegionDirectory(redis.GetDatabase(), ClusterOptions.Expiry);
        heartbeat = Task.Run(BeatAsync);
    }

    /// <summary>Joins the region; a Redis that is down now is waited for in the background, not a reason to fail.</summary>
    public static RegionNode Join(ClusterOptions options, Func<NodeSnapshot> snapshot, RelayLog log, RelayMetrics metrics)
    {
        var config = ConfigurationOptions.Parse(options.RedisEndpoint);
        config.AbortOnConnectFail = false;
        config.ConnectTimeout = 1000;
        config.SyncTimeout = 1000;
        config.AsyncTimeout = 1000;
        config.ReconnectRetryPolicy = new LinearRetry(250);
        var redis = ConnectionMultiplexer.Connect(config);
        log.Info($"Node \"{options.NodeName}\" joins the region at redis://{options.RedisEndpoint}, reached at {options.PublicAddress}.");
        return new RegionNode(options, redis, snapshot, log, metrics);
    }

    private async Task BeatAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                var held = snapshot();
                await Directory.PublishAsync(new NodeEntry(Options.NodeName, Options.PublicAddress, held.Rooms.Count, held.Players.Count),
                    held.Rooms, held.Players);
                metrics.DirectoryLatencyMicros = (long)System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMicroseconds;
                located = (await Directory.AllRoomsAsync()).ToDictionary(r => (r.Room.Scope, r.Room.Listing.Name), r => (r.Node, r.Room.Listing));
                whereabouts = (await Directory.PlayersAsync()).DistinctBy(p => (p.Scope, p.UserId)).ToDictionary(p => (p.Scope, p.UserId), p => p.Room);
                if (!Connected) log.Info($"Node \"{Options.NodeName}\" is registered in the region's directory (rooms: {held.Rooms.Count}).");
                Connected = true;
            }
            catch (Exception e) when (e is RedisException or TimeoutException)
            {
                // The client's messages carry pages of diagnostics; their first clause says what happened.
                if (Connected) log.Warn($"Lost the region's directory ({e.Message.Split(" - ")[0]}); rooms here play on, cross-node joins are refused until it returns.");
                Connected = false;
            }
            try { await Task.Delay(ClusterOptions.Heartbeat, stop.Token); }
            catch (OperationCanceledException) { break; }
        }
    }

    /// <summary>The rooms other nodes of the region list for one application scope, as of the last heartbeat.</summary>
    internal IEnumerable<RoomListing> ListedElsewhere(string app, string version)
    {
        string scope = RegionDirectory.ScopeOf(app, version);
        return located.Where(r => r.Key.Scope == scope && r.Value.Node.Name != Options.NodeName).Select(r => r.Value.Listing);
    }

    /// <summary>The listed room (or "") of a player connected to any node of the region; null for one who is not.</summary>
    internal string? RoomOf(string app, string version, string userId) =>
        whereabouts.TryGetValue((RegionDirectory.ScopeOf(app, version), userId), out var room) ? room : null;

    /// <summary>Sends a player who asked for a room this node does not hold to the node that does, with a ticket.</summary>
    internal void Redirect(ClientSession session, string room, RelayContext context)
    {
        if (!Connected)
        {
            context.Fail(session, ClientOp.JoinRoom, ErrorCode.ServerLimit, Unreachable);
            return;
        }
        var scope = RegionDirectory.ScopeOf(session.Scope.Key.App, session.Scope.Key.Version);
        if (!located.TryGetValue((scope, room), out var found) || found.Node.Name == Options.NodeName)
        {
            context.Fail(session, ClientOp.JoinRoom, ErrorCode.RoomNotFound, $"There is no room named \"{room}\".");
            return;
        }
        var w = context.Begin(ServerOp.Redirect);
        w.WriteString(found.Node.PublicAddress);
        w.WriteString(IssueTicket(room, found.Node.Name, session.UserId));
        w.WriteString(room);
        session.Send(w);
        Interlocked.Increment(ref redirects);
    }

    /// <summary>A ticket that sends a player to the room on <paramref name="node"/>.</summary>
    public string IssueTicket(string room, string node, string userId) =>
        RedirectTicket.Issue(room, node, userId, DateTimeOffset.UtcNow).Sign(Options.TicketKey);

    /// <summary>Checks a ticket a client shows this node: signed by the region, for this node, this player and this
    /// room, not expired and never used before. The reason is for the log.</summary>
    public bool Admit(string text, string room, string userId, out string reason)
    {
        var now = DateTimeOffset.UtcNow;
        var ticket = RedirectTicket.Verify(text, Options.TicketKey, now, out reason);
        if (ticket is null) return false;
        if (ticket.Node != Options.NodeName || ticket.UserId != userId || ticket.Room != room)
        {
            reason = "the ticket is for another node, player or room";
            return false;
        }
        if (!Nonces.TryUse(ticket.Nonce, ticket.ExpiresUnixMs, now.ToUnixTimeMilliseconds()))
        {
            reason = "the ticket was used before";
            return false;
        }
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        await heartbeat;
        try { if (redis.IsConnected) await Directory.WithdrawAsync(Options.NodeName); }
        catch (Exception e) when (e is RedisException or TimeoutException) { }
        await redis.DisposeAsync();
        stop.Dispose();
    }
}
