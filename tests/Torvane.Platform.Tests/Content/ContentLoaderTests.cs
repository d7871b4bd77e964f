/*
 * Checks that map files load from a content folder and that faulty ones are refused with a usable
 * message. Tests build JSON from one valid template through Map, write it into a TempContent
 * folder and pass the returned relative path to the loader. Failures must arrive as
 * ContentException carrying the file, the JSON place and the problem. Further tests cover which
 * paths may be loaded at all, including through links, and how the content folder is located.
 */
using Torvane.Platform.Content;

namespace Torvane.Platform.Tests.Content;

public class ContentLoaderTests
{
    // A small valid map; each broken case replaces one marked piece of it.
    const string ValidMap = """
        {
          "name": "Tiny", "scene": "Tiny",
          "render": { "sky": { "top": "#335577", "horizon": "#aabbcc" }, "fog": { "color": "#aabbcc", "start": 10, "end": 50 },
                      "ambient": "#404040", "sun": { "direction": [0, -1, 0] } },
          "materials": { "stone": { "color": "#808080" } },
          "geometry": [
            GEOMETRY
          ],
          "entities": [ { "type": "spawn", "at": [0, 0, 0], "group": LAYERGROUP } ]
        }
        """;

    /// <summary>
    /// Names no surface, and neither does the stone material, so the valid-file test also covers
    /// the default surface.
    /// </summary>
    const string GoodBox = """{ "type": "box", "at": [0, -0.5, 0], "size": [10, 0.5, 10], "material": "stone" }""";

    /// <summary>
    /// Both arguments are pasted in as raw JSON. Geometry may therefore hold several
    /// comma-separated primitives, and a group of "\"first\"" becomes a string where a number
    /// belongs. The template is not valid JSON until both markers are replaced.
    /// </summary>
    static string Map(string? geometry = null, string group = "0") =>
        ValidMap.Replace("GEOMETRY", geometry ?? GoodBox).Replace("LAYERGROUP", group);

    [Fact]
    public void A_valid_file_loads_whole()
    {
        using var content = new TempContent();
        var map = content.Loader.Load<MapDefinition>(content.Write("maps/tiny.json", Map()));
        var box = Assert.IsType<MapBox>(Assert.Single(map.Geometry));
        Assert.Equal(new Vec3(10, 0.5f, 10), box.Size);
        // Neither the box nor its material gives a surface, so concrete is the fallback.
        Assert.Equal("concrete", map.SurfaceOf(box));
        Assert.Equal("spawn", Assert.Single(map.Entities).Type);
    }

