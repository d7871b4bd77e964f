/*
 * Turns a map definition into scene nodes through an iterator that does its work only as the
 * caller enumerates it. Run queues one action per map entry and executes them in order, handing
 * back progress between batches. Visible primitive geometry does not go onto the primitive's own
 * node: it collects per material in a shared dictionary, and FlushMesh turns it into renderer
 * nodes when a mesh fills up or the queue ends. Entries get their nodes from Place, which finds or
 * makes the parent path, and those that matter to the game also get a marker with parameters. The
 * navigation grid needs the finished colliders, so it must stay after the queue.
 */
using System.Numerics;
using Torvane.Platform.Navigation;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>
/// Builds a map into a host's scene: sky, fog and lights, static geometry merged into a few meshes per
/// material (with one collider node per primitive), doors, volumes, every marker and, last, the walkable grid
/// built from all of that (<see cref="NavSurface"/>). Yields its progress
/// in [0, 1] as it goes, so a scene load spreads it over frames.
/// </summary>
public sealed class MapBuilder
{
    /// <summary>Raylib draws meshes with 16-bit indices: merged meshes stay under this many vertices.</summary>
    public const int MaxVerticesPerMesh = 60000;
    /// <summary>
    /// Counts entries, not time, so a map with fewer than 24 entries reports nothing before 0.97.
    /// </summary>
    const int EntriesPerYield = 24;

    readonly Host _host;
    readonly MapDefinition _map;
    /// <summary>
    /// Keyed by full path and filled only by Parent; nodes made by Place are not entered, so a
    /// parent path never resolves to a placed entry.
    /// </summary>
    readonly Dictionary<string, SceneNode> _parents = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    /// <summary>
    /// The open mesh of each material with the vertices added so far. The tuple is a value, so a
    /// changed count must be written back.
    /// </summary>
    readonly Dictionary<string, (MeshBuilder mesh, int vertices)> _merging = new(StringComparer.Ordinal);
    /// <summary>
    /// Outlives the flushes, so a material's second mesh is numbered 2 although its entry in
    /// _merging was removed.
    /// </summary>
    readonly Dictionary<string, int> _meshCounts = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _names = new(StringComparer.Ordinal);

    MapBuilder(Host host, MapDefinition map)
    {
        _host = host;
        _map = map;
        // One Material object per name, shared by the merged meshes and the door panels. Without a
        // texture the scale is forced to 0, whatever the map says.
        foreach (var (name, m) in map.Materials)
            _materials[name] = new Material { Name = name, Color = m.Color, TexturePath = m.Texture, TextureScale = m.Texture == null ? 0f : m.TextureScale, Lit = m.Lit };
    }

    /// <summary>The scene builder of a map (what <see cref="MapLibrary"/> registers).</summary>
    public static IEnumerable<float> Build(Host host, MapDefinition map) => new MapBuilder(host, map).Run();

    IEnumerable<float> Run()
    {
        ApplyRenderSettings();

        // Flattening the sections into one list lets progress run evenly over them. Each lambda
        // captures its own loop variable, so it still sees the right entry when it runs later.
        var steps = new List<Action>();
        foreach (var p in _map.Geometry) steps.Add(() => AddPrimitive(p, "Geometry"));
        foreach (var p in _map.Props) steps.Add(() => AddPrimitive(p, "Props"));
        foreach (var d in _map.Doors) steps.Add(() => AddDoor(d));
        foreach (var v in _map.Volumes) steps.Add(() => AddVolume(v));
        foreach (var s in _map.Spawns)
            steps.Add(() => Marker(Place(s, "Spawns", "Spawn", Quat.Euler(0, s.Yaw, 0)), MapMarkerKind.Spawn, "", s.Group, Modes(s.Modes)));
        foreach (var n in _map.NavPoints)
            steps.Add(() => Marker(Place(n, "NavPoints", "NavPoint", Quat.Identity), MapMarkerKind.NavPoint, "", n.Group, Modes(n.Modes)));
        foreach (var f in _map.Flags)
            steps.Add(() => Marker(Place(f, "Flags", $"Flag {f.Id}", Quat.Identity), MapMarkerKind.Flag, f.Id, 0, Values(("radius", f.Radius))));
        foreach (var o in _map.Pickups) steps.Add(() => AddObject(o, "Pickups", MapMarkerKind.Pickup));
        foreach (var o in _map.Spawners) steps.Add(() => AddObject(o, "Spawners", MapMarkerKind.Spawner));
        foreach (var l in _map.Lights)
            steps.Add(() => Place(l, "Lights", "Light", Quat.Identity).AddComponent<Light>(x =>
            {
                x.Type = LightType.Point;
                x.Color = l.Color;
                x.Range = l.Range;
                x.Intensity = l.Intensity;
            }));

        for (int i = 0; i < steps.Count; i++)
        {
            steps[i]();
            // With 100 entries this yields after 24, 48, 72 and 96 of them, reporting 0.228,
            // 0.456, 0.684 and 0.912. The last 0.05 is kept for flushing and navigation.
            if ((i + 1) % EntriesPerYield == 0) yield return 0.95f * (i + 1) / steps.Count;
        }
        // Flushes the meshes that never reached the limit. The keys are copied first because
        // FlushMesh removes entries from the same dictionary.
        foreach (var material in _merging.Keys.ToList()) FlushMesh(material);
        yield return 0.97f;
        _host.CreateNode("Navigation").AddComponent<NavSurface>().Build();
        yield return 1f;
    }

