using System.Diagnostics;
using Torvane.Protocol;

namespace Torvane.Relay;

/// <summary>What every part of the relay shares. All of it is used under the relay's one lock.</summary>
internal sealed class RelayContext(RelayOptions options, RelayLog log)
{
    private readonly Stopwatch clock = Stopwatch.StartNew();

    public RelayOptions Options { get; } = options;
    public RelayLog Log { get; } = log;
    public RelayMetrics Metrics { get; } = new();
    /// <summary>Reused for every message the relay writes.</summary>
    public WireWriter Outbox { get; } = new(1024);
    public Dictionary<(string App, string Version), AppScope> Scopes { get; } = [];
    public AddressBook Addresses { get; } = new(options);
    /// <summary>The region this node belongs to; null for a relay that runs alone.</summary>
    public Cluster.RegionNode? Region { get; set; }
    private Recording.RecordingDesk? recordings;
    public Recording.RecordingDesk Recordings => recordings ??= new(Options, Log, () => Now);

    /// <summary>The shared server time in seconds.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    public WireWriter Begin(ServerOp op)
    {
        Outbox.Reset().WriteByte((byte)op);
        return Outbox;
    }

    /// <summary>Counts and logs a refused message. The first few of each peer are logged, then every hundredth,
    /// so a flood cannot flood the log too.</summary>
    public void Refuse(ClientSession session, string reason)
    {
        Metrics.dropped++;
        session.Violations++;
        if (session.Violations <= 3 || session.Violations % 100 == 0)
            Log.Warn($"Dropped a message from {session.Describe()}: {reason} ({session.Violations} so far).");
    }

    /// <summary>A forwarded message carries the relay's stamps and is larger than the one that came in; one that no
    /// longer fits its channel is refused here, charged to its sender, instead of failing at every receiver.</summary>
    public bool TooLargeToForward(ClientSession session, WireWriter forwarded, Channel channel)
    {
        // A sender's unreliable message is already smaller than a datagram by the stamp, so only the transport bounds it.
        int limit = Channels.IsReliable(channel) ? Limits.MaxReliableMessageBytes : Channels.TransportLimitOf(channel);
        if (forwarded.Length <= limit) return false;
        Refuse(session, $"forwarded it would be a {forwarded.Length}-byte {(ServerOp)forwarded.Written[0]}, over the {limit}-byte limit of the {channel} channel");
        return true;
    }

    /// <summary>Refuses a request that is well-formed but over a limit: the sender is told why every time, and the log
    /// says who, for the first few of each peer and then every hundredth.</summary>
    public void Deny(ClientSession session, ClientOp op, ErrorCode code, string message)
    {
        Metrics.dropped++;
        session.Denials++;
        if (session.Denials <= 3 || session.Denials % 100 == 0)
            Log.Warn($"Refused {op} from {session.Describe()}: {message} ({session.Denials} refused so far).");
        Fail(session, op, code, message);
    }

    public void Fail(ClientSession session, ClientOp op, ErrorCode code, string message)
    {
        var w = Begin(ServerOp.OperationFailed);
        w.WriteByte((byte)op);
        w.WriteByte((byte)code);
        w.WriteString(message);
        session.Send(w);
    }
}
