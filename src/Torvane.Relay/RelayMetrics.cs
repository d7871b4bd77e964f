using System.Text;

namespace Torvane.Relay;

/// <summary>Counters of one relay, read from anywhere. Traffic is counted per transport thread, so the busiest
/// counters are never shared between cores; the rest are written under the relay's lock.</summary>
public sealed class RelayMetrics
{
    internal sealed class Traffic
    {
        public long MessagesIn, MessagesOut, BytesIn, BytesOut;
        // Threads' counters are allocated side by side; the padding keeps each on cache lines of its own, so counting
        // on one core never invalidates another's.
#pragma warning disable CS0169
        private readonly long pad0, pad1, pad2, pad3, pad4, pad5, pad6, pad7, pad8, pad9, pad10, pad11;
#pragma warning restore CS0169
    }

    private readonly ThreadLocal<Traffic> traffic = new(() => new Traffic(), trackAllValues: true);
    internal long dropped, peers, rooms, directoryLatencyMicros;

    /// <summary>The calling thread's traffic counters.</summary>
    internal Traffic Local => traffic.Value!;

    public long MessagesIn => Sum(t => t.MessagesIn);
    public long MessagesOut => Sum(t => t.MessagesOut);
    public long BytesIn => Sum(t => t.BytesIn);
    public long BytesOut => Sum(t => t.BytesOut);
    /// <summary>Messages refused as malformed, unauthorised or over a limit.</summary>
    public long Dropped => Volatile.Read(ref dropped);
    public long Peers => Volatile.Read(ref peers);
    public long Rooms => Volatile.Read(ref rooms);
    /// <summary>How long this node's last heartbeat to the region's directory took; 0 outside a region.</summary>
    public long DirectoryLatencyMicros
    {
        get => Volatile.Read(ref directoryLatencyMicros);
        internal set => Volatile.Write(ref directoryLatencyMicros, value);
    }

    private long Sum(Func<Traffic, long> counter) => traffic.Values.Sum(counter);

    /// <summary>The counters in the Prometheus text exposition format.</summary>
    public string ToPrometheusText()
    {
        var text = new StringBuilder();
        void Metric(string name, string type, string help, long value) =>
            text.Append("# HELP ").Append(name).Append(' ').Append(help).Append('\n')
                .Append("# TYPE ").Append(name).Append(' ').Append(type).Append('\n')
                .Append(name).Append(' ').Append(value).Append('\n');
        Metric("torvane_relay_rooms", "gauge", "Open rooms.", Rooms);
        Metric("torvane_relay_peers", "gauge", "Connected players.", Peers);
        Metric("torvane_relay_messages_in_total", "counter", "Messages received.", MessagesIn);
        Metric("torvane_relay_messages_out_total", "counter", "Messages sent.", MessagesOut);
        Metric("torvane_relay_bytes_in_total", "counter", "Message bytes received.", BytesIn);
        Metric("torvane_relay_bytes_out_total", "counter", "Message bytes sent.", BytesOut);
        Metric("torvane_relay_directory_latency_microseconds", "gauge", "Last heartbeat to the region's directory.", DirectoryLatencyMicros);
        Metric("torvane_relay_dropped_total", "counter", "Messages refused as malformed, unauthorised or over a limit.", Dropped);
        return text.ToString();
    }
}
