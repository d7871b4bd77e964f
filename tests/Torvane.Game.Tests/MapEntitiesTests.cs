/*
 * Checks that map files turn into the right game components and that faulty entities are reported
 * precisely. The shipped maps are loaded once and shared; tests that need a running scene load it
 * into a host of their own. Entity counts in the map data are compared with the components found
 * in the host, and small maps built from text are put through the same rule check that the shipped
 * maps have to pass.
 */
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Navigation;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Game.Tests;

/// <summary>The game's table builds the shipped maps' entities into its own components.</summary>
public sealed class MapEntitiesTests
{
    /// <summary>
    /// Loaded once for the class, with the game's own entity table, and shared by the scene list
    /// and the tests, which only read it.
    /// </summary>
    static readonly MapLibrary Library = MapLibrary.Load(new ContentLoader(ContentRoot.Locate()), MapEntities.Types);

    /// <summary>
    /// The scenes have to be registered before one can be loaded by name. The caller owns the host
    /// and has to dispose of it.
    /// </summary>
    static Host Loaded(string scene)
    {
        var host = new Host();
        Library.RegisterScenes(host);
        Assert.True(host.Scenes.Load(scene));
        return host;
    }

    /// <summary>
    /// The cases come from the library, so a newly shipped map is tested without a change here.
    /// </summary>
    public static TheoryData<string> Scenes => new(Library.Maps.Select(m => m.Scene));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_entity_becomes_what_its_type_means(string scene)
    {
        var map = Library.Find(scene)!;
        using var host = Loaded(scene);
        // Counts the map's entities whose type is any of those given, so several types that share
        // a component can be added up in one call.
        int Count(params string[] types) => map.Entities.Count(e => types.Contains(e.Type));

        Assert.Equal(Count("spawn"), host.FindObjectsOfType<Orm_PlayerSpawn>().Count);
        Assert.Equal(Count("navPoint"), host.FindObjectsOfType<Orm_BotNavPoint>().Count);
        // Only water with its collider attached counts, so a trigger component left without one
        // fails the comparison.
        Assert.Equal(Count("water"), host.FindObjectsOfType<Orm_SwimmingTrigger>().Count(w => w.col != null));
        Assert.Equal(Count("outOfMap"), host.FindObjectsOfType<Orm_OutOfMapTrigger>().Count);
        Assert.Equal(Count("water", "outOfMap", "damage"), host.FindObjectsOfType<NavAvoidVolume>().Count);
        int doors = Count("hingedDoor", "slidingDoor");
        Assert.Equal(doors, host.FindObjectsOfType<NavMovingPart>().Count);
        var triggers = host.FindObjectsOfType<Collider>().Count(c => c.IsTrigger);
        // Each door brings two trigger volumes, each hazard or trigger entity one. A map with one
        // water and two doors therefore has to show 1 + 2 * 2 = 5. A new entity type with a
        // trigger collider has to be added to this sum.
        Assert.Equal(Count("water", "outOfMap", "damage", "trigger") + 2 * doors, triggers);

        // Spawners are scene views numbered in map order after the match controller.
        var ids = host.FindObjectsOfType<Orm_SpawnerBase>().Select(s => s.GetComponent<Platform.Net.NetView>()!.SceneViewId).Order();
        // The ids have to follow on without a gap: with three spawners they are the first id, the
        // first plus 1 and the first plus 2.
        Assert.Equal(Enumerable.Range(PickupPlaces.FirstSpawnerViewId, Count("health", "ammo", "weapon")), ids);
        Assert.Equal(Count("weapon"), host.FindObjectsOfType<Torvane.Weapons.Orm_WeaponSpawner>().Count);
        // Spawners, barrels and doors each number their own range: no scene view id is taken twice.
        var sceneIds = host.FindObjectsOfType<Platform.Net.NetView>(includeInactive: true).Select(v => v.SceneViewId).Where(id => id != 0).ToList();
        // Views with id 0 are left out above, because many may share it; inactive nodes are
        // included, because their ids are taken as well.
        Assert.Equal(sceneIds.Count, sceneIds.Distinct().Count());
        Assert.Equal(Count("barrel"), host.FindObjectsOfType<Orm_ExplodeableBarrel>().Count);
    }

