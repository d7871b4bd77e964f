using System.Threading.Channels;
using Channel = Torvane.Protocol.Channel;
using Torvane.Protocol;
using Torvane.Protocol.Recording;

namespace Torvane.Relay.Recording;

/// <summary>Streams one room's messages to its file on a task of its own, so the room never waits for the disk.
/// What waits to be written is bounded; a disk that fails or cannot keep up ends the recording, never the room.</summary>
internal sealed class RoomRecorder
{
    /// <summary>Bytes waiting for the disk at most: a few seconds of a full room.</summary>
    public const long MaxQueuedBytes = 16 * 1024 * 1024;

    private readonly Channel<byte[]> queue = System.Threading.Channels.Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly object gate = new();
    private readonly RelayLog log;
    private readonly Func<double> now;
    private readonly double start;
    private readonly Task writer;
    private long queuedBytes;
    private double lastTime;
    private volatile bool stopped;

    public string Path { get; }
    public bool Stopped => stopped;

    public RoomRecorder(string path, Stream file, RecordingHeader header, Func<double> now, RelayLog log)
    {
        Path = path;
        this.log = log;
        this.now = now;
        start = header.RelayTime;
        Enqueue(RecordingFormat.Magic.ToArray());
        Enqueue(RecordingFormat.Header(header));
        writer = Task.Run(() => WriteAll(file));
    }

    /// <summary>Adds a message the relay forwards into the room; safe from any thread.</summary>
    public void Add(ReadOnlySpan<byte> message, Channel channel)
    {
        if (stopped) return;
        lock (gate)
        {
            // Stream ticks are recorded outside the relay's lock: times are kept in order here.
            lastTime = Math.Max(lastTime, now() - start);
            if (!Enqueue(RecordingFormat.Message(lastTime, channel, message)))
                Stop($"the disk does not keep up ({MaxQueuedBytes / (1024 * 1024)} MB were waiting to be written)");
        }
    }

    private bool Enqueue(byte[] block)
    {
        if (Interlocked.Add(ref queuedBytes, block.Length) > MaxQueuedBytes) return false;
        return queue.Writer.TryWrite(block);
    }

    /// <summary>Ends the recording once what is queued is written; returns the task that writes it.</summary>
    public Task Finish()
    {
        queue.Writer.TryComplete();
        return writer;
    }

    private void Stop(string why)
    {
        if (stopped) return;
        stopped = true;
        queue.Writer.TryComplete();
        log.Warn($"Recording {Path} stopped: {why}. The room plays on; the file holds what came before.");
    }

    private async Task WriteAll(Stream file)
    {
        try
        {
            await using (file)
            {
                await foreach (var block in queue.Reader.ReadAllAsync())
                {
                    if (stopped) break;
                    await file.WriteAsync(block);
                    Interlocked.Add(ref queuedBytes, -block.Length);
                }
                await file.FlushAsync();
            }
            if (!stopped) log.Info($"Recorded {Path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e.Message.TrimEnd('.'));
            while (queue.Reader.TryRead(out _)) { }
        }
    }
}