    public static TheoryData<string, string, string[]> BrokenFiles => new()
    {
        { "bad JSON syntax", Map().Replace("\"scene\": \"Tiny\",", "\"scene\": \"Tiny\""), ["bad JSON syntax", "line 3"] },
        { "unknown primitive", Map("""{ "type": "pyramid", "at": [0, 0, 0], "material": "stone" }"""), ["$.geometry[0]", "unknown type 'pyramid'"] },
        { "primitive without a type", Map("""{ "at": [0, 0, 0], "size": [1, 1, 1], "material": "stone" }"""), ["missing required field 'type'"] },
        { "missing field", Map("""{ "type": "box", "at": [0, 0, 0], "material": "stone" }"""), ["$.geometry[0]", "missing required field", "size"] },
        { "field given twice", Map("""{ "type": "box", "at": [0, 0, 0], "size": [1, 1, 1], "size": [2, 2, 2], "material": "stone" }"""), ["$.geometry[0]", "'size' is given twice"] },
        { "unknown field", Map("""{ "type": "box", "at": [0, 0, 0], "size": [1, 1, 1], "material": "stone", "colour": "#fff" }"""), ["$.geometry[0].colour", "unknown field 'colour'"] },
        { "bad value", Map("""{ "type": "box", "at": [0, 0, 0], "size": "big", "material": "stone" }"""), ["$.geometry[0].size", "bad value: expected 3 numbers"] },
        { "bad number", Map(group: "\"first\""), ["$.entities[0].group", "bad value: expected a whole number"] },
        { "out-of-range size", Map("""{ "type": "box", "at": [0, 0, 0], "size": [1, -2, 1], "material": "stone" }"""), ["$.geometry[0].size", "out of range"] },
        { "out-of-range count", Map("""{ "type": "stairs", "at": [0, 0, 0], "size": [1, 1, 1], "steps": 0, "material": "stone" }"""), ["$.geometry[0].steps", "out of range: 0 is not within 1 to 64"] },
        { "out-of-range layer", Map("""{ "type": "box", "at": [0, 0, 0], "size": [1, 1, 1], "material": "stone", "layer": 40 }"""), ["$.geometry[0].layer", "out of range"] },
        { "unknown material", Map("""{ "type": "box", "at": [0, 0, 0], "size": [1, 1, 1], "material": "lava" }"""), ["$.geometry[0].material", "unknown material 'lava'"] },
        { "unknown surface", Map("""{ "type": "box", "at": [0, 0, 0], "size": [1, 1, 1], "material": "stone", "surface": "jelly" }"""), ["$.geometry[0].surface", "unknown surface 'jelly'"] },
        { "bad colour", Map().Replace("\"#808080\"", "\"grey\""), ["$.materials.stone.color", "bad value: expected a colour"] },
        { "null for a required value", Map().Replace("\"scene\": \"Tiny\"", "\"scene\": null"), ["$.scene", "null is not allowed"] },
        { "path escaping content", Map().Replace("\"scene\": \"Tiny\",", "\"scene\": \"Tiny\", \"preview\": \"../../etc/preview.png\","), ["$.preview", "leaves the content folder"] },
        { "absolute texture path", Map().Replace("{ \"color\": \"#808080\" }", "{ \"color\": \"#808080\", \"texture\": \"/etc/stone.png\" }"), ["$.materials.stone.texture", "bad path"] },
        { "missing texture", Map().Replace("{ \"color\": \"#808080\" }", "{ \"color\": \"#808080\", \"texture\": \"textures/none.png\" }"), ["$.materials.stone.texture", "no such file"] },
        { "nested parameter", Map().Replace("\"group\": 0", "\"params\": { \"amount\": { \"x\": 1 } }"), ["$.entities[0].params.amount", "bad value"] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_bad_file_is_refused_with_its_name_place_and_problem(string what, string json, string[] expected)
    {
        using var content = new TempContent();
        string file = content.Write("maps/broken.json", json);
        var e = Assert.Throws<ContentException>(() => content.Loader.Load<MapDefinition>(file));
        // The message shows the path with a content/ prefix, while File on the exception keeps it
        // exactly as it was passed to Load.
        Assert.StartsWith("content/maps/broken.json: ", e.Message);
        Assert.Equal(file, e.File);
        // The label is used only here, to tell which row failed and what the message really said.
        foreach (var fragment in expected) Assert.True(e.Message.Contains(fragment, StringComparison.Ordinal), $"{what}: '{fragment}' not in: {e.Message}");
    }

    [Fact]
    public void Syntax_errors_report_line_and_position()
    {
        using var content = new TempContent();
        // The colon is missing on the third line of the text. The column is left open, so only the
        // line number is pinned.
        string file = content.Write("maps/broken.json", "{\n  \"name\": \"X\",\n  \"scene\" \"X\"\n}");
        var e = Assert.Throws<ContentException>(() => content.Loader.Load<MapDefinition>(file));
        Assert.Contains("line 3, position", e.Message);
    }

    [Fact]
    public void Every_validation_problem_is_reported_at_once()
    {
        using var content = new TempContent();
        // Holds three faults over two primitives: a zero size in the first, then too few sides and
        // an unknown material in the second. Loading must collect them all instead of stopping at
        // the first.
        string geometry = """
            { "type": "box", "at": [0, 0, 0], "size": [0, 1, 1], "material": "stone" },
            { "type": "cylinder", "at": [0, 0, 0], "radius": 1, "height": 2, "sides": 2, "material": "glass" }
            """;
        var e = Assert.Throws<ContentException>(() => content.Loader.Load<MapDefinition>(content.Write("maps/broken.json", Map(geometry))));
        Assert.Equal(3, e.Problems.Count);
        // Matching by predicate leaves the order of the problems free.
        Assert.Contains(e.Problems, p => p.StartsWith("$.geometry[0].size:"));
        Assert.Contains(e.Problems, p => p.StartsWith("$.geometry[1].sides:"));
        Assert.Contains(e.Problems, p => p.StartsWith("$.geometry[1].material:"));
    }

    [Theory]
    [InlineData("maps/missing.json", "file not found")]
    [InlineData("../outside.json", "leaves the content folder")]
    [InlineData("maps/../../outside.json", "leaves the content folder")]
    [InlineData("/etc/passwd", "relative to the content folder")]
    [InlineData("maps\\tiny.json", "use '/'")]
    [InlineData("maps//tiny.json", "empty segment")]
    [InlineData("", "empty")]
    public void Paths_that_do_not_name_a_content_file_are_refused(string path, string problem)
    {
        using var content = new TempContent();
        // The file really exists, so the backslash and double-slash spellings are refused for
        // their form and not because nothing is there.
        content.Write("maps/tiny.json", Map());
        var e = Assert.Throws<ContentException>(() => content.Loader.Load<MapDefinition>(path));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_link_out_of_content_is_refused_while_links_and_dots_inside_are_fine()
    {
        using var content = new TempContent();
        using var outside = new TempContent();
        // The outside file is a valid map, so a refusal can only come from where it lies. Write
        // returns a path relative to its content folder, hence the Path.Combine with
        // outside.Directory below.
        string secret = outside.Write("maps/secret.json", Map());
        File.CreateSymbolicLink(Path.Combine(content.Directory, "maps", "link.json"), Path.Combine(outside.Directory, secret));
        // Links a whole folder, so the file at the end of the path is an ordinary one and only a
        // parent segment leads out.
        Directory.CreateSymbolicLink(Path.Combine(content.Directory, "elsewhere"), outside.Directory);
        // Two dots inside a name are not a parent segment, so a plain search for ".." in the path
        // would wrongly refuse this file.
        content.Write("maps/a..b.json", Map());
        File.CreateSymbolicLink(Path.Combine(content.Directory, "maps", "alias.json"), Path.Combine(content.Directory, "maps", "a..b.json"));

        Assert.Contains("leaves the content folder", Assert.Throws<ContentException>(() => content.Loader.Load<MapDefinition>("maps/link.json")).Message);
        Assert.Contains("leaves the content folder", Assert.Throws<ContentException>(() => content.Loader.Load<MapDefinition>("elsewhere/maps/secret.json")).Message);
        Assert.Equal("Tiny", content.Loader.Load<MapDefinition>("maps/a..b.json").Name);
        // The link's target is inside the same content folder, so being a link is no ground for
        // refusal.
        Assert.Equal("Tiny", content.Loader.Load<MapDefinition>("maps/alias.json").Name);
    }

    [Fact]
    public void The_content_folder_is_found_above_the_executable()
    {
        // Without an argument the search begins at the executable and climbs until a folder holds
        // the marker file. This needs the shipped content, including maps/arena.json, somewhere
        // above the test output.
        var root = ContentRoot.Locate();
        Assert.True(File.Exists(Path.Combine(root.Directory, ContentRoot.MarkerFile)));
        Assert.True(root.Exists("maps/arena.json"));

        using var elsewhere = new TempContent();
        // With no marker here, the search from the maps folder climbs past this directory. The
        // expected exception relies on no folder above the temporary one holding a marker either.
        File.Delete(Path.Combine(elsewhere.Directory, ContentRoot.MarkerFile));
        Assert.Throws<DirectoryNotFoundException>(() => ContentRoot.Locate(Path.Combine(elsewhere.Directory, "maps")));
    }
}
