using Torvane.Platform.Content;
using Torvane.Platform.Navigation;
using Torvane.Platform.Physics;

namespace Torvane.Platform.Tests.Navigation;

/// <summary>A hand-made scene of boxes on a floor (top at y = 0) and its walkable grid.</summary>
internal sealed class NavScene : IDisposable
{
    public Host Host { get; } = new();
    public NavSurface Surface { get; }
    public NavMesh Mesh => Surface.Mesh;

    public NavScene(float floorSize = 30f)
    {
        Surface = Host.CreateNode("Navigation").AddComponent<NavSurface>();
        Box("Floor", new Vec3(0, -0.5f, 0), new Vec3(floorSize, 1, floorSize));
    }

    /// <summary>A solid box around <paramref name="center"/>, turned by <paramref name="euler"/> degrees.</summary>
    public SceneNode Box(string name, Vec3 center, Vec3 size, Vec3 euler = default)
    {
        var node = Host.CreateNode(name);
        node.SetPositionAndRotation(center, Quat.Euler(euler));
        node.AddComponent<BoxCollider>(b => b.Size = size);
        return node;
    }

    /// <summary>A box standing on the floor with its base at <paramref name="baseCenter"/>.</summary>
    public SceneNode Block(string name, Vec3 baseCenter, Vec3 size) => Box(name, baseCenter + new Vec3(0, size.Y / 2, 0), size);

    /// <summary>Four walls sealing a 6 by 6 room around the origin, with no way in.</summary>
    public void SealedRoom()
    {
        Block("North", new Vec3(0, 0, 3.25f), new Vec3(7, 3, 0.5f));
        Block("South", new Vec3(0, 0, -3.25f), new Vec3(7, 3, 0.5f));
        Block("West", new Vec3(-3.25f, 0, 0), new Vec3(0.5f, 3, 6));
        Block("East", new Vec3(3.25f, 0, 0), new Vec3(0.5f, 3, 6));
    }

    /// <summary>A trigger volume standing on <paramref name="baseCenter"/>, one to keep off when <paramref name="avoid"/>.</summary>
    public void Volume(bool avoid, Vec3 baseCenter, Vec3 size)
    {
        var node = Host.CreateNode(avoid ? "Avoid" : "Trigger");
        node.Position = baseCenter;
        node.AddComponent<BoxCollider>(b => { b.Center = new Vec3(0, size.Y / 2, 0); b.Size = size; b.IsTrigger = true; });
        if (avoid) node.AddComponent<NavAvoidVolume>();
    }

    public NavMesh Build() => Surface.Build();

    public void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) Host.Step(dt);
    }

    public void Dispose() => Host.Dispose();
}
