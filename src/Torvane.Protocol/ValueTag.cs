namespace Torvane.Protocol;

/// <summary>The type tag that precedes every value on the wire.</summary>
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
}
