/*
 * Builds recordings in memory and checks what RecordingReader makes of them: a whole one, three
 * broken ones, one of a newer protocol version and a file of another kind. Recording writes the
 * bytes through RecordingFormat, and ReadAll runs them through the reader until it ends or throws.
 * Faults are compared as full messages, so their wording and byte offsets are fixed here too.
 */
using Torvane.Protocol;
using Torvane.Protocol.Recording;

namespace Torvane.Protocol.Tests;

public sealed class RecordingReaderTests
{
    static byte[] Recording(ushort version, int messages)
    {
        var file = new MemoryStream();
        file.Write(RecordingFormat.Magic);
        file.Write(RecordingFormat.Header(new RecordingHeader(version, "R", "0", new DateTime(2027, 1, 3, 0, 0, 0, DateTimeKind.Utc), 12.5, new PropertyTable())));
        for (int i = 0; i < messages; i++) file.Write(RecordingFormat.Message(i * 0.5, Channel.Reliable, [(byte)ServerOp.Event, (byte)i, 1, 2, 3]));
        return file.ToArray();
    }

    /// <summary>
    /// Messages read before a fault are returned together with its text; the fault is null only
    /// when Next ended the loop by returning null. The constructor is inside the try as well, so a
    /// refused header gives an empty list and a message.
    /// </summary>
    static (List<RecordedMessage> Read, string? Fault) ReadAll(byte[] bytes)
    {
        var read = new List<RecordedMessage>();
        try
        {
            using var reader = new RecordingReader(new MemoryStream(bytes), "match.tvr");
            while (reader.Next() is { } message) read.Add(message);
            return (read, null);
        }
        catch (RecordingException e) { return (read, e.Message); }
    }

    [Fact]
    public void A_whole_recording_reads_back_its_header_and_every_message_in_order()
    {
        var bytes = Recording(Limits.ProtocolVersion, 3);
        using var reader = new RecordingReader(new MemoryStream(bytes), "match.tvr");
        Assert.Equal(("R", "0", 12.5), (reader.Header.Room, reader.Header.Map, reader.Header.RelayTime));
        var (read, fault) = ReadAll(bytes);
        Assert.Null(fault);
        Assert.Equal([0, 0.5, 1], read.Select(m => m.Time));
        Assert.Equal([0, 1, 2], read.Select(m => (int)m.Message[1]));
    }

    [Fact]
    public void A_cut_or_damaged_recording_delivers_what_came_before_and_says_at_which_byte_it_stops()
    {
        var whole = Recording(Limits.ProtocolVersion, 3);
        // Every message here has a five-byte payload, so one encoded alone gives the block length,
        // and the last block starts that far before the end.
        int block = RecordingFormat.Message(0, Channel.Reliable, new byte[5]).Length;
        int third = whole.Length - block;
        var damaged = (byte[])whole.Clone();
        damaged[third + 10] ^= 0xFF;
        // Only the third block is spoiled: three bytes short leaves its length readable, two bytes
        // do not even hold the length, and a flipped byte breaks the checksum. The first two
        // messages must still arrive.
        foreach (var (bytes, expected) in new[]
        {
            (whole[..(whole.Length - 3)], $"match.tvr is truncated: a block of {block - RecordingFormat.BlockOverhead} bytes is cut off at byte {third}."),
            (whole[..(third + 2)], $"match.tvr is truncated in a block's length at byte {third}."),
            (damaged, $"match.tvr is damaged: a block's checksum does not match at byte {third}."),
        })
        {
            var (read, fault) = ReadAll(bytes);
            Assert.Equal(expected, fault);
            Assert.Equal(2, read.Count);
        }
    }

    [Fact]
    public void A_recording_of_a_newer_protocol_version_is_refused_with_both_versions_named()
    {
        var e = Assert.Throws<RecordingException>(() => new RecordingReader(new MemoryStream(Recording(Limits.ProtocolVersion + 1, 1)), "new.tvr"));
        Assert.Equal($"new.tvr was recorded with protocol version {Limits.ProtocolVersion + 1}; this game reads up to version {Limits.ProtocolVersion}.", e.Message);
    }

    [Fact]
    public void A_file_that_is_no_recording_is_refused_at_its_first_byte()
    {
        var e = Assert.Throws<RecordingException>(() => new RecordingReader(new MemoryStream("{\"json\": 1}"u8.ToArray()), "other.json"));
        Assert.Equal("other.json is not a recording (it does not start with \"TVRC\") at byte 0.", e.Message);
    }
}
