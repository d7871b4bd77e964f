using System.Threading.Channels;
using Channel = Torvane.Protocol.Channel;
using Torvane.Protocol;
using Torvane.Protocol.Recording;

namespace Torvane.Relay.Recording;

/// <summary>Streams one room's messages to its file on a task of its own, so the room never waits for the disk.
/// What waits to be written is bounded; a disk that fails or cannot keep up ends the recording, never the room.</summary>
internal sealed class RoomRecorder
{
    private readonly Channel<byte[]> queue = System.Threading.Channels.Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly object gate = new();
    private readonly RelayLog log;
    private readonly Func<double> now;
    private readonly double start;
    private readonly Task writer;
    private readonly WriteBacklog backlog;
    private static readonly TimeSpan WriteInterval = TimeSpan.FromMilliseconds(100);
    private double lastTime;
    private volatile bool stopped;

    public string Path { get; }
    public bool Stopped => stopped;

    public RoomRecorder(string path, Stream file, RecordingHeader header, WriteBacklog backlog, Func<double> now, RelayLog log)
    {
        Path = path;
        this.backlog = backlog;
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
                Stop($"the disk does not keep up ({backlog.MaxBytes} bytes of recordings were waiting to be written)");
        }
    }

    private bool Enqueue(byte[] block)
    {
        if (!backlog.TryAdd(block.Length)) return false;
        if (queue.Writer.TryWrite(block)) return true;
        backlog.Release(block.Length);
        return true; // the recording has just been finished or stopped: nothing is lost that was meant to be kept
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
            // Woken a few times a second, not for every message; the blocks gather in the file's buffer, which goes
            // to the disk in large writes.
            using (file)
            {
                while (true)
                {
                    while (queue.Reader.TryRead(out var block))
                    {
                        backlog.Release(block.Length);
                        if (!stopped) file.Write(block);
                    }
                    if (queue.Reader.Completion.IsCompleted) break;
                    await Task.WhenAny(queue.Reader.Completion, Task.Delay(WriteInterval));
                }
                file.Flush();
            }
            if (!stopped) log.Info($"Recorded {Path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e.Message.TrimEnd('.'));
            while (queue.Reader.TryRead(out var left)) backlog.Release(left.Length);
        }
    }
}
