using Torvane.Platform.Content;
using Torvane.Platform.Navigation;

namespace Torvane.Platform.Tests.Navigation;

/// <summary>A headless host with one of the shipped maps loaded, as a match would load it.</summary>
internal sealed class MapScene : IDisposable
{
    static readonly MapLibrary Library = MapLibrary.Load(new ContentLoader(ContentRoot.Locate()), Tests.Content.ShippedEntityTypes.Types);

    public MapScene(string scene = "Arena")
    {
        Library.RegisterScenes(Host);
        Assert.True(Host.Scenes.Load(scene));
        Surface = NavSurface.Find(Host) ?? throw new InvalidOperationException($"map '{scene}' has no navigation surface");
    }

    public Host Host { get; } = new();
    public NavSurface Surface { get; }
    public NavMesh Mesh => Surface.Mesh;

    public void Dispose() => Host.Dispose();
}
