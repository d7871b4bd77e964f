using System.Numerics;

namespace Torvane.Protocol;

/// <summary>Maps the vector types of the program that uses the codec to and from the wire's vectors,
/// so the engine's own vector structs travel without the protocol depending on the engine.</summary>
public interface IVectorConverter
{
    bool TryGetVector3(object value, out Vector3 vector);
    bool TryGetQuaternion(object value, out Quaternion rotation);
    object BoxVector3(Vector3 vector);
    object BoxQuaternion(Quaternion rotation);
}
