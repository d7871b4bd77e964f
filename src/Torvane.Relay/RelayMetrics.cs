using System.Text;

namespace Torvane.Relay;

/// <summary>Counters of one relay. Written under the relay's lock, read from anywhere.</summary>
public sealed class RelayMetrics
{
    internal long messagesIn, messagesOut, bytesIn, bytesOut, dropped, peers, rooms;

    public long MessagesIn => Volatile.Read(ref messagesIn);
    public long MessagesOut => Volatile.Read(ref messagesOut);
    public long BytesIn => Volatile.Read(ref bytesIn);
    public long BytesOut => Volatile.Read(ref bytesOut);
    /// <summary>Messages refused as malformed, unauthorised or over a limit.</summary>
    public long Dropped => Volatile.Read(ref dropped);
    public long Peers => Volatile.Read(ref peers);
    public long Rooms => Volatile.Read(ref rooms);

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
        Metric("torvane_relay_dropped_total", "counter", "Messages refused as malformed, unauthorised or over a limit.", Dropped);
        return text.ToString();
    }
}
