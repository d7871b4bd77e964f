/*
 * Checks the shipped map definitions first as data, then as scenes built in a host. One static
 * library is loaded and shared, and the tests look maps up in it by scene name. The data tests
 * read entities, geometry and materials straight from the definition. The others get a fresh host
 * from Loaded and compare its nodes, colliders, meshes and lights with the definition, or probe
 * its physics world. Theories fed by Scenes take their names from the library, so they cover
 * whatever maps it holds.
 */
using Torvane.Platform.Content;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Tests.Content;

public class ShippedMapTests
{
    /// <summary>
    /// Static because Scenes is read through MemberData, without an instance of the class, and
    /// needs the maps by then.
    /// </summary>
    static readonly MapLibrary Library = MapLibrary.Load(new ContentLoader(ContentRoot.Locate()), ShippedEntityTypes.Types);

    /// <summary>
    /// An unknown name fails here with the scene in the message, not later as a null reference.
    /// </summary>
    static MapDefinition Map(string scene) => Library.Find(scene) ?? throw new Xunit.Sdk.XunitException($"no map {scene}");

    static List<MapEntity> Of(MapDefinition map, params string[] types) => map.Entities.Where(e => types.Contains(e.Type)).ToList();

    [Fact]
    public void The_maps_ship_with_distinct_scene_names()
    {
        // Sorting makes the library's own order irrelevant, while an extra, missing or duplicate
        // scene name still fails.
        Assert.Equal(["Arena", "Canal", "Yard"], Library.Maps.Select(m => m.Scene).Order());
    }

    [Theory]
    [InlineData("Arena", 8, 55f)]
    [InlineData("Yard", 8, 35f)]
    [InlineData("Canal", 10, 70f)]
    public void Maps_are_ready_for_every_mode(string scene, int perTeam, float minSize)
    {
        var map = Map(scene);
        var (spawns, navPoints, flags) = (Of(map, "spawn"), Of(map, "navPoint"), Of(map, "flag"));
        Assert.True(spawns.Count(s => s.Group == 0) >= perTeam);
        Assert.True(spawns.Count(s => s.Group == 1) >= perTeam);
        Assert.Equal(["A", "B", "C"], flags.Select(f => f.Params["id"].GetString()));
        // Flag k goes with spawn group 3 + k and nav point group 1 + k: flag B (k = 1) needs a
        // spawn in group 4 and a nav point in group 2. This relies on the flags standing in the
        // order A, B, C, which the assertion above ensures.
        for (int k = 0; k < flags.Count; k++)
        {
            Assert.Contains(spawns, s => s.Group == 3 + k);
            Assert.Contains(navPoints, n => n.Group == 1 + k);
        }
        Assert.True(navPoints.Count(n => n.Group == 0) >= 20);
        Assert.NotEmpty(Of(map, "water"));
        Assert.NotEmpty(Of(map, "outOfMap"));
        Assert.NotEmpty(Of(map, "hingedDoor", "slidingDoor"));
        Assert.NotEmpty(Of(map, "damage"));
        Assert.NotEmpty(Of(map, "weapon"));
        Assert.NotEmpty(Of(map, "health"));
        Assert.NotEmpty(Of(map, "ammo"));
        Assert.NotNull(map.Preview);
        // Takes the largest footprint of a single box, not a sum, so a floor split into small
        // boxes would not reach the limit. For the Arena that limit is 55 * 55 * 0.5 = 1512.5.
        var floor = map.Geometry.OfType<MapBox>().Select(b => b.Size.X * b.Size.Z).Max();
        Assert.True(floor >= minSize * minSize * 0.5f);
    }

    [Fact]
    public void The_arena_is_more_than_a_plane()
    {
        var map = Map("Arena");
        Assert.Contains(map.Geometry, p => p is MapStairs);
        Assert.Contains(map.Geometry, p => p is MapRamp);
        Assert.Contains(map.Geometry, p => p is MapBox { At.Y: >= 2f, Name: "Walkway" });
        // Goes by height and base level alone, so a low box at Y 0 counts whatever its name.
        Assert.True(map.Geometry.Count(p => p is MapBox b && b.Size.Y <= 1.5f && b.At.Y == 0f) >= 8, "cover blocks");
        Assert.True(Of(map, "navPoint").Select(n => n.Parent).Distinct().Count() >= 8, "nav points cover every room and level");
        Assert.Contains(Of(map, "navPoint"), n => n.At.Y >= 3f);
    }

