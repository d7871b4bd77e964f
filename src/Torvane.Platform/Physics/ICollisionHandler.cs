namespace Torvane.Platform.Physics;

/// <summary>
/// Implemented by a component that wants to hear when its node's colliders (or its rigid body) start, keep
/// and stop touching other solid colliders. Only contacts that involve a dynamic body are reported.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