    [Fact]
    public void A_hinged_door_swings_its_panel_to_the_side_it_names()
    {
        using var host = Loaded("Arena");
        var door = host.FindNode("Red Door")!;
        var panel = door.FindDeep("Panel")!;
        // The closed panel is centred on the door's own origin, so the open position below can be
        // read as a movement away from zero.
        Assert.Equal(Vec3.Zero, door.InverseTransformPoint(panel.Position));
        door.Find("Pivot")!.LocalEulerAngles = new Vec3(0, -90, 0);
        Vec3 open = door.InverseTransformPoint(panel.Position);
        // The hinge lies one unit to the negative X side of the centre. A quarter turn about it
        // takes the centre from (0, 0, 0) to about (-1, 0, 1); turning the wrong way would give a
        // negative Z.
        Assert.True(open.Z > 0.9f && MathF.Abs(open.X + 1f) < 0.01f, $"open panel at {open}");
        Assert.NotNull(panel.GetComponent<MeshRenderer>());
        Assert.Equal("Metal", host.FindNode("Blue Door")!.FindDeep("Panel")!.Tag);
    }

    /// <summary>
    /// Builds a minimal map around the given entities, which are written as list items without the
    /// brackets. With two dollar signs only double braces insert a value, so the single braces of
    /// the JSON stay as text. "stone" is the only material defined.
    /// </summary>
    static string MapWith(string entities) => $$"""
        {
          "name": "Tiny", "scene": "Tiny",
          "render": { "sky": { "top": "#335577", "horizon": "#aabbcc" }, "fog": { "color": "#aabbcc", "start": 10, "end": 50 },
                      "ambient": "#404040", "sun": { "direction": [0, -1, 0] } },
          "materials": { "stone": { "color": "#808080" } },
          "entities": [ {{entities}} ]
        }
        """;

    /// <summary>
    /// Put first in a test map, this satisfies the rule that a spawn must exist and takes index 0,
    /// so the entity under test is number 1.
    /// </summary>
    const string Spawn = """{ "type": "spawn", "at": [0, 0, 0] }""";

    /// <summary>
    /// Each row gives the entities, then the place and the problem text to expect. With two flags
    /// of the same id the second one is blamed, hence index 2 there. The last row leaves out the
    /// spawn, and the problem is placed on the whole list.
    /// </summary>
    public static TheoryData<string, string[]> BadEntities => new()
    {
        { Spawn + """, { "type": "water", "at": [0, 0, 0] }""", ["$.entities[1].params", "missing required parameter 'size' for type 'water'"] },
        { Spawn + """, { "type": "flag", "at": [0, 0, 0], "params": { "id": "A", "radius": 0.1 } }""", ["$.entities[1].params.radius", "out of range"] },
        { Spawn + """, { "type": "flag", "at": [0, 0, 0], "params": { "id": "A" } }, { "type": "flag", "at": [1, 0, 0], "params": { "id": "A" } }""", ["$.entities[2].params.id", "used more than once"] },
        { Spawn + """, { "type": "hingedDoor", "at": [0, 0, 0], "params": { "size": [1, 2, 0.1], "material": "stone", "hinge": "middle" } }""", ["$.entities[1].params.hinge", "unknown value 'middle' (known: left, right)"] },
        { Spawn + """, { "type": "slidingDoor", "at": [0, 0, 0], "params": { "size": [1, 2, 0.1], "material": "lava" } }""", ["$.entities[1].params.material", "unknown material 'lava'"] },
        { Spawn + """, { "type": "health", "at": [0, 0, 0], "params": { "healthRestord": 30 } }""", ["$.entities[1].params.healthRestord", "unknown parameter 'healthRestord' for type 'health'"] },
        { Spawn + """, { "type": "ammo", "at": [0, 0, 0], "params": { "amountOfClipsToPickup": "two" } }""", ["$.entities[1].params.amountOfClipsToPickup", "bad value: expected a whole number"] },
        { """{ "type": "navPoint", "at": [0, 0, 0] }""", ["$.entities", "at least one entity of type 'spawn'"] },
    };

    [Theory]
    [MemberData(nameof(BadEntities))]
    public void A_bad_entity_is_refused_with_its_place_and_problem(string entities, string[] expected)
    {
        var root = ContentRoot.Locate();
        // Parsing has to succeed even for these entities; their faults are found only by the check
        // of types on the next line.
        var map = new ContentLoader(root).Parse<MapDefinition>(MapWith(entities), "maps/tiny.json");
        var problems = string.Join("\n", MapEntities.Types.Problems(root, map));
        // Each fragment has to occur somewhere in the joined problems, in exact case. Further
        // problems would not fail the test.
        foreach (var fragment in expected) Assert.True(problems.Contains(fragment, StringComparison.Ordinal), $"'{fragment}' not in: {problems}");
    }

    [Fact]
    public void The_shipped_maps_keep_every_rule()
    {
        foreach (var map in Library.Maps) Assert.Empty(MapEntities.Types.Problems(ContentRoot.Locate(), map));
    }
}
