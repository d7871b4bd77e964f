using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>The values of one stream tick. Every value travels with its type, so a reader that expects another
/// type, or reads more or fewer values than were written, is caught and reported instead of silently shifting
/// every later value.</summary>
public sealed class StateStream
{
    private readonly WireWriter writer;
    private readonly IVectorConverter vectors;
    private readonly Action<int, string> report;
    private byte[] data = new byte[256];
    private int length, position, read;
    private object? context;
    private int contextId;
    private bool reported;

    internal StateStream(IVectorConverter vectors, Action<int, string> report)
    {
        this.vectors = vectors;
        this.report = report;
        writer = new WireWriter(256, vectors);
    }

    public bool IsWriting { get; private set; }
    public bool IsReading => !IsWriting;
    /// <summary>Values written so far, or values of the tick being read.</summary>
    public int Count { get; private set; }

    internal ReadOnlySpan<byte> Written => writer.Written;

    internal void BeginWrite()
    {
        IsWriting = true;
        writer.Reset();
        Count = 0;
    }

    /// <summary>Starts reading a tick; problems are reported with the id and the subject given here, which is formatted
    /// only then: a tick arrives for every view at the stream rate.</summary>
    internal void BeginRead(ReadOnlySpan<byte> payload, int id, object subject)
    {
        IsWriting = false;
        if (data.Length < payload.Length) data = new byte[Math.Max(payload.Length, data.Length * 2)];
        payload.CopyTo(data);
        length = payload.Length;
        position = read = 0;
        context = subject;
        contextId = id;
        reported = false;
        Count = 0;
        var counter = new WireReader(data.AsSpan(0, length));
        while (counter.Remaining > 0) { counter.SkipValue(); Count++; }
    }

    /// <summary>Reports a reader that left values unread: it reads fewer than the writer writes.</summary>
    internal void EndRead()
    {
        if (read < Count) Mismatch($"the reader read {read} of the {Count} values written");
    }

    public void SendNext(object? value)
    {
        Require(writing: true);
        writer.WriteValue(value);
        Count++;
    }

    public object? ReceiveNext()
    {
        Require(writing: false);
        if (!HasNext()) return null;
        var r = Reader();
        var value = r.ReadValue();
        Advance(r.Position);
        return value;
    }

    /// <summary>Reads the next value as a T; another type is reported and yields default.</summary>
    public T? ReceiveNext<T>()
    {
        int index = read;
        var value = ReceiveNext();
        if (value is T typed) return typed;
        // The match is on the exact type, without numeric conversion: a boxed int read as float is
        // reported and yields 0. A null is a mismatch only where T cannot hold null.
        if (value is not null || default(T) is not null) Mismatch($"value {index} is {Describe(value)}, the reader expects {typeof(T).Name}");
        return default;
    }

    public void Serialize(ref int value) => Serialize(ref value, ValueTag.Int, static (w, v) => w.WriteIntValue(v), static (ValueTag tag, ref WireReader r) => tag == ValueTag.VarInt ? r.ReadVarInt() : r.ReadInt());
    public void Serialize(ref float value) => Serialize(ref value, ValueTag.Float, static (w, v) => w.WriteFloatValue(v), static (ValueTag tag, ref WireReader r) => tag == ValueTag.ZeroFloat ? 0f : r.ReadFloat());
    public void Serialize(ref double value) => Serialize(ref value, ValueTag.Double, static (w, v) => { w.WriteByte((byte)ValueTag.Double); w.WriteDouble(v); }, static (ValueTag _, ref WireReader r) => r.ReadDouble());
    public void Serialize(ref bool value) => Serialize(ref value, ValueTag.Bool, static (w, v) => w.WriteBoolValue(v), static (ValueTag tag, ref WireReader r) => tag == ValueTag.True || (tag == ValueTag.Bool && r.ReadBool()));
    public void Serialize(ref byte value) => Serialize(ref value, ValueTag.Byte, static (w, v) => { w.WriteByte((byte)ValueTag.Byte); w.WriteByte(v); }, static (ValueTag _, ref WireReader r) => r.ReadByte());
    public void Serialize(ref Vec3 value) => Serialize(ref value, ValueTag.Vector3, static (w, v) => w.WriteVector3Value(v), static (ValueTag tag, ref WireReader r) => tag == ValueTag.ZeroVector3 ? Vec3.Zero : r.ReadVector3());
    public void Serialize(ref Quat value) => Serialize(ref value, ValueTag.Quaternion, static (w, v) => { w.WriteByte((byte)ValueTag.Quaternion); w.WriteQuaternion(v); }, static (ValueTag _, ref WireReader r) => r.ReadQuaternion());

    /// <summary>
    /// Going through SendNext lets null travel as a value. A mismatch or a missing value sets the
    /// string to null, whereas the other overloads keep what the caller had.
    /// </summary>
    public void Serialize(ref string? value)
    {
        if (IsWriting) SendNext(value);
        else value = ReceiveNext<string>();
    }

    private delegate T ReadTagged<out T>(ValueTag tag, ref WireReader r);

    /// <summary>One typed value; <paramref name="write"/> writes it with its tag, <paramref name="readValue"/> reads what
    /// follows a tag of the type's kind.</summary>
    private void Serialize<T>(ref T value, ValueTag tag, Action<WireWriter, T> write, ReadTagged<T> readValue)
    {
        if (IsWriting)
        {
            write(writer, value);
            Count++;
            return;
        }
        if (!HasNext()) return;
        var r = Reader();
        var actual = KindOf((ValueTag)data[position]);
        if (actual == tag) value = readValue((ValueTag)r.ReadByte(), ref r);
        else
        {
            Mismatch($"value {read} is {actual}, the reader expects {tag}");
            r.SkipValue();
        }
        Advance(r.Position);
    }

    /// <summary>The type a tag stands for: a compact form counts as its fixed-width one.</summary>
    private static ValueTag KindOf(ValueTag tag) => tag switch
    {
        ValueTag.VarInt => ValueTag.Int,
        ValueTag.False or ValueTag.True => ValueTag.Bool,
        ValueTag.ZeroFloat => ValueTag.Float,
        ValueTag.ZeroVector3 => ValueTag.Vector3,
        _ => tag,
    };

    private bool HasNext()
    {
        if (position < length) return true;
        if (read == Count) Mismatch($"the reader reads more than the {Count} values written");
        // Counting the failed read moves read past Count, so further reads beyond the end do not
        // build the message again.
        read++;
        return false;
    }

    /// <summary>
    /// The reader starts at the current value, so its Position afterwards is the size of that
    /// value, which is what Advance adds.
    /// </summary>
    private WireReader Reader() => new(data.AsSpan(position, length - position), vectors);

    private void Advance(int bytes)
    {
        position += bytes;
        read++;
    }

    private void Require(bool writing)
    {
        if (IsWriting != writing) throw new InvalidOperationException(writing ? "The stream is being read, not written." : "The stream is being written, not read.");
    }

    private void Mismatch(string problem)
    {
        // Only the first disagreement of a tick is reported, since later ones often follow from
        // it; BeginRead clears the flag.
        if (reported) return;
        reported = true;
        report(contextId, $"[State Stream] {context}: writer and reader disagree: {problem}.");
    }

    private static string Describe(object? value) => value is null ? "none" : value.GetType().Name;
}
