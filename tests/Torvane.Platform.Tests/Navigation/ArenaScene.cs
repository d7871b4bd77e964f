using Torvane.Platform.Content;
using Torvane.Platform.Navigation;

namespace Torvane.Platform.Tests.Navigation;

/// <summary>A headless host with the shipped arena map loaded, as a match would load it.</summary>
internal sealed class ArenaScene : IDisposable
{
    static readonly MapLibrary Library = MapLibrary.Load(new ContentLoader(ContentRoot.Locate()));

    public ArenaScene()
    {
        using var current = Host.MakeCurrent();
        Library.RegisterScenes(Host);
        Assert.True(Host.Scenes.Load("Arena"));
        Surface = NavSurface.Find(Host) ?? throw new InvalidOperationException("the arena has no navigation surface");
    }

    public Host Host { get; } = new();
    public NavSurface Surface { get; }
    public NavMesh Mesh => Surface.Mesh;

    /// <summary>The world position of a node of the map by name (a marker or a piece of geometry).</summary>
    public Vec3 At(string name) => (Host.FindNode(name) ?? throw new ArgumentException($"no node '{name}' in the arena")).Position;

    public void Dispose() => Host.Dispose();
}
