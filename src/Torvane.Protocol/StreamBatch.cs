namespace Torvane.Protocol;

/// <summary>The stream ticks of several views in one message: a byte count, then per view its int id and the count
/// and bytes of its tick (tagged values). A sender fills one datagram with each batch, nearly.</summary>
public static class StreamBatch
{
    public const int MaxTicks = byte.MaxValue;

    /// <summary>The transport sends a message within 23 bytes of the largest at once, ahead of smaller ones still
    /// waiting to be merged into one datagram; on the sequenced channel those then arrive late and are dropped as
    /// stale. A batch stays small enough to be merged in order, at the relay too, with its sender stamped.</summary>
    public static readonly int MaxBytes = Limits.MaxUnreliableMessageBytes - 24 - Limits.RelayStampBytes;

    /// <summary>The operation byte and the count.</summary>
    public const int HeaderBytes = 2;

    private const int ViewIdBytes = 4, MinTickBytes = ViewIdBytes + 1;

    /// <summary>What one view's tick of <paramref name="payloadBytes"/> weighs in a batch.</summary>
    public static int TickBytes(int payloadBytes) => ViewIdBytes + VarUIntBytes((uint)payloadBytes) + payloadBytes;

    public static void WriteTick(WireWriter w, int viewId, ReadOnlySpan<byte> payload)
    {
        w.WriteInt(viewId);
        w.WriteCount(payload.Length, Limits.MaxUnreliableMessageBytes);
        w.WriteBytes(payload);
    }

    public static int ReadCount(ref WireReader r)
    {
        int count = r.ReadByte();
        if (count == 0) throw new WireFormatException("A stream batch holds no tick.");
        if (count * MinTickBytes > r.Remaining) throw new WireFormatException($"A stream batch of {count} ticks is larger than the data left.");
        return count;
    }

    /// <summary>Reads one view's tick, leaving its values unchecked.</summary>
    public static ReadOnlySpan<byte> ReadTick(ref WireReader r, out int viewId)
    {
        viewId = r.ReadInt();
        return r.ReadBytes(r.ReadCount(Limits.MaxUnreliableMessageBytes, 1));
    }

    /// <summary>Checks that a batch is framed as written, to its last byte; with <paramref name="values"/>, that
    /// every tick's values are well-formed too. Returns the count.</summary>
    public static int Check(ReadOnlySpan<byte> batch, bool values)
    {
        var r = new WireReader(batch);
        int count = ReadCount(ref r);
        for (int i = 0; i < count; i++)
        {
            var tick = ReadTick(ref r, out _);
            if (values) new WireReader(tick).SkipValuesToEnd();
        }
        r.ExpectEnd();
        return count;
    }

    private static int VarUIntBytes(uint value)
    {
        int bytes = 1;
        while (value >= 0x80) { value >>= 7; bytes++; }
        return bytes;
    }
}
