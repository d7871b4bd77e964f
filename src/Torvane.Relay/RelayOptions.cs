using System.Globalization;
using Torvane.Relay.Cluster;

namespace Torvane.Relay;

/// <summary>Settings of one relay: where it listens and the limits it enforces.</summary>
public sealed record RelayOptions
{
    public string BindAddress { get; init; } = "0.0.0.0";
    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; } = 5055;
    public int MaxPeers { get; init; } = 4000;
    public int MaxRooms { get; init; } = 2000;
    public int MaxRoomSize { get; init; } = 64;
    /// <summary>The master client's share of a room's cache (with what belongs to the room): cached events, buffered
    /// calls and objects. Every other participant has a share of its own, so none can crowd the master out.</summary>
    public int MaxCachedPerRoom { get; init; } = 4096;
    public int MaxCachedBytesPerRoom { get; init; } = 1024 * 1024;
    public int MaxCachedPerPlayer { get; init; } = 256;
    public int MaxCachedBytesPerPlayer { get; init; } = 64 * 1024;
    /// <summary>Objects in the master client's share; another participant's objects count in its cache share.</summary>
    public int MaxObjectsPerRoom { get; init; } = 2048;
    public int MaxPropertiesPerTable { get; init; } = 256;
    /// <summary>Bytes on the wire of one property table, and of one value in it. Players' tables that would make a
    /// join snapshot larger than one reliable message follow it one by one.</summary>
    public int MaxPropertyBytesPerTable { get; init; } = 8 * 1024;
    public int MaxPropertyValueBytes { get; init; } = 1024;
    /// <summary>Sustained messages per second one peer may send; twice as many may come in a burst.</summary>
    public int MessagesPerSecond { get; init; } = 2000;
    public int BytesPerSecond { get; init; } = 1024 * 1024;
    /// <summary>What the master client may send on top, per object it controls (up to
    /// <see cref="FloodGuard.MaxBudgetedObjects"/>): a host with a room full of bots streams and calls for all of them.</summary>
    public int MessagesPerObject { get; init; } = 100;
    /// <summary>Connections from one IP address at a time.</summary>
    public int MaxPeersPerAddress { get; init; } = 64;
    /// <summary>Rooms that players from one IP address may create in a minute (as many at once).</summary>
    public int RoomsPerAddressPerMinute { get; init; } = 30;
    /// <summary>Malformed messages tolerated from one peer before it is disconnected.</summary>
    public int MaxViolations { get; init; } = 50;
    public int DisconnectTimeoutMs { get; init; } = 5000;
    /// <summary>Sockets (each with its own send thread) sharing the port; more carry more traffic.</summary>
    public int Threads { get; init; } = 1;
    /// <summary>How long the relay gathers what it forwards before sending: the transport merges everything bound for
    /// one player within a tick into as few datagrams as fit, which costs both ends far less than one per message.</summary>
    public int TickMs { get; init; } = 3;
    /// <summary>0 turns the metrics page off.</summary>
    public int MetricsPort { get; init; }
    public string MetricsBindAddress { get; init; } = "127.0.0.1";
    /// <summary>Null: the relay runs alone, with no Redis.</summary>
    public ClusterOptions? Cluster { get; init; }
    /// <summary>Where every room is recorded; null records no room unless its master asks.</summary>
    public string? RecordDirectory { get; init; }
    /// <summary>Where a room whose master sets the "record" property is recorded; null refuses such requests.</summary>
    public string? RequestedRecordDirectory { get; init; }

    public const string Usage = """
        Torvane relay: rooms, lobby and message relay for Torvane players.

        Usage: Torvane.Relay [options]
          --port N                 UDP port to listen on (default 5055; 0 picks a free one)
          --bind ADDRESS           address to listen on (default 0.0.0.0)
          --max-peers N            connected players at most (default 4000)
          --max-rooms N            rooms at most (default 2000)
          --max-room-size N        players per room at most (default 64, at most 255)
          --max-cached N           cached events, buffered calls and objects of the master client and the room,
                                   per room (default 4096)
          --max-cached-bytes N     bytes of those (default 1048576)
          --max-cached-per-player N
                                   cached events, buffered calls and objects of any other player (default 256)
          --max-cached-bytes-per-player N
                                   bytes of those (default 65536)
          --max-objects N          networked objects of the master client and the room, per room (default 2048)
          --max-properties N       keys in one property table (default 256)
          --max-property-bytes N   bytes of one property table (default 8192)
          --max-property-value-bytes N
                                   bytes of one property value (default 1024)
          --rate N                 messages per second one player may send (default 2000)
          --byte-rate N            bytes per second one player may send (default 1048576)
          --rate-per-object N      messages per second the master client may send on top for each object it
                                   controls, up to 64 objects (default 100)
          --max-peers-per-address N
                                   connections from one IP address (default 64)
          --rooms-per-address N    rooms players from one IP address may create a minute (default 30)
          --max-violations N       malformed messages before a player is disconnected (default 50)
          --timeout MS             silence before a player counts as gone (default 5000)
          --threads N              sockets sharing the port, each with its own send thread (default 1);
                                   with more than one, another relay started on the same port would share it too
          --tick MS                how long forwarded messages gather to leave merged per player (default 3, 1 to 15)
          --metrics-port N         serve metrics in the Prometheus text format on this TCP port (default off)
          --metrics-bind ADDRESS   address of the metrics page (default 127.0.0.1)
          --cluster redis://HOST:PORT
                                   join the region whose room directory this Redis holds (needs --node-name,
                                   --public-address and the shared ticket key in TORVANE_CLUSTER_KEY)
          --node-name N            this node's name in the region
          --public-address HOST:PORT
                                   where the region's clients reach this node
          --record DIR             record every room into DIR, one file per match (default off)
          --recordings DIR         record a room into DIR when its master sets the room property "record" to true
                                   (default off)
          --help                   show this text
        """;

    /// <summary>Reads command-line options; throws <see cref="ArgumentException"/> naming the bad option.</summary>
    public static RelayOptions Parse(IReadOnlyList<string> args)
    {
        var options = new RelayOptions();
        string? cluster = null, nodeName = null, publicAddress = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"Option {name} needs a value.");
            int Number(int min, int max)
            {
                string text = Value();
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException($"Option {name} needs a whole number from {min} to {max}, not \"{text}\".");
                return n;
            }
            options = name switch
            {
                "--port" => options with { Port = Number(0, 65535) },
                "--bind" => options with { BindAddress = Address(Value(), name) },
                "--max-peers" => options with { MaxPeers = Number(1, 100_000) },
                "--max-rooms" => options with { MaxRooms = Number(1, 100_000) },
                "--max-room-size" => options with { MaxRoomSize = Number(1, Protocol.Limits.MaxRoomPlayers) },
                "--max-cached" => options with { MaxCachedPerRoom = Number(0, 1_000_000) },
                "--max-cached-bytes" => options with { MaxCachedBytesPerRoom = Number(0, int.MaxValue) },
                "--max-cached-per-player" => options with { MaxCachedPerPlayer = Number(0, 1_000_000) },
                "--max-cached-bytes-per-player" => options with { MaxCachedBytesPerPlayer = Number(0, int.MaxValue) },
                "--max-objects" => options with { MaxObjectsPerRoom = Number(0, 1_000_000) },
                "--max-properties" => options with { MaxPropertiesPerTable = Number(1, Protocol.Limits.MaxCollectionCount) },
                "--max-property-bytes" => options with { MaxPropertyBytesPerTable = Number(64, Protocol.Limits.MaxReliableMessageBytes / 2) },
                "--max-property-value-bytes" => options with { MaxPropertyValueBytes = Number(16, Protocol.Limits.MaxReliableMessageBytes / 2) },
                "--rate" => options with { MessagesPerSecond = Number(1, 1_000_000) },
                "--byte-rate" => options with { BytesPerSecond = Number(1024, int.MaxValue) },
                "--rate-per-object" => options with { MessagesPerObject = Number(0, 100_000) },
                "--max-peers-per-address" => options with { MaxPeersPerAddress = Number(1, 100_000) },
                "--rooms-per-address" => options with { RoomsPerAddressPerMinute = Number(1, 1_000_000) },
                "--max-violations" => options with { MaxViolations = Number(0, 1_000_000) },
                "--timeout" => options with { DisconnectTimeoutMs = Number(500, 600_000) },
                "--threads" => options with { Threads = Number(1, 64) },
                "--tick" => options with { TickMs = Number(1, 15) },
                "--metrics-port" => options with { MetricsPort = Number(0, 65535) },
                "--metrics-bind" => options with { MetricsBindAddress = Address(Value(), name) },
                "--cluster" => Keep(cluster = ClusterOptions.Endpoint(Value())),
                "--node-name" => Keep(nodeName = Value()),
                "--public-address" => Keep(publicAddress = Value()),
                "--record" => options with { RecordDirectory = Value() },
                "--recordings" => options with { RequestedRecordDirectory = Value() },
                _ => throw new ArgumentException($"Unknown option \"{name}\"."),
            };
        }
        if (cluster is null) return nodeName is null && publicAddress is null ? options
            : throw new ArgumentException("Options --node-name and --public-address belong with --cluster.");
        if (string.IsNullOrWhiteSpace(nodeName) || nodeName.Contains('|') || string.IsNullOrWhiteSpace(publicAddress))
            throw new ArgumentException("Option --cluster needs --node-name N (without '|') and --public-address HOST:PORT.");
        return options with { Cluster = new ClusterOptions(cluster, nodeName, publicAddress, ClusterOptions.KeyFromEnvironment()) };

        RelayOptions Keep(string _) => options;
    }

    /// <summary>
    /// Checks that the text parses but returns it unchanged, since the settings keep addresses as
    /// strings. Host names such as "localhost" are rejected.
    /// </summary>
    private static string Address(string text, string option) =>
        System.Net.IPAddress.TryParse(text, out _) ? text : throw new ArgumentException($"Option {option} needs an IP address, not \"{text}\".");
}