    void ApplyRenderSettings()
    {
        var map = _map.Render;
        var s = _host.RenderSettings;
        s.SkyTop = map.Sky.Top;
        s.SkyHorizon = map.Sky.Horizon;
        // A map without a ground colour gets a blend of its horizon and ambient colours, weighted
        // 0.6 toward ambient.
        s.SkyGround = map.Sky.Ground ?? Color.Lerp(map.Sky.Horizon, map.Ambient, 0.6f);
        s.Ambient = map.Ambient;
        s.Fog = FogMode.Linear;
        s.FogColor = map.Fog.Color;
        s.FogStart = map.Fog.Start;
        s.FogEnd = map.Fog.End;

        // Creates the "Lights" node if needed; point lights without a parent of their own later
        // hang under the same one.
        var sun = _host.CreateNode("Sun", Parent("Lights"));
        sun.Rotation = Quat.LookRotation(map.Sun.Direction);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = map.Sun.Color; l.Intensity = map.Sun.Intensity; });
    }

    // ---- geometry ----

    void AddPrimitive(MapPrimitive p, string section)
    {
        // Cuts the three-letter "Map" prefix off the type name, so an unnamed MapBox becomes "Box
        // 1". A new primitive type has to keep that prefix.
        var node = Place(p, section, p.GetType().Name[3..], Quat.Euler(p.Rotation));
        // Must come before AddSolid, which copies this tag to the step nodes of a staircase.
        node.Tag = Surfaces.Tag(_map.SurfaceOf(p));
        var local = PrimitiveGeometry.LocalMesh(p, node.Name);
        if (p.Collide) MapColliders.AddSolid(node, p, local);

        var (mesh, vertices) = _merging.TryGetValue(p.Material, out var m) ? m : (new MeshBuilder(), 0);
        // The pose is baked into the vertices because the merged node is given no pose of its own.
        // It uses the same At and Rotation as Place above, which keeps the picture and the
        // collider together.
        mesh.Add(local, PrimitiveGeometry.Pose(p), p.Color);
        _merging[p.Material] = (mesh, vertices + local.Vertices.Length);
        // The check runs after adding, so the 2000 spare vertices are room for the next primitive.
        // A mesh left open at 58000 can take 2000 more and still end at 60000; one that reaches
        // 58001 is flushed now.
        if (vertices + local.Vertices.Length > MaxVerticesPerMesh - 2000) FlushMesh(p.Material);
    }

    /// <summary>
    /// Needs an open entry for the material. Removing it makes the next primitive of that material
    /// start a fresh builder.
    /// </summary>
    void FlushMesh(string material)
    {
        var (mesh, vertices) = _merging[material];
        _merging.Remove(material);
        if (vertices == 0) return;
        int n = _meshCounts.GetValueOrDefault(material) + 1;
        _meshCounts[material] = n;
        var node = _host.CreateNode($"{material} {n}", Parent("Static Meshes"));
        node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh.Build(node.Name); r.Material = _materials[material]; });
    }

    // ---- doors ----

    void AddDoor(MapDoor d)
    {
        var door = Place(d, "Doors", "Door", Quat.Euler(0, d.Yaw, 0));
        var values = new List<(string, object)> { ("openTime", d.OpenTime), ("closeTime", d.CloseTime) };
        // Hinge and Slide build the moving nodes and also append to the values list, so the marker
        // can only be made after this switch.
        var (type, opening, closing) = d switch
        {
            MapHingedDoor hinged => Hinge(door, hinged, values),
            MapSlidingDoor sliding => Slide(door, sliding, values),
            _ => throw new ArgumentException($"no door of type {d.GetType().Name}"),
        };
        Marker(door, MapMarkerKind.Door, type, 0, Values(values.ToArray()));
        // Each volume falls back on its own, so a map may override one and keep the default of the
        // other.
        AddDoorVolume(door, "OpeningVolume", "opening", d.OpeningVolume ?? opening);
        AddDoorVolume(door, "ClosingVolume", "closing", d.ClosingVolume ?? closing);
    }

    /// <summary>A panel on a pivot at its hinge edge; by default both volumes are the square it sweeps.</summary>
    (string, MapRegion, MapRegion) Hinge(SceneNode door, MapHingedDoor d, List<(string, object)> values)
    {
        float side = d.Hinge == DoorHinge.Left ? -1f : 1f, w = d.Size.X;
        var pivot = _host.CreateNode("Pivot", door);
        // The pivot moves to the hinge edge and the panel moves back by the same amount, leaving
        // the closed panel centred on the door. For a left hinge and width 1 the offsets are -0.5
        // and +0.5.
        pivot.LocalPosition = new Vec3(side * w / 2, 0, 0);
        var panel = _host.CreateNode("Panel", pivot);
        panel.LocalPosition = new Vec3(-side * w / 2, 0, 0);
        AddPanel(panel, d);
        // Positive angles swing the free edge toward the door's +Z whichever side the hinge is on.
        values.Add(("moving", "Pivot"));
        values.Add(("rotationClosed", Vec3.Zero));
        values.Add(("rotationOpened", new Vec3(0, side * d.OpenAngle, 0)));
        // A square as deep as the door is wide, starting at the panel's face on the side it opens
        // to. Width 1, thickness 0.1 and angle 90 put its centre at z 0.55, covering 0.05 to 1.05;
        // a negative angle mirrors it, and angle 0 centres it on the doorway.
        var swept = new MapRegion { At = new Vec3(0, 0, MathF.Sign(d.OpenAngle) * (w + d.Size.Z) / 2), Size = new Vec3(w, d.Size.Y, w) };
        return ("hinged", swept, swept);
    }

    /// <summary>A panel that slides; it opens into the slot it slides to and closes across the doorway.</summary>
    (string, MapRegion, MapRegion) Slide(SceneNode door, MapSlidingDoor d, List<(string, object)> values)
    {
        Vec3 slide = d.Slide ?? new Vec3(d.Size.X, 0, 0);
        var panel = _host.CreateNode("Panel", door);
        AddPanel(panel, d);
        // Repeats the name of the node created above, so rename both together. Here the panel
        // itself moves, while a hinged door moves its pivot.
        values.Add(("moving", "Panel"));
        values.Add(("positionClosed", Vec3.Zero));
        values.Add(("positionOpened", slide));
        // The opening region reaches 0.1 beyond each face of the panel and the closing one 0.4, so
        // a panel 0.1 thick gets depths of 0.3 and 0.9.
        return ("sliding",
            new MapRegion { At = slide, Size = new Vec3(d.Size.X, d.Size.Y, d.Size.Z + 0.2f) },
            new MapRegion { At = Vec3.Zero, Size = new Vec3(d.Size.X, d.Size.Y, d.Size.Z + 0.8f) });
    }

    void AddPanel(SceneNode panel, MapDoor d)
    {
        // A throwaway box entry that only lets the panel reuse the primitive mesh code; it is
        // never placed.
        var box = new MapBox { At = Vec3.Zero, Size = d.Size, Material = d.Material };
        panel.Tag = Surfaces.Tag(d.Surface ?? _map.Materials[d.Material].Surface);
        // Panels stay out of the merged meshes because they move. The identity matrix leaves the
        // vertices in the panel's frame, and the node supplies the pose.
        var mesh = new MeshBuilder().Add(PrimitiveGeometry.LocalMesh(box, panel.Name), Matrix4x4.Identity, d.Color).Build(panel.Name);
        panel.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = _materials[d.Material]; });
        MapColliders.AddMovingBox(panel, PrimitiveGeometry.BaseBox(d.Size));
    }

    void AddDoorVolume(SceneNode door, string name, string role, MapRegion region)
    {
        // Hangs under the door rather than its pivot or panel, so the volume stays put while the
        // door moves.
        var node = _host.CreateNode(name, door);
        node.LocalPosition = region.At;
        MapColliders.AddTrigger(node, PrimitiveGeometry.BaseBox(region.Size));
        Marker(node, MapMarkerKind.DoorVolume, role, 0, MarkerParameters.Empty);
    }

    // ---- volumes and objects ----

    void AddVolume(MapVolume v)
    {
        var (kind, type, values) = v switch
        {
            MapWaterVolume => (MapMarkerKind.Water, "water", Array.Empty<(string, object)>()),
            MapOutOfMapVolume o => (MapMarkerKind.OutOfMap, "outOfMap",
                [("timeUntilDeath", o.TimeUntilDeath), ("deathSoundCategory", (float)o.DeathSoundCategory)]),
            MapDamageVolume z => (MapMarkerKind.Damage, "damage", [
                ("damageOnEnter", z.DamageOnEnter), ("damageOnStayPerSecond", z.DamageOnStayPerSecond), ("damageOnExit", z.DamageOnExit),
                ("killOnEnter", z.KillOnEnter), ("killOnExit", z.KillOnExit), ("deathSoundCategory", (float)z.DeathSoundCategory)]),
            MapTriggerVolume => (MapMarkerKind.Trigger, "trigger", Array.Empty<(string, object)>()),
            _ => throw new ArgumentException($"no volume of type {v.GetType().Name}"),
        };
        // The type doubles as the default node name, as in "water 1".
        var node = Place(v, "Volumes", type, Quat.Euler(v.Rotation));
        MapColliders.AddTrigger(node, PrimitiveGeometry.BaseBox(v.Size));
        // Only trigger volumes carry free parameters from the map; the other kinds start from an
        // empty set. The size is added for each kind.
        var free = v is MapTriggerVolume t ? t.Params : new Dictionary<string, System.Text.Json.JsonElement>();
        Marker(node, kind, type, 0, MarkerParameters.From(free, values.Append(("size", v.Size))));
    }

    void AddObject(MapObjectEntry o, string section, MapMarkerKind kind) =>
        Marker(Place(o, section, o.Type, Quat.Euler(0, o.Yaw, 0)), kind, o.Type, 0, MarkerParameters.From(o.Params));

    // ---- nodes ----

    SceneNode Place(MapEntry e, string section, string defaultName, Quat rotation)
    {
        // A name given by the map is used as it stands and does not advance the counter.
        string name = e.Name ?? Numbered(defaultName);
        var node = _host.CreateNode(name, Parent(e.Parent ?? section));
        node.Layer = e.Layer;
        node.SetPositionAndRotation(e.At, rotation);
        return node;
    }

    string Numbered(string name)
    {
        // Counting is per default name across sections, so a prop box after two unnamed geometry
        // boxes becomes "Box 3".
        int n = _names.GetValueOrDefault(name) + 1;
        _names[name] = n;
        return $"{name} {n}";
    }

    /// <summary>The node at a slash-separated path of the map's own nodes, made on first use.</summary>
    SceneNode Parent(string path)
    {
        if (_parents.TryGetValue(path, out var node)) return node;
        int slash = path.LastIndexOf('/');
        // Recurses on the part before the last slash until a root name is left. "A/B/C" makes and
        // caches "A", "A/B" and "A/B/C", so a later "A/D" reuses "A".
        SceneNode? parent = slash < 0 ? null : Parent(path[..slash]);
        node = _host.CreateNode(slash < 0 ? path : path[(slash + 1)..], parent);
        _parents[path] = node;
        return node;
    }

    static void Marker(SceneNode node, MapMarkerKind kind, string type, int group, MarkerParameters parameters) =>
        node.Attach(new MapMarker { Kind = kind, Type = type, Group = group, Parameters = parameters });

    /// <summary>
    /// An empty list leaves out the "modes" key altogether instead of storing an empty array.
    /// </summary>
    static MarkerParameters Modes(IReadOnlyList<string> modes) =>
        modes.Count == 0 ? MarkerParameters.Empty : Values(("modes", modes.Cast<object>().ToArray()));

    /// <summary>
    /// A repeated key throws here, so the keys that Hinge and Slide append must differ from those
    /// AddDoor starts with.
    /// </summary>
    static MarkerParameters Values(params (string key, object value)[] values) =>
        new(values.ToDictionary(v => v.key, v => v.value, StringComparer.Ordinal));
}
