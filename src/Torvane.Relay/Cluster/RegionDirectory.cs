using StackExchange.Redis;
using Torvane.Protocol;

namespace Torvane.Relay.Cluster;

/// <summary>A node of the region as the directory knows it: where clients reach it and how loaded it is.</summary>
public sealed record NodeEntry(string Name, string PublicAddress, int Rooms, int Players);

/// <summary>A listed room and the node that holds it.</summary>
public sealed record DirectoryRoom(string Node, string Scope, RoomListing Listing);

/// <summary>Where a player is, for the friends lookup: the room is empty outside a listed room.</summary>
public sealed record Presence(string Scope, string UserId, string Room);

/// <summary>The region's shared state in Redis: live nodes (a key per node that expires unless its heartbeat renews
/// it), each node's listed rooms (a hash that expires with the node, so a dead node's rooms leave with it) and the
/// players' presence. Listings are stored as the wire's own room listings, which carry a password flag and never a
/// password. Every call may throw <see cref="RedisException"/> when Redis is unreachable; callers decide what that means.</summary>
public sealed class RegionDirectory(IDatabase db, TimeSpan expiry)
{
    private const string prefix = "torvane:";
    public TimeSpan Expiry { get; } = expiry;

    private RedisKey NodeKey(string node) => $"{prefix}node:{node}";
    private RedisKey RoomsKey(string node) => $"{prefix}rooms:{node}";
    private RedisKey PlayersKey(string node) => $"{prefix}players:{node}";
    private RedisKey NodesKey => $"{prefix}nodes";

    /// <summary>Writes everything a node holds, replacing what it wrote before in one transaction, so a reader never
    /// sees the node's rooms half replaced; a heartbeat after Redis came back registers the node again in full.</summary>
    public async Task PublishAsync(NodeEntry node, IReadOnlyList<(string Scope, RoomListing Listing)> rooms, IReadOnlyList<Presence> players)
    {
        var batch = db.CreateTransaction();
        var tasks = new List<Task>
        {
            batch.SetAddAsync(NodesKey, node.Name),
            batch.StringSetAsync(NodeKey(node.Name), $"{node.PublicAddress}|{node.Rooms}|{node.Players}", Expiry),
            batch.KeyDeleteAsync(RoomsKey(node.Name)),
            batch.KeyDeleteAsync(PlayersKey(node.Name)),
        };
        if (rooms.Count > 0)
        {
            tasks.Add(batch.HashSetAsync(RoomsKey(node.Name), rooms.Select(r => new HashEntry(Field(r.Scope, r.Listing.Name), Encode(r.Listing))).ToArray()));
            tasks.Add(batch.KeyExpireAsync(RoomsKey(node.Name), Expiry));
        }
        if (players.Count > 0)
        {
            tasks.Add(batch.HashSetAsync(PlayersKey(node.Name), players.Select(p => new HashEntry(Field(p.Scope, p.UserId), p.Room)).ToArray()));
            tasks.Add(batch.KeyExpireAsync(PlayersKey(node.Name), Expiry));
        }
        await batch.ExecuteAsync();
        await Task.WhenAll(tasks);
    }

    /// <summary>Takes a node out at once, as one that shuts down in order does; a dead one leaves by expiry.</summary>
    public async Task WithdrawAsync(string node)
    {
        await db.KeyDeleteAsync([NodeKey(node), RoomsKey(node), PlayersKey(node)]);
        await db.SetRemoveAsync(NodesKey, node);
    }

    public async Task<List<NodeEntry>> LiveNodesAsync()
    {
        var names = await db.SetMembersAsync(NodesKey);
        var values = names.Length == 0 ? [] : await db.StringGetAsync(names.Select(n => NodeKey(n!)).ToArray());
        var live = new List<NodeEntry>();
        for (int i = 0; i < names.Length; i++)
        {
            if (values[i].IsNull)
            {
                await db.SetRemoveAsync(NodesKey, names[i]);
                continue;
            }
            var parts = values[i].ToString().Split('|');
            if (parts.Length == 3 && int.TryParse(parts[1], out int rooms) && int.TryParse(parts[2], out int players))
                live.Add(new NodeEntry(names[i]!, parts[0], rooms, players));
        }
        return live;
    }

    /// <summary>The node with the fewest players, where a new room goes.</summary>
    public async Task<NodeEntry?> LeastLoadedAsync() =>
        (await LiveNodesAsync()).OrderBy(n => n.Players).ThenBy(n => n.Rooms).ThenBy(n => n.Name, StringComparer.Ordinal).FirstOrDefault();

    /// <summary>The region's room list of one application scope, merged from the live nodes.</summary>
    public async Task<List<DirectoryRoom>> RoomsAsync(string scope) =>
        (await AllRoomsAsync()).Where(r => r.Room.Scope == scope).Select(r => r.Room).ToList();

    /// <summary>Every listed room of the region, with the node that holds it.</summary>
    public async Task<List<(NodeEntry Node, DirectoryRoom Room)>> AllRoomsAsync()
    {
        var all = new List<(NodeEntry, DirectoryRoom)>();
        foreach (var node in await LiveNodesAsync())
            foreach (var entry in await db.HashGetAllAsync(RoomsKey(node.Name)))
            {
                var field = entry.Name.ToString().Split(ScopeSeparator, 2);
                if (field.Length == 2 && Decode(entry.Value) is { } listing) all.Add((node, new DirectoryRoom(node.Name, field[0], listing)));
            }
        return all;
    }

    public async Task<DirectoryRoom?> FindRoomAsync(string scope, string name)
    {
        foreach (var node in await LiveNodesAsync())
            if (Decode(await db.HashGetAsync(RoomsKey(node.Name), Field(scope, name))) is { } listing)
                return new DirectoryRoom(node.Name, scope, listing);
        return null;
    }

    /// <summary>Builds that differ never meet, in the region as on one node: a room is filed under its scope.</summary>
    public static string ScopeOf(string app, string version) => app + "/" + version;

    private const char ScopeSeparator = '\n';
    private static string Field(string scope, string room) => scope + ScopeSeparator + room;

    /// <summary>Every player connected to a live node of the region.</summary>
    public async Task<List<Presence>> PlayersAsync()
    {
        var all = new List<Presence>();
        foreach (var node in await LiveNodesAsync())
            foreach (var entry in await db.HashGetAllAsync(PlayersKey(node.Name)))
                if (entry.Name.ToString().Split(ScopeSeparator, 2) is [var scope, var userId])
                    all.Add(new Presence(scope, userId, entry.Value.ToString()));
        return all;
    }

    private static byte[] Encode(RoomListing listing)
    {
        var w = new WireWriter(256);
        listing.Write(w);
        return w.Written.ToArray();
    }

    /// <summary>What another node wrote is read as carefully as what a client sends: a bad entry is skipped.</summary>
    private static RoomListing? Decode(RedisValue value)
    {
        if (value.IsNull) return null;
        try
        {
            var r = new WireReader((byte[])value!);
            return RoomListing.Read(ref r);
        }
        catch (WireFormatException)
        {
            return null;
        }
    }
}
