using System.Text;
using Torvane.Protocol;
using Torvane.Protocol.Recording;

namespace Torvane.Relay.Recording;

/// <summary>Starts the recordings the operator asked for and waits for them at shutdown. File names come from room
/// names, which players choose: only letters, digits, '-' and '_' pass, so a name never leaves the directory.</summary>
internal sealed class RecordingDesk(RelayOptions options, RelayLog log, Func<double> now)
{
    /// <summary>The room property with which a master asks for its room to be recorded.</summary>
    public const string RecordKey = "record";
    private const int MaxNameChars = 48;
    private static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(10);

    /// <summary>What all recordings together may hold in memory waiting for the disk.</summary>
    public const long MaxBacklogBytes = 64 * 1024 * 1024;

    private readonly WriteBacklog backlog = new(MaxBacklogBytes);
    private readonly List<Task> writing = [];
    private int made;

    public bool RecordsEveryRoom => options.RecordDirectory is not null;

    /// <summary>A recorder for a room that has just started, or null when recording is off or cannot start.</summary>
    public RoomRecorder? Start(string room, PropertyTable properties, bool requested)
    {
        string? directory = requested ? options.RequestedRecordDirectory : options.RecordDirectory;
        if (directory is null)
        {
            if (requested) log.Warn($"Room \"{room}\" asked to be recorded; this relay records on request only with --recordings.");
            return null;
        }
        string path = "";
        try
        {
            Directory.CreateDirectory(directory);
            path = PathFor(directory, room, DateTime.UtcNow, Interlocked.Increment(ref made));
            var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 64 * 1024);
            string map = properties.TryGetValue(RecordingHeader.MapKey, out var value) ? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
            var header = new RecordingHeader(Limits.ProtocolVersion, room, map, DateTime.UtcNow, now(), properties);
            var recorder = new RoomRecorder(path, file, header, backlog, now, log);
            log.Info($"Recording room \"{room}\" into {path}.");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot record room \"{room}\" into {(path == "" ? directory : path)}: {e.Message.TrimEnd('.')}. The room plays unrecorded.");
            return null;
        }
    }

    public void Finish(RoomRecorder recorder)
    {
        lock (writing)
        {
            writing.RemoveAll(t => t.IsCompleted);
            writing.Add(recorder.Finish());
        }
    }

    /// <summary>Waits, for a bounded time, until every finished recording is on disk.</summary>
    public void WaitForWriters()
    {
        Task[] pending;
        lock (writing) pending = [.. writing];
        if (!Task.WaitAll(pending, ShutdownWait)) log.Warn($"Recordings were still being written after {ShutdownWait.TotalSeconds} s; they may be cut short.");
    }

    /// <summary>DIR/name-yyyyMMdd-HHmmss-n.tvr, the name cleaned of everything that could steer a path.</summary>
    public static string PathFor(string directory, string room, DateTime utc, int serial)
    {
        var name = new StringBuilder();
        foreach (char c in room)
        {
            if (name.Length == MaxNameChars) break;
            name.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }
        if (name.ToString().Trim('_').Length == 0) name.Clear().Append("room");
        string root = System.IO.Path.GetFullPath(directory);
        string path = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, $"{name}-{utc:yyyyMMdd-HHmmss}-{serial}{RecordingFormat.Extension}"));
        // Cannot fail with the name cleaned as above; kept as the last word on where a file may go.
        if (System.IO.Path.GetDirectoryName(path) != root.TrimEnd(System.IO.Path.DirectorySeparatorChar))
            throw new IOException($"a recording of \"{room}\" would leave {root}");
        return path;
    }
}
