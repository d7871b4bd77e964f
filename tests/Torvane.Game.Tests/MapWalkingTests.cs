using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Navigation;

namespace Torvane.Game.Tests;

/// <summary>Every shipped map, built by the game's own table as a match builds it, is walkable by the bots end to end.</summary>
public sealed class MapWalkingTests
{
    static readonly MapLibrary Library = MapLibrary.Load(new ContentLoader(ContentRoot.Locate()), MapEntities.Types);

    public static TheoryData<string> Scenes => new(Library.Maps.Select(m => m.Scene));

    /// <summary>Navigation points sampled evenly through the file, beside every spawn and flag.</summary>
    const int SampledNavPoints = 12;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Paths_lead_both_ways_between_every_spawn_flag_and_a_sample_of_navigation_points(string scene)
    {
        using var host = new Host();
        Library.RegisterScenes(host);
        Assert.True(host.Scenes.Load(scene));
        var mesh = NavSurface.Find(host)!.Mesh;

        var markers = host.FindObjectsOfType<MapMarker>();
        var navPoints = markers.Where(m => m.Type == "navPoint").ToList();
        var places = markers.Where(m => m.Type is "spawn" or "flag")
            .Concat(navPoints.Where((_, i) => i % Math.Max(1, navPoints.Count / SampledNavPoints) == 0))
            .ToList();

        var faults = new List<string>();
        var ground = new List<(string name, Vec3 at)>();
        foreach (var place in places)
        {
            // A bot sent to a navigation point in water walks to the nearest dry ground and swims the rest.
            float reach = place.Type == "navPoint" ? NavAgent.DestinationSnap : 1f;
            string name = $"{place.Type} {place.Node.Name}";
            if (mesh.SamplePosition(place.Node.Position, reach, out var hit)) ground.Add((name, hit.Position));
            else faults.Add($"{name} at {place.Node.Position}: no walkable ground within {reach} m");
        }
        var corners = new List<Vec3>();
        foreach (var from in ground)
            foreach (var to in ground)
                if (from != to && !mesh.FindPath(from.at, to.at, corners, snapDistance: 0.1f))
                    faults.Add($"no path from {from.name} at {from.at} to {to.name} at {to.at}");
        Assert.True(faults.Count == 0, $"{scene}: {faults.Count} faults\n{string.Join("\n", faults.Take(40))}");
        Assert.True(ground.Count >= 20, $"{scene}: only {ground.Count} places");
    }
}
