using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>What a client handed to the relay and what reached it, by message kind, and the stream bytes that
/// reached it by view: where the bytes go. Counts message bytes, not the transport's own headers.</summary>
public sealed class NetTraffic
{
    private readonly long[] sentBytes = new long[256], sentMessages = new long[256];
    private readonly long[] receivedBytes = new long[256], receivedMessages = new long[256];
    private readonly Dictionary<int, long> streamBytesByView = [];

    public long BytesSent { get; private set; }
    public long BytesReceived { get; private set; }
    public long MessagesReceived { get; private set; }

    /// <summary>Each kind of message received: how many and their bytes, the heaviest first.</summary>
    public IEnumerable<(ServerOp Kind, long Messages, long Bytes)> ReceivedByKind =>
        Enumerable.Range(0, 256).Where(i => receivedMessages[i] > 0)
            .Select(i => ((ServerOp)i, receivedMessages[i], receivedBytes[i])).OrderByDescending(k => k.Item3);

    /// <summary>Each kind of message sent: how many and their bytes, the heaviest first.</summary>
    public IEnumerable<(ClientOp Kind, long Messages, long Bytes)> SentByKind =>
        Enumerable.Range(0, 256).Where(i => sentMessages[i] > 0)
            .Select(i => ((ClientOp)i, sentMessages[i], sentBytes[i])).OrderByDescending(k => k.Item3);

    /// <summary>Off in play: the view ids come from peers before anything checks them, and a player's game has no use
    /// for the table. A measurement turns it on.</summary>
    public bool CountsStreamsByView { get; set; }

    /// <summary>Ids past this many are not counted, so made-up ids cannot grow the table without end.</summary>
    public const int MaxViewsCounted = 4096;

    /// <summary>The bytes of stream ticks received for each view id, with their framing in a batch, while
    /// <see cref="CountsStreamsByView"/>.</summary>
    public IReadOnlyDictionary<int, long> StreamBytesByView => streamBytesByView;

    /// <summary>Starts counting afresh, e.g. once a match has settled.</summary>
    public void Reset()
    {
        Array.Clear(sentBytes); Array.Clear(sentMessages); Array.Clear(receivedBytes); Array.Clear(receivedMessages);
        streamBytesByView.Clear();
        BytesSent = BytesReceived = MessagesReceived = 0;
    }

    internal void Sent(ReadOnlySpan<byte> message)
    {
        if (message.Length == 0) return;
        sentBytes[message[0]] += message.Length;
        sentMessages[message[0]]++;
        BytesSent += message.Length;
    }

    internal void Received(ReadOnlySpan<byte> message)
    {
        if (message.Length == 0) return;
        receivedBytes[message[0]] += message.Length;
        receivedMessages[message[0]]++;
        BytesReceived += message.Length;
        MessagesReceived++;
    }

    internal void StreamReceived(int viewId, int tickBytes)
    {
        if (!CountsStreamsByView) return;
        if (streamBytesByView.TryGetValue(viewId, out long bytes)) streamBytesByView[viewId] = bytes + tickBytes;
        else if (streamBytesByView.Count < MaxViewsCounted) streamBytesByView[viewId] = tickBytes;
    }
}
