using System.Buffers.Binary;

namespace Torvane.Protocol.Recording;

/// <summary>The layout of a recording: "TVRC", then blocks of [length][body][checksum], the first block the header and
/// every further one a message as the relay sent it, after its time in seconds from the start and its channel.
/// The checksum of each block lets a reader name the first damaged byte instead of replaying garbage.</summary>
public static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "TVRC"u8;
    public const string Extension = ".tvr";
    public const int BlockOverhead = 8;
    /// <summary>Larger than any message; the room's opening snapshot, with every player's properties, is the largest.</summary>
    public const int MaxBlockBytes = 4 * 1024 * 1024;

    public static byte[] Header(RecordingHeader header)
    {
        var w = new WireWriter();
        w.WriteUShort(header.ProtocolVersion);
        w.WriteString(header.Room);
        w.WriteString(header.Map);
        w.WriteDouble(new DateTimeOffset(header.StartedUtc, TimeSpan.Zero).ToUnixTimeMilliseconds() / 1000.0);
        w.WriteDouble(header.RelayTime);
        w.WriteTable(header.Properties);
        return Block(w.Written);
    }

    /// <summary>One block, written in place: the relay makes one for every message it forwards.</summary>
    public static byte[] Message(double time, Channel channel, ReadOnlySpan<byte> message)
    {
        var block = new byte[BlockOverhead + 9 + message.Length];
        var body = block.AsSpan(4, 9 + message.Length);
        BinaryPrimitives.WriteInt32LittleEndian(block, body.Length);
        BinaryPrimitives.WriteDoubleLittleEndian(body, time);
        body[8] = (byte)channel;
        message.CopyTo(body[9..]);
        BinaryPrimitives.WriteUInt32LittleEndian(block.AsSpan(4 + body.Length), Checksum(body));
        return block;
    }

    private static byte[] Block(ReadOnlySpan<byte> body)
    {
        var block = new byte[BlockOverhead + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(block, body.Length);
        body.CopyTo(block.AsSpan(4));
        BinaryPrimitives.WriteUInt32LittleEndian(block.AsSpan(4 + body.Length), Checksum(body));
        return block;
    }

    /// <summary>FNV-1a: enough to notice damage; a recording is not protected against forgery.</summary>
    public static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint hash = 2166136261;
        foreach (byte b in data) hash = (hash ^ b) * 16777619;
        return hash;
    }
}
