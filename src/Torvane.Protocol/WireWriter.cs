/*
 * Builds one binary message in a single byte array that grows as needed. Each write ends in
 * Reserve, which claims the next bytes and advances Length, so the order of calls is the order on
 * the wire. The plain writers emit bare fields whose type the reader must already know, while the
 * Value writers put a ValueTag first. WriteValue picks the tagged form from the runtime type and
 * recurses through arrays and tables, with a depth limit. Reset starts the next message in the
 * same array, and a throw rolls nothing back.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Torvane.Protocol;

/// <summary>Writes messages into a reusable, growing buffer. Little-endian; lengths and counts as varints.</summary>
public sealed class WireWriter(int capacity = 256, IVectorConverter? vectors = null)
{
    private byte[] buffer = new byte[capacity];

    public IVectorConverter Vectors { get; } = vectors ?? NumericsVectors.Instance;
    public int Length { get; private set; }
    /// <summary>
    /// A view of the live buffer, not a copy: Reset followed by new writes changes what an earlier
    /// span shows, so use it up or copy it first.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public WireWriter Reset() { Length = 0; return this; }

    public void WriteByte(byte value) => Reserve(1)[0] = value;
    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);
    public void WriteInt(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);
    public void WriteUShort(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);
    public void WriteFloat(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);
    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    public void WriteVarUInt(uint value)
    {
        // Seven bits go out per byte, lowest first, with the high bit meaning that more follow.
        // 300 becomes AC 02, and the largest uint takes five bytes.
        while (value >= 0x80)
        {
            WriteByte((byte)(value | 0x80));
            value >>= 7;
        }
        WriteByte((byte)value);
    }

    /// <summary>A tagged int: small magnitudes of either sign take one or two bytes after the tag.</summary>
    public void WriteIntValue(int value)
    {
        WriteByte((byte)ValueTag.VarInt);
        // Zigzag folds the sign into the lowest bit: 0, -1, 1, -2 become 0, 1, 2, 3. Without it a
        // negative int would always take five bytes.
        WriteVarUInt((uint)((value << 1) ^ (value >> 31)));
    }

    /// <summary>A tagged float; +0 is its tag alone.</summary>
    public void WriteFloatValue(float value)
    {
        // Comparing bits rather than using == 0 sends -0 in full, so its sign survives.
        if (BitConverter.SingleToInt32Bits(value) == 0) { WriteByte((byte)ValueTag.ZeroFloat); return; }
        WriteByte((byte)ValueTag.Float);
        WriteFloat(value);
    }

    /// <summary>A tagged vector; the zero vector (each component +0) is its tag alone.</summary>
    public void WriteVector3Value(Vector3 value)
    {
        if (BitConverter.SingleToInt32Bits(value.X) == 0 && BitConverter.SingleToInt32Bits(value.Y) == 0 && BitConverter.SingleToInt32Bits(value.Z) == 0)
        {
            WriteByte((byte)ValueTag.ZeroVector3);
            return;
        }
        WriteByte((byte)ValueTag.Vector3);
        WriteVector3(value);
    }

    /// <summary>A tagged bool: the tag alone.</summary>
    public void WriteBoolValue(bool value) => WriteByte((byte)(value ? ValueTag.True : ValueTag.False));

    public void WriteCount(int count, int max)
    {
        // The cast turns a negative count into a huge one, so one comparison refuses both ends.
        if ((uint)count > (uint)max) throw new ArgumentException($"{count} entries exceed the limit of {max}.");
        WriteVarUInt((uint)count);
    }

    public void WriteString(string value)
    {
        // The prefix and its limit count UTF-8 bytes, not characters: "é" is written as 2 and then
        // two bytes.
        int bytes = Encoding.UTF8.GetByteCount(value);
        WriteCount(bytes, Limits.MaxStringBytes);
        Encoding.UTF8.GetBytes(value, Reserve(bytes));
    }

    public void WriteVector3(Vector3 v)
    {
        var span = Reserve(12);
        BinaryPrimitives.WriteSingleLittleEndian(span, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], v.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], v.Z);
    }

    public void WriteQuaternion(Quaternion q)
    {
        var span = Reserve(16);
        BinaryPrimitives.WriteSingleLittleEndian(span, q.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], q.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], q.Z);
        BinaryPrimitives.WriteSingleLittleEndian(span[12..], q.W);
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    /// <summary>Overwrites a byte written already: a count known only once what it counts is written.</summary>
    public void OverwriteByte(int position, byte value)
    {
        // Only bytes below Length qualify, so write a placeholder first and note its position. If
        // the byte stands for a varint count, it must stay below 128.
        if ((uint)position >= (uint)Length) throw new ArgumentOutOfRangeException(nameof(position));
        buffer[position] = value;
    }

    public void WriteStrings(IReadOnlyCollection<string> values, int max)
    {
        WriteCount(values.Count, max);
        foreach (var value in values) WriteString(value);
    }

    public void WriteInts(IReadOnlyCollection<int> values, int max)
    {
        WriteCount(values.Count, max);
        foreach (var value in values) WriteInt(value);
    }

    /// <summary>Writes a tagged value of one of the supported types; anything else is a programming error.</summary>
    public void WriteValue(object? value, int depth = 0)
    {
        switch (value)
        {
            case null: WriteByte((byte)ValueTag.None); break;
            case int i: WriteIntValue(i); break;
            case bool b: WriteBoolValue(b); break;
            case byte b: WriteByte((byte)ValueTag.Byte); WriteByte(b); break;
            case string s: WriteByte((byte)ValueTag.String); WriteString(s); break;
            case float f: WriteFloatValue(f); break;
            case double d: WriteByte((byte)ValueTag.Double); WriteDouble(d); break;
            case int[] ints: WriteByte((byte)ValueTag.IntArray); WriteInts(ints, Limits.MaxCollectionCount); break;
            // Array covariance brings string[] here too, each element carrying its own tag. int[]
            // has its own case above, with one tag for the whole array.
            case object?[] items:
                CheckDepth(depth);
                WriteByte((byte)ValueTag.ObjectArray);
                WriteCount(items.Length, Limits.MaxCollectionCount);
                foreach (var item in items) WriteValue(item, depth + 1);
                break;
            case PropertyTable table: CheckDepth(depth); WriteByte((byte)ValueTag.Table); WriteTable(table, depth + 1); break;
            default:
                // Null was handled above, so the converter sees only real objects of types not
                // matched so far.
                if (Vectors.TryGetVector3(value, out var v)) WriteVector3Value(v);
                else if (Vectors.TryGetQuaternion(value, out var q)) { WriteByte((byte)ValueTag.Quaternion); WriteQuaternion(q); }
                else throw new ArgumentException($"A value of type {value.GetType().Name} cannot be sent.");
                break;
        }
    }

    /// <summary>Writes a table without its tag: count, then key and value pairs.</summary>
    public void WriteTable(PropertyTable table, int depth = 0)
    {
        WriteCount(table.Count, Limits.MaxCollectionCount);
        foreach (var (key, value) in table)
        {
            // Keys are bytes or strings; the cast throws on another type.
            if (key is byte b) { WriteByte((byte)ValueTag.Byte); WriteByte(b); }
            else { WriteByte((byte)ValueTag.String); WriteString((string)key); }
            // Values keep the depth passed in, because WriteValue already added the table's own
            // level.
            WriteValue(value, depth);
        }
    }

    private static void CheckDepth(int depth)
    {
        // Only containers are checked, the outermost at depth 0, so MaxNestingDepth of them may
        // nest. This also stops an array that contains itself.
        if (depth >= Limits.MaxNestingDepth) throw new ArgumentException($"Values nest deeper than {Limits.MaxNestingDepth} levels.");
    }

    private Span<byte> Reserve(int count)
    {
        // Doubling keeps repeated small writes cheap, and Max covers one large write: at 250 of
        // 256 bytes, 10 more give 512, but 1000 more give 1250.
        if (Length + count > buffer.Length)
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + count));
        // The span may hold bytes of an earlier message, so the caller must fill it all, and
        // before the next Reserve, which may move to a new array.
        var span = buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }
}
