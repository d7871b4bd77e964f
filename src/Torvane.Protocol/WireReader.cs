/*
 * Decodes the wire format from a span with a single cursor, Position, which moves only in Take.
 * The primitive reads sit on Take, counted data goes through ReadCount first, and ReadValue and
 * ReadTable call each other for nested contents. SkipValue and SkipTable walk the same layout
 * without building objects, so a new value tag needs a case in both switches. Malformed input
 * surfaces as a WireFormatException. Because this is a struct, helpers must take it by ref: a copy
 * would advance its own Position and leave the caller's behind.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Unicode;

namespace Torvane.Protocol;

/// <summary>Reads a message from bytes that came from the network: every length and count is checked against
/// the limits and against the bytes that are left before anything is allocated.</summary>
public ref struct WireReader(ReadOnlySpan<byte> data, IVectorConverter? vectors = null)
{
    /// <summary>
    /// The second argument makes invalid bytes throw instead of turning into replacement
    /// characters.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly ReadOnlySpan<byte> data = data;
    /// <summary>
    /// Used only by ReadValue for tagged vectors and rotations; ReadVector3 and ReadQuaternion
    /// return the System.Numerics types directly.
    /// </summary>
    private readonly IVectorConverter vectors = vectors ?? NumericsVectors.Instance;

    public int Position { get; private set; }
    public readonly int Remaining => data.Length - Position;
    /// <summary>
    /// Looking at the rest does not consume it, so ExpectEnd would still count these bytes.
    /// </summary>
    public readonly ReadOnlySpan<byte> Rest => data[Position..];

    public byte ReadByte() => Take(1)[0];

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new WireFormatException($"Bool byte {b} is neither 0 nor 1."),
    };

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    public ushort ReadUShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    // No peer ever has a reason to send NaN or infinity, and one such value in a position or a force throws inside
    // the physics step: the decoder refuses them, so no receiver can forget to.
    public float ReadFloat()
    {
        float value = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        return float.IsFinite(value) ? value : throw new WireFormatException($"Float {value} is not finite.");
    }

    public double ReadDouble()
    {
        double value = BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
        return double.IsFinite(value) ? value : throw new WireFormatException($"Double {value} is not finite.");
    }

    /// <summary>Reads an int written as a zigzag varint.</summary>
    public int ReadVarInt()
    {
        uint zigzag = ReadVarUInt();
        // Undoes zigzag, where the lowest bit carries the sign: 0, 1, 2, 3 become 0, -1, 1, -2.
        // For 3, the half is 1 and the mask is -1, and 1 ^ -1 is -2.
        return (int)(zigzag >> 1) ^ -(int)(zigzag & 1);
    }

    /// <summary>
    /// Seven bits per byte, lowest group first, with the high bit set while more follow: AC 02
    /// gives 44 + (2 &lt;&lt; 7) = 300. Shifts run 0, 7, 14, 21, 28, so a fifth byte that still
    /// asks for more ends in the exception.
    /// </summary>
    public uint ReadVarUInt()
    {
        uint value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new WireFormatException("Varint is longer than five bytes.");
    }

    /// <summary>Reads a count and checks it against the limit and against the bytes left, given the smallest
    /// possible encoding of one entry.</summary>
    public int ReadCount(int max, int minEntryBytes)
    {
        uint count = ReadVarUInt();
        // Compared unsigned, so a huge count cannot turn negative and slip under the limit.
        if (count > (uint)max) throw new WireFormatException($"Count {count} exceeds the limit of {max}.");
        // Position is already past the count, so Remaining covers just the entries: 3 ints need 12
        // bytes, and 11 left is refused. The long product cannot overflow.
        if ((long)count * minEntryBytes > Remaining) throw new WireFormatException($"Count {count} is larger than the data left.");
        return (int)count;
    }

    /// <summary>
    /// Two limits apply: the encoded bytes against MaxStringBytes before decoding, and the UTF-16
    /// length against maxChars after it. Text never has more UTF-16 units than UTF-8 bytes, so with
    /// the default only the first can trip.
    /// </summary>
    public string ReadString(int maxChars = Limits.MaxStringBytes)
    {
        int bytes = ReadCount(Limits.MaxStringBytes, 1);
        var span = Take(bytes);
        try
        {
            var text = StrictUtf8.GetString(span);
            if (text.Length > maxChars) throw new WireFormatException($"Text of {text.Length} characters exceeds the limit of {maxChars}.");
            return text;
        }
        catch (DecoderFallbackException)
        {
            throw new WireFormatException("Text is not valid UTF-8.");
        }
    }

    /// <summary>
    /// The components are read in argument order: x, y, z, and then w for a quaternion.
    /// </summary>
    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());
    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>
    /// Returns a view into the message, not a copy: it holds only as long as the underlying buffer
    /// is left unchanged.
    /// </summary>
    public ReadOnlySpan<byte> ReadBytes(int count) => Take(count);

    public string[] ReadStrings(int max, int maxChars)
    {
        // An empty string still takes one byte, its count, hence the minimum of 1.
        var values = new string[ReadCount(max, 1)];
        for (int i = 0; i < values.Length; i++) values[i] = ReadString(maxChars);
        return values;
    }

    public int[] ReadInts(int max)
    {
        // Array elements are fixed four-byte ints, not varints.
        var values = new int[ReadCount(max, 4)];
        for (int i = 0; i < values.Length; i++) values[i] = ReadInt();
        return values;
    }

    /// <summary>
    /// The depth is the number of containers around this value. Arrays and tables both add one,
    /// which bounds the recursion, since a stack overflow could not be caught.
    /// </summary>
    public object? ReadValue(int depth = 0)
    {
        var tag = (ValueTag)ReadByte();
        switch (tag)
        {
            case ValueTag.None: return null;
            case ValueTag.Int: return ReadInt();
            case ValueTag.VarInt: return ReadVarInt();
            case ValueTag.Bool: return ReadBool();
            case ValueTag.False: return false;
            case ValueTag.True: return true;
            case ValueTag.Byte: return ReadByte();
            case ValueTag.String: return ReadString();
            case ValueTag.Float: return ReadFloat();
            case ValueTag.Double: return ReadDouble();
            case ValueTag.Vector3: return vectors.BoxVector3(ReadVector3());
            case ValueTag.ZeroVector3: return vectors.BoxVector3(Vector3.Zero);
            case ValueTag.ZeroFloat: return 0f;
            case ValueTag.Quaternion: return vectors.BoxQuaternion(ReadQuaternion());
            case ValueTag.IntArray: return ReadInts(Limits.MaxCollectionCount);
            case ValueTag.ObjectArray:
            {
                CheckDepth(depth);
                var items = new object?[ReadCount(Limits.MaxCollectionCount, 1)];
                for (int i = 0; i < items.Length; i++) items[i] = ReadValue(depth + 1);
                return items;
            }
            case ValueTag.Table:
                CheckDepth(depth);
                return ReadTable(depth + 1);
            default: throw new WireFormatException($"Unknown value tag {(byte)tag}.");
        }
    }

    /// <summary>Reads a table written by <see cref="WireWriter.WriteTable"/>.</summary>
    public PropertyTable ReadTable(int depth = 0)
    {
        // The smallest entry is three bytes: a key tag, a byte key or the zero count of an empty
        // string, and a value tag.
        int count = ReadCount(Limits.MaxCollectionCount, 3);
        var table = new PropertyTable();
        for (int i = 0; i < count; i++)
        {
            object key = ReadKey();
            if (table.ContainsKey(key)) throw new WireFormatException($"Table key {key} appears twice.");
            // A null value stays as an entry, so an update can tell PropertyTable.Merge to remove
            // that key. The depth is passed on unchanged because ReadValue has already added the
            // table's level.
            table.Set(key, ReadValue(depth));
        }
        return table;
    }

    /// <summary>Checks one value without building it, for a relay that forwards bytes it does not need to understand.</summary>
    public void SkipValue(int depth = 0)
    {
        // Each call consumes at least this tag byte, which is why the loop in SkipValuesToEnd
        // comes to an end.
        var tag = (ValueTag)ReadByte();
        switch (tag)
        {
            case ValueTag.None or ValueTag.False or ValueTag.True or ValueTag.ZeroFloat or ValueTag.ZeroVector3: break;
            case ValueTag.Bool: ReadBool(); break;
            case ValueTag.VarInt: ReadVarUInt(); break;
            case ValueTag.Byte: Take(1); break;
            // Any four bytes are a valid int, so stepping over them is enough; floats and bools
            // are decoded because some of their patterns are refused.
            case ValueTag.Int: Take(4); break;
            case ValueTag.Float: ReadFloat(); break;
            case ValueTag.Double: ReadDouble(); break;
            case ValueTag.Vector3: ReadVector3(); break;
            case ValueTag.Quaternion: ReadQuaternion(); break;
            case ValueTag.String: SkipString(); break;
            // The count is at most 4096, so the product stays within 16384 bytes.
            case ValueTag.IntArray: Take(ReadCount(Limits.MaxCollectionCount, 4) * 4); break;
            case ValueTag.ObjectArray:
            {
                CheckDepth(depth);
                int count = ReadCount(Limits.MaxCollectionCount, 1);
                for (int i = 0; i < count; i++) SkipValue(depth + 1);
                break;
            }
            case ValueTag.Table:
                CheckDepth(depth);
                SkipTable(depth + 1);
                break;
            default: throw new WireFormatException($"Unknown value tag {(byte)tag}.");
        }
    }

    /// <summary>Checks the tagged values that fill the rest of the data, such as a stream tick's.</summary>
    public void SkipValuesToEnd()
    {
        while (Remaining > 0) SkipValue();
    }

    public void SkipTable(int depth = 0)
    {
        int count = ReadCount(Limits.MaxCollectionCount, 3);
        for (int i = 0; i < count; i++)
        {
            var keyTag = (ValueTag)ReadByte();
            if (keyTag == ValueTag.Byte) Take(1);
            else if (keyTag == ValueTag.String) SkipString();
            else throw new WireFormatException($"Table key tag {(byte)keyTag} is neither byte nor string.");
            SkipValue(depth);
        }
    }

    /// <summary>Checks that every byte has been read: trailing bytes mean a sender that does not speak our format.</summary>
    public readonly void ExpectEnd()
    {
        if (Remaining != 0) throw new WireFormatException($"{Remaining} unexpected bytes after the message.");
    }

    private void SkipString()
    {
        int bytes = ReadCount(Limits.MaxStringBytes, 1);
        // Validates in place, without allocating the string that ReadString would build.
        if (!Utf8.IsValid(Take(bytes))) throw new WireFormatException("Text is not valid UTF-8.");
    }

    /// <summary>
    /// The boxed key keeps its type, so byte 1 and the text "1" are different keys.
    /// </summary>
    private object ReadKey()
    {
        var tag = (ValueTag)ReadByte();
        return tag switch
        {
            ValueTag.Byte => ReadByte(),
            ValueTag.String => ReadString(),
            _ => throw new WireFormatException($"Table key tag {(byte)tag} is neither byte nor string."),
        };
    }

    private static void CheckDepth(int depth)
    {
        // The outermost container is checked at depth 0, so eight nested arrays pass and the
        // ninth, at depth 8, is refused.
        if (depth >= Limits.MaxNestingDepth) throw new WireFormatException($"Values nest deeper than {Limits.MaxNestingDepth} levels.");
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        // Throws before Position moves. Comparing with Remaining, rather than adding to Position,
        // keeps a large count from overflowing.
        if (count < 0 || count > Remaining) throw new WireFormatException($"Message ends early: {count} bytes needed, {Remaining} left.");
        var span = data.Slice(Position, count);
        Position += count;
        return span;
    }
}
