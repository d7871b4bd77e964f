/*
 * Turns a forward-only stream into a header and a sequence of timed messages. The constructor
 * consumes the magic and the header block, so Header is ready before the first call of Next. Each
 * Next pulls one block through NextBlock, which checks length and checksum, then splits the body
 * into time, channel and message bytes, leaving the message itself undecoded. The running offset
 * lets a fault name its byte, and lastTime keeps the messages in time order. After a fault the
 * stream may stand inside a block, so reading cannot resume.
 */
using System.Buffers.Binary;

namespace Torvane.Protocol.Recording;

/// <summary>Reads a recording block by block, checking each: a truncated or damaged file stops the reading with a
/// <see cref="RecordingException"/> that says at which byte, after everything before it was delivered.</summary>
public sealed class RecordingReader : IDisposable
{
    private readonly Stream stream;
    private readonly string name;
    private readonly byte[] lengthBytes = new byte[4];
    /// <summary>
    /// Start of the next unread block; it moves only once a block has passed its checksum, so a
    /// fault points at the block's length field.
    /// </summary>
    private long offset;
    private double lastTime;

    public RecordingHeader Header { get; }

    public RecordingReader(Stream stream, string name)
    {
        this.stream = stream;
        this.name = name;
        var magic = new byte[RecordingFormat.Magic.Length];
        if (ReadFully(magic) < magic.Length || !magic.AsSpan().SequenceEqual(RecordingFormat.Magic))
            throw Fault(0, "is not a recording (it does not start with \"TVRC\")");
        offset = magic.Length;
        var body = NextBlock() ?? throw Fault(offset, "ends before its header");
        Header = ReadHeader(body);
    }

    public static RecordingReader Open(string path) => new(File.OpenRead(path), path);

    private RecordingHeader ReadHeader(byte[] body)
    {
        try
        {
            var r = new WireReader(body);
            ushort version = r.ReadUShort();
            // Older versions pass. This exception is outside the catch filter below, so it leaves
            // with its own wording.
            if (version > Limits.ProtocolVersion)
                throw new RecordingException($"{name} was recorded with protocol version {version}; this game reads up to version {Limits.ProtocolVersion}.");
            // Arguments are evaluated left to right, so their order must match the writes in
            // RecordingFormat.Header. A start time outside DateTimeOffset's range throws
            // ArgumentOutOfRangeException, caught below.
            var header = new RecordingHeader(version, r.ReadString(Limits.MaxNameLength), r.ReadString(),
                DateTimeOffset.FromUnixTimeMilliseconds((long)(r.ReadDouble() * 1000)).UtcDateTime, r.ReadDouble(), r.ReadTable());
            r.ExpectEnd();
            return header;
        }
        catch (Exception e) when (e is WireFormatException or ArgumentOutOfRangeException)
        {
            throw Fault(RecordingFormat.Magic.Length, $"has a malformed header ({e.Message.TrimEnd('.')})");
        }
    }

    /// <summary>The next message, or null at a clean end of the file.</summary>
    public RecordedMessage? Next()
    {
        long at = offset;
        if (NextBlock() is not { } body) return null;
        // Eight bytes of time, one of channel and at least one of operation make ten.
        if (body.Length < 10) throw Fault(at, $"has a {body.Length}-byte message block, too short for its time, channel and operation");
        double time = BinaryPrimitives.ReadDoubleLittleEndian(body);
        // Equal times are allowed; lastTime starts at 0, so a negative first time is refused.
        if (!double.IsFinite(time) || time < lastTime) throw Fault(at, $"has a message at time {time} after one at {lastTime}");
        var channel = (Channel)body[8];
        if (!Enum.IsDefined(channel)) throw Fault(at, $"has a message on unknown channel {body[8]}");
        lastTime = time;
        return new RecordedMessage(time, channel, body[9..]);
    }

    private byte[]? NextBlock()
    {
        long at = offset;
        int got = ReadFully(lengthBytes);
        // Only an end exactly between two blocks counts as clean; one to three bytes of length are
        // a truncation.
        if (got == 0) return null;
        if (got < 4) throw Fault(at, "is truncated in a block's length");
        int length = BinaryPrimitives.ReadInt32LittleEndian(lengthBytes);
        if (length < 0 || length > RecordingFormat.MaxBlockBytes) throw Fault(at, $"has a block of {length} bytes, more than a block may hold");
        var block = new byte[length + 4];
        if (ReadFully(block) < block.Length) throw Fault(at, $"is truncated: a block of {length} bytes is cut off");
        var body = block.AsSpan(0, length);
        if (BinaryPrimitives.ReadUInt32LittleEndian(block.AsSpan(length)) != RecordingFormat.Checksum(body))
            throw Fault(at, "is damaged: a block's checksum does not match");
        // A 10-byte body moves the offset by 18: 4 for the length, 10 for the body, 4 for the
        // checksum.
        offset += 4 + block.Length;
        return body.ToArray();
    }

    private int ReadFully(byte[] buffer)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            // A stream may return fewer bytes than asked before its end; only 0 means the end.
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return total;
    }

    private RecordingException Fault(long at, string what) => new($"{name} {what} at byte {at}.");

    public void Dispose() => stream.Dispose();
}
