using System.Numerics;
using Torvane.Protocol;

namespace Torvane.Platform.Net;

/// <summary>Sends the engine's vectors (and System.Numerics ones) and hands received vectors back as engine vectors,
/// so game code reads a <see cref="Vec3"/> from a table exactly as it wrote one.</summary>
public sealed class PlatformVectors : IVectorConverter
{
    public static readonly PlatformVectors Instance = new();

    public bool TryGetVector3(object value, out Vector3 vector)
    {
        switch (value)
        {
            case Vec3 v: vector = v; return true;
            case Vector3 n: vector = n; return true;
            default: vector = default; return false;
        }
    }

    public bool TryGetQuaternion(object value, out Quaternion rotation)
    {
        switch (value)
        {
            case Quat q: rotation = q; return true;
            case Quaternion n: rotation = n; return true;
            default: rotation = default; return false;
        }
    }

    public object BoxVector3(Vector3 vector) => (Vec3)vector;
    public object BoxQuaternion(Quaternion rotation) => (Quat)rotation;
}
