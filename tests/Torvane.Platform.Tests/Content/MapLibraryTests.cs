/*
 * Checks loading every map in a content folder as one library and turning the maps into scenes.
 * MapJson writes maps that differ in scene name and geometry, and Types is the entity table they
 * are validated against. The failure tests expect MapLibrary.Load itself to throw, before any
 * scene is registered. The last test registers the scenes with a host and steps it until an
 * asynchronous load completes.
 */
using Torvane.Platform.Content;

namespace Torvane.Platform.Tests.Content;

public class MapLibraryTests
{
    /// <summary>
    /// The check reads one optional parameter, weight, from 0 to 1. Reading it is also what makes
    /// the name known, so any other parameter is refused. The build action does nothing.
    /// </summary>
    static readonly MapEntityTypes Types = new(new Dictionary<string, MapEntityType> { ["spawn"] = new(c => c.Number("weight", 0f, 1f), _ => { }) });

    /// <summary>
    /// The doubled dollar sign makes {{ }} the interpolation, leaving single braces as JSON. Other
    /// tests replace parts of the entities line by exact text, and the scene test relies on the
    /// second spawn's group, parent and layer.
    /// </summary>
    static string MapJson(string scene, string geometry = """{ "type": "box", "at": [0, -0.5, 0], "size": [8, 0.5, 8], "material": "stone" }""") => $$"""
        {
          "name": "{{scene}} map", "scene": "{{scene}}",
          "render": { "sky": { "top": "#335577", "horizon": "#aabbcc" }, "fog": { "color": "#aabbcc", "start": 10, "end": 50 },
                      "ambient": "#404040", "sun": { "direction": [0, -1, 0] } },
          "materials": { "stone": { "color": "#808080" } },
          "geometry": [ {{geometry}} ],
          "entities": [ { "type": "spawn", "at": [0, 0, 0] }, { "type": "spawn", "at": [1, 0, 1], "group": 1, "parent": "Spawns/Blue", "layer": 5 } ]
        }
        """;

    [Fact]
    public void A_bad_map_stops_the_library_with_the_file_named()
    {
        using var content = new TempContent();
        content.Write("maps/a.json", MapJson("A"));
        content.Write("maps/b.json", MapJson("B", """{ "type": "box", "at": [0, 0, 0], "size": [1, 1, 1], "material": "stone", "rotation": [0, "x", 0] }"""));
        var e = Assert.Throws<ContentException>(() => MapLibrary.Load(content.Loader, Types));
        Assert.StartsWith("content/maps/b.json: ", e.Message);
        Assert.Contains("$.geometry[0].rotation", e.Message);
    }

    [Fact]
    public void An_entity_type_the_table_does_not_know_stops_loading_with_the_file_place_and_name()
    {
        using var content = new TempContent();
        // Only the second spawn has a position starting with 1, so only index 1 changes type.
        content.Write("maps/a.json", MapJson("A").Replace("{ \"type\": \"spawn\", \"at\": [1", "{ \"type\": \"lava\", \"at\": [1"));
        var e = Assert.Throws<ContentException>(() => MapLibrary.Load(content.Loader, Types));
        Assert.Equal("content/maps/a.json: $.entities[1].type: unknown entity type 'lava' (known: spawn)", e.Message);
    }

    [Fact]
    public void Parameters_are_checked_as_their_type_says_and_unknown_ones_refused()
    {
        using var content = new TempContent();
        content.Write("maps/a.json", MapJson("A").Replace("{ \"type\": \"spawn\", \"at\": [0, 0, 0] }",
            "{ \"type\": \"spawn\", \"at\": [0, 0, 0], \"params\": { \"weight\": 3, \"colour\": \"red\" } }"));
        var e = Assert.Throws<ContentException>(() => MapLibrary.Load(content.Loader, Types));
        // Compares the whole list, so the order matters too: the range problem comes before the
        // unknown name.
        Assert.Equal([
            "$.entities[0].params.weight: out of range: 3 is not within 0 to 1",
            "$.entities[0].params.colour: unknown parameter 'colour' for type 'spawn' (known: weight)"], e.Problems);
    }

    [Fact]
    public void Two_maps_cannot_claim_one_scene()
    {
        using var content = new TempContent();
        content.Write("maps/a.json", MapJson("Same"));
        content.Write("maps/b.json", MapJson("Same"));
        var e = Assert.Throws<ContentException>(() => MapLibrary.Load(content.Loader, Types));
        // The second file is blamed and the first map named as the holder, which relies on a.json
        // being taken before b.json.
        Assert.Contains("maps/b.json", e.Message);
        Assert.Contains("already used by map 'Same map'", e.Message);
    }

    [Fact]
    public void Maps_load_as_scenes_over_several_frames_with_rising_progress()
    {
        using var content = new TempContent();
        // Lays 200 boxes in a grid of 20 by 10; box 199 lands at x 19, z 9.
        var many = string.Join(",\n", Enumerable.Range(0, 200).Select(i => $$"""{ "type": "box", "at": [{{i % 20}}, 0, {{i / 20}}], "size": [0.5, 1, 0.5], "material": "stone" }"""));
        content.Write("maps/big.json", MapJson("Big", many));
        var library = MapLibrary.Load(content.Loader, Types);

        using var host = new Host();
        library.RegisterScenes(host);
        Assert.True(host.Scenes.IsRegistered("Big"));
        // A zero budget makes each frame do as little as it can, so the load spreads over enough
        // frames to show partial progress.
        host.Scenes.BudgetPerFrame = 0f;
        var op = host.Scenes.LoadAsync("Big")!;
        var seen = new List<float>();
        // The cap turns a load that never finishes into a failed assertion instead of a hang.
        for (int frame = 0; frame < 1000 && !op.IsDone; frame++)
        {
            host.Step(1f / 60f);
            seen.Add(op.Progress);
        }
        Assert.True(op.IsDone);
        Assert.True(seen.Count(p => p > 0f && p < 1f) >= 3, $"progress seen: {string.Join(", ", seen)}");
        // Equal to its own sorted copy means progress never falls; repeated values are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal("Big", host.Scenes.ActiveScene);
        Assert.Equal(200, host.FindNode("Geometry")!.ChildCount);

        // The parent path Spawns/Blue must have become two nested nodes, with the entity as a
        // child of the inner one.
        var blue = host.FindNode("Spawns")!.Find("Blue")!.GetChild(0);
        Assert.Equal(5, blue.Layer);
        Assert.Equal(1, blue.GetComponent<MapMarker>()!.Group);
    }
}
