using Torvane.Platform.Content;
using Torvane.Platform.Navigation;

namespace Torvane.Platform.Tests.Navigation;

public class ShippedMapNavigationTests
{
    /// <summary>
    /// Bots walk from spawns to navigation points: spawns stand on walkable ground, and every navigation point (some lie
    /// in water, which is swum, not walked) has walkable ground within an agent's destination snap, all of it one area.
    /// </summary>
    [Theory]
    [InlineData("Arena")]
    [InlineData("Yard")]
    public void Every_spawn_and_navigation_point_leads_onto_one_walkable_area(string scene)
    {
        using var map = new MapScene(scene);
        var markers = map.Host.FindObjectsOfType<MapMarker>().Where(m => m.Kind is MapMarkerKind.Spawn or MapMarkerKind.NavPoint).ToList();
        Assert.NotEmpty(markers);

        var areas = new Dictionary<int, List<string>>();
        foreach (var marker in markers)
        {
            var at = marker.Node.Position;
            float reach = marker.Kind == MapMarkerKind.Spawn ? 1f : NavAgent.DestinationSnap;
            Assert.True(map.Mesh.SamplePosition(at, reach, out var hit), $"{scene}: {marker} at {at} has no walkable ground within {reach} m");
            Assert.True(map.Mesh.Locate(hit.Position, 0.01f, 0.01f, 0.01f, out int node, out _));
            int area = map.Mesh.Region(node);
            if (!areas.TryGetValue(area, out var names)) areas[area] = names = new List<string>();
            names.Add($"{marker.Node.Name} {at}");
        }
        Assert.True(areas.Count == 1, $"{scene}: markers lead into {areas.Count} areas: " +
            string.Join(" | ", areas.Values.OrderBy(v => v.Count).Select(v => string.Join(", ", v.Take(4)))));
    }
}
