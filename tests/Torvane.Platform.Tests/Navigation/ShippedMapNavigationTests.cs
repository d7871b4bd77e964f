using Torvane.Platform.Content;
using Torvane.Platform.Navigation;

namespace Torvane.Platform.Tests.Navigation;

public class ShippedMapNavigationTests
{
    /// <summary>
    /// A bot must be able to walk into play from wherever it spawns or is sent: every spawn stands on walkable ground,
    /// every navigation point (some lie in water, which is swum, not walked) has walkable ground within an agent's
    /// destination snap, and from each of them a path leads to the map's middle.
    /// </summary>
    [Theory]
    [InlineData("Arena", 0f, 0f, -15f)]
    [InlineData("Yard", 0f, 0f, 0f)]
    [InlineData("Canal", 0f, 0f, 0f)]
    public void Every_spawn_and_navigation_point_leads_into_play(string scene, float x, float y, float z)
    {
        using var map = new MapScene(scene);
        Assert.True(map.Mesh.SamplePosition(new Vec3(x, y, z), 1f, out var middle));
        var markers = map.Host.FindObjectsOfType<MapMarker>().Where(m => m.Type is "spawn" or "navPoint").ToList();
        Assert.NotEmpty(markers);

        var corners = new List<Vec3>();
        foreach (var marker in markers)
        {
            var at = marker.Node.Position;
            float reach = marker.Type == "spawn" ? 1f : NavAgent.DestinationSnap;
            Assert.True(map.Mesh.SamplePosition(at, reach, out var hit), $"{scene}: {marker} at {at} has no walkable ground within {reach} m");
            Assert.True(map.Mesh.FindPath(hit.Position, middle.Position, corners, snapDistance: 0.1f), $"{scene}: no path from {marker} at {at}");
        }
    }
}
