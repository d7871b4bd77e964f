/*
 * Lets the wire code carry System.Numerics vectors and quaternions unchanged: the Try methods
 * unbox on a type match, the Box methods return the struct as an object. There is no state, so
 * Instance can be shared.
 */
using System.Numerics;

namespace Torvane.Protocol;

/// <summary>Vectors as System.Numerics types; the converter used when none is given.</summary>
public sealed class NumericsVectors : IVectorConverter
{
    public static readonly NumericsVectors Instance = new();

    public bool TryGetVector3(object value, out Vector3 vector)
    {
        if (value is Vector3 v) { vector = v; return true; }
        vector = default;
        return false;
    }

    public bool TryGetQuaternion(object value, out Quaternion rotation)
    {
        if (value is Quaternion q) { rotation = q; return true; }
        rotation = default;
        return false;
    }

    public object BoxVector3(Vector3 vector) => vector;
    public object BoxQuaternion(Quaternion rotation) => rotation;
}
