namespace Torvane.Platform.Physics;

/// <summary>The host's physics scene.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Host _host;

    internal PhysicsWorld(Host host) => _host = host;

    internal void Step(float dt) { }

    public void Dispose() { }
}
