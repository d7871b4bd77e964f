namespace Torvane.Protocol;

/// <summary>The type tag that precedes every value on the wire. Ints are written as zigzag varints, and bools, a
/// zero float and a zero vector in their tag alone: the commonest values of a stream tick. The fixed-width forms
/// are still read.</summary>
public enum ValueTag : byte
{
    None = 0,
    Int = 1,
    Bool = 2,
    Byte = 3,
    String = 4,
    Float = 5,
    Double = 6,
    Vector3 = 7,
    Quaternion = 8,
    IntArray = 9,
    ObjectArray = 10,
    Table = 11,
    VarInt = 12,
    False = 13,
    True = 14,
    ZeroFloat = 15,
    ZeroVector3 = 16,
}