    public static TheoryData<string> Scenes => new(Library.Maps.Select(m => m.Scene));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_spawn_and_nav_point_stands_on_free_ground(string scene)
    {
        var map = Map(scene);
        using var host = Loaded(scene);
        // Gathers the faults of all the points before asserting, so one run lists every bad marker
        // with its reason.
        var faults = Of(map, "spawn", "navPoint", "flag").Select(e => (e.Name, e.At))
            .Select(p => (p.Name, why: WhyCannotStand(host.Physics, p.At), p.At))
            .Where(p => p.why != null)
            .Select(p => $"{p.Name} at {p.At}: {p.why}")
            .ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // The check does see a point inside a block, or in mid-air.
        var block = map.Geometry.OfType<MapBox>().First(b => b.At.Y == 0f && b.Size.Y >= 1f && b.Size.X >= 1f && b.Size.Z >= 1f);
        // These two calls guard against a check that accepts everything: the first ray starts 0.5
        // m above the block's base, the second point hangs too high for the ray to reach the
        // block.
        Assert.NotNull(WhyCannotStand(host.Physics, block.At));
        Assert.NotNull(WhyCannotStand(host.Physics, block.At + new Vec3(0, block.Size.Y + 2f, 0)));
    }

    /// <summary>A person at <paramref name="feet"/> has walkable ground under them (within a step) and room to stand.</summary>
    static string? WhyCannotStand(PhysicsWorld physics, Vec3 feet)
    {
        // The ray starts 0.5 m above the feet and runs 1.1 m, so it ends 0.6 m below them, and a
        // distance of 0.5 means ground exactly at the feet.
        if (!physics.Raycast(feet + new Vec3(0, 0.5f, 0), Vec3.Down, out var ground, 1.1f)) return "no ground within 0.6 m below";
        // A distance under 0.2 puts the ground more than 0.3 m above the feet; a hit at 0.1, for
        // instance, is reported as 0.40 m.
        if (ground.Distance < 0.2f) return $"ground {0.5f - ground.Distance:0.00} m above the feet";
        // For a unit normal, Y is the cosine of the slope, so 0.7 allows about 45 degrees.
        if (ground.Normal.Y < 0.7f) return $"ground too steep ({ground.Normal})";
        // The lower sphere spans 0.35 to 0.95 m, so flat ground up to 0.3 m above the feet,
        // accepted above, does not count as an obstacle. The upper one reaches 1.75 m.
        foreach (float h in new[] { 0.65f, 1.45f })
            if (physics.CheckSphere(feet + new Vec3(0, h, 0), 0.3f)) return $"something in the way at {h} m";
        return null;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Walls_and_floors_sit_on_the_half_metre_grid(string scene)
    {
        var off = new List<string>();
        foreach (var p in Map(scene).Geometry.Where(p => p is MapBox or MapStairs or MapRamp))
        {
            Assert.Equal(0f, p.Rotation.X);
            Assert.Equal(0f, p.Rotation.Z);
            // Only quarter turns pass, because the bounds below match a box's real edges only when
            // it lies along the axes.
            Assert.True(p.Rotation.Y % 90f == 0f, $"{p.Name} is turned off the grid");
            // Measured on the posed mesh, so a quarter turn swaps the X and Z extents before they
            // are compared with the grid.
            var b = new MeshBuilder().Add(PrimitiveGeometry.LocalMesh(p, "probe"), PrimitiveGeometry.Pose(p)).Build("probe").Bounds;
            // Doubling turns half metres into whole numbers: 2.5 becomes 5 and passes, 2.3 becomes
            // 4.6 and is reported. Heights are not checked.
            foreach (float v in new[] { b.Min.X, b.Max.X, b.Min.Z, b.Max.Z })
                if (MathF.Abs(v * 2 - MathF.Round(v * 2)) > 1e-3f) off.Add($"{p.Name}: {v}");
        }
        Assert.True(off.Count == 0, string.Join("\n", off));
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. No frame has been stepped yet, so
    /// tests see the scene as loading left it.
    /// </summary>
    static Host Loaded(string scene)
    {
        var host = new Host();
        Library.RegisterScenes(host);
        Assert.True(host.Scenes.Load(scene));
        return host;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_built_map_has_its_markers_colliders_and_merged_meshes(string scene)
    {
        var map = Map(scene);
        using var host = Loaded(scene);

        // Every entity is a node with its marker; types and groups survive the trip.
        var markers = host.FindObjectsOfType<MapMarker>();
        // Both sides are sorted, so order is free but the number of each type and group pair must
        // match.
        Assert.Equal(map.Entities.Select(e => (e.Type, e.Group)).Order(), markers.Select(m => (m.Type, m.Group)).Order());

        // One node per primitive, tagged with its surface, with its own collider (one per step on stairs);
        // static drawing is merged per material.
        var geometry = host.FindNode("Geometry")!;
        // Primitives sit two levels down, under named groups, hence the sum over the children's
        // child counts.
        Assert.Equal(map.Geometry.Count, geometry.Children.Sum(c => c.ChildCount));
        var colliders = host.FindObjectsOfType<Collider>();
        // Props count as well as geometry, and primitives with Collide off add nothing. A stair of
        // 12 steps adds 12.
        int solids = map.Geometry.Concat(map.Props).Where(p => p.Collide).Sum(p => p is MapStairs s ? s.Steps : 1);
        Assert.Equal(solids, colliders.Count(c => !c.IsTrigger));
        Assert.Equal(Of(map, "water", "outOfMap", "damage").Count, colliders.Count(c => c.IsTrigger));
        Assert.All(colliders, c => Assert.True(c.InWorld));
        var renderers = host.FindNode("Static Meshes")!.GetComponentsInChildren<MeshRenderer>();
        // The limit grows with materials, not primitives: ten materials allow at most 12
        // renderers.
        Assert.InRange(renderers.Count, 1, map.Materials.Count + 2);
        Assert.All(renderers, r => Assert.InRange(r.Mesh!.Vertices.Length, 3, MapBuilder.MaxVerticesPerMesh));
        // The merged meshes hold exactly the primitives' triangles, and wear their material's generated surface.
        int triangles = map.Geometry.Concat(map.Props).Sum(p => PrimitiveGeometry.LocalMesh(p, "count").Indices.Length / 3);
        Assert.Equal(triangles, renderers.Sum(r => r.Mesh!.Indices.Length / 3));
        // The material's name is the key into the map's materials, so building must keep that
        // name.
        Assert.All(renderers, r => Assert.Equal(map.Materials[r.Material.Name].Surface, r.Material.Surface));

        // The map's sky, fog and lights are the scene's.
        Assert.Equal(map.Render.Fog.End, host.RenderSettings.FogEnd);
        Assert.Equal(map.Render.Sky.Top, host.RenderSettings.SkyTop);
        var lights = host.FindObjectsOfType<Light>();
        Assert.Equal(map.Lights.Count, lights.Count(l => l.Type == LightType.Point));
        var sun = Assert.Single(lights, l => l.Type == LightType.Directional);
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vec3.Dot(sun.Direction, map.Render.Sun.Direction.Normalized) > 0.999f);
    }

    [Fact]
    public void Nodes_carry_the_names_tags_layers_and_parents_of_the_file()
    {
        using var host = Loaded("Arena");
        Assert.Equal("Concrete", host.FindNode("Geometry")!.Find("Ground/Floor")!.Tag);
        Assert.Equal("Grass", host.FindNode("Courtyard West")!.Tag);
        Assert.Equal("Wood", host.FindNode("Geometry")!.Find("Courtyard/Bridge")!.Tag);
        // Each step is a child node of its own, in line with one collider per step.
        Assert.Equal(12, host.FindNode("Walkway Stairs")!.ChildCount);

        var red = host.FindNode("Spawns")!.Find("Red")!;
        Assert.Equal(10, red.ChildCount);
        Assert.Equal(90f, red.GetChild(0).EulerAngles.Y, 0.01f);

        var pool = host.FindNode("Pool")!.GetComponent<MapMarker>()!;
        Assert.Equal("water", pool.Type);
        Assert.Equal(new Vec3(11, 1.7f, 11), pool.Parameters.GetVec3("size"));
        // Rays meet the surfaces by their tags; the water is a trigger, seen only when asked for.
        Assert.True(host.Physics.Raycast(new Vec3(0, 5, -16), Vec3.Down, out var bottom, 10f));
        Assert.Equal(("Tile", -2f), (bottom.Node.Tag, MathF.Round(bottom.Point.Y, 3)));
        Assert.True(host.Physics.Raycast(new Vec3(0, 5, -16), Vec3.Down, out var water, 10f, includeTriggers: true));
        Assert.Equal("Pool", water.Node.Name);
        // Four metres further along Z the same drop meets the bridge before the pool.
        Assert.True(host.Physics.Raycast(new Vec3(0, 5, -20), Vec3.Down, out var bridge, 10f));
        Assert.Equal("Wood", bridge.Node.Tag);
        var vent = host.FindNode("Steam Vent")!.GetComponent<MapMarker>()!;
        Assert.Equal(15f, vent.Parameters.GetFloat("damageOnStayPerSecond"));
        var weapon = host.FindNode("Platform Weapon")!.GetComponent<MapMarker>()!;
        Assert.Equal(("weapon", 3, "respawnAfterTaken"), (weapon.Type, weapon.Parameters.GetInt("weaponId"), weapon.Parameters.GetString("spawnType")));
    }
}
