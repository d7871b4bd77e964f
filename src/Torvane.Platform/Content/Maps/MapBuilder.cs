/*
 * Runs as a lazy sequence: the constructor converts the materials at once, but nodes appear only
 * as the caller enumerates Run. Each map entry becomes one queued step, in the order geometry,
 * props, entities, lights. Primitives get their own node and collider at once, while their
 * triangles collect per material in _merging until FlushMesh turns them into a rendered node. The
 * dictionaries hold state for one build, so each Build call makes a new instance.
 */
using System.Numerics;
using Torvane.Platform.Navigation;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>
/// Builds a map into a host's scene: sky, fog and lights, static geometry merged into a few meshes per
/// material (with one collider node per primitive), every entity handed to the game's builder for its type
/// and, last, the walkable grid built from all of that (<see cref="NavSurface"/>). Yields its progress
/// in [0, 1] as it goes, so a scene load spreads it over frames.
/// </summary>
public sealed class MapBuilder
{
    /// <summary>Raylib draws meshes with 16-bit indices: merged meshes stay under this many vertices.</summary>
    public const int MaxVerticesPerMesh = 60000;
    /// <summary>
    /// With 60 entries the build pauses after 24 and 48, reporting 0.38 and 0.76; the last 12 run
    /// on into the mesh flush.
    /// </summary>
    const int EntriesPerYield = 24;

    readonly Host _host;
    readonly MapDefinition _map;
    readonly MapEntityTypes _entities;
    readonly Dictionary<string, SceneNode> _parents = new(StringComparer.Ordinal);
    readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    /// <summary>
    /// Open meshes by material, each with its running vertex count; flushing removes the entry, so
    /// the next primitive of that material starts afresh.
    /// </summary>
    readonly Dictionary<string, (MeshBuilder mesh, int vertices)> _merging = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _meshCounts = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _names = new(StringComparer.Ordinal);

    MapBuilder(Host host, MapDefinition map, MapEntityTypes entities)
    {
        _host = host;
        _map = map;
        _entities = entities;
        // A texture file takes precedence over the surface pattern. Without one the scale is
        // divided by the pattern's tile size: scale 2 on a 4 metre tile gives 0.5.
        foreach (var (name, m) in map.Materials)
            _materials[name] = new Material
            {
                Name = name, Color = m.Color, TexturePath = m.Texture, Lit = m.Lit,
                Surface = m.Texture == null ? m.Surface : null,
                TextureScale = m.Texture == null ? m.TextureScale / SurfaceTexture.TileMetres(m.Surface) : m.TextureScale,
            };
    }

    /// <summary>The scene builder of a map (what <see cref="MapLibrary"/> registers).</summary>
    public static IEnumerable<float> Build(Host host, MapDefinition map, MapEntityTypes entities) => new MapBuilder(host, map, entities).Run();

    IEnumerable<float> Run()
    {
        ApplyRenderSettings();

        var steps = new List<Action>();
        foreach (var p in _map.Geometry) steps.Add(() => AddPrimitive(p, "Geometry"));
        foreach (var p in _map.Props) steps.Add(() => AddPrimitive(p, "Props"));
        // The loop variable is shared by all the lambdas, so each step captures its own copy;
        // otherwise they would all see the final count.
        for (int i = 0; i < _map.Entities.Count; i++) { int index = i; steps.Add(() => AddEntity(index)); }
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
            if ((i + 1) % EntriesPerYield == 0) yield return 0.95f * (i + 1) / steps.Count;
        }
        // FlushMesh removes keys from _merging, so the loop walks a copy of them.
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
        // A missing ground colour is mixed from the horizon, 60% of the way to the ambient colour.
        s.SkyGround = map.Sky.Ground ?? Color.Lerp(map.Sky.Horizon, map.Ambient, 0.6f);
        s.Ambient = map.Ambient;
        s.Fog = FogMode.Linear;
        s.FogColor = map.Fog.Color;
        s.FogStart = map.Fog.Start;
        s.FogEnd = map.Fog.End;

        var sun = _host.CreateNode("Sun", Parent("Lights"));
        sun.Rotation = Quat.LookRotation(map.Sun.Direction);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = map.Sun.Color; l.Intensity = map.Sun.Intensity; });
    }

    // ---- geometry ----

    void AddPrimitive(MapPrimitive p, string section)
    {
        // Dropping the first three letters of the type name turns MapBox into the default name
        // "Box".
        var node = Place(p, section, p.GetType().Name[3..], Quat.Euler(p.Rotation));
        node.Tag = Surfaces.Tag(_map.SurfaceOf(p));
        var local = PrimitiveGeometry.LocalMesh(p, node.Name);
        if (p.Collide) MapColliders.AddSolid(node, p, local);

        var (mesh, vertices) = _merging.TryGetValue(p.Material, out var m) ? m : (new MeshBuilder(), 0);
        // The collider uses the local mesh on the placed node, whereas the merged mesh needs the
        // pose and tint baked into its vertices.
        mesh.Add(local, PrimitiveGeometry.Pose(p), p.Color);
        _merging[p.Material] = (mesh, vertices + local.Vertices.Length);
        // Flushing starts above 58000, so a mesh left open at exactly that count still has room
        // for a primitive of 2000 vertices.
        if (vertices + local.Vertices.Length > MaxVerticesPerMesh - 2000) FlushMesh(p.Material);
    }

    void FlushMesh(string material)
    {
        var (mesh, vertices) = _merging[material];
        _merging.Remove(material);
        if (vertices == 0) return;
        // The count outlives each flush, giving one material nodes such as "brick 1" and "brick
        // 2".
        int n = _meshCounts.GetValueOrDefault(material) + 1;
        _meshCounts[material] = n;
        var node = _host.CreateNode($"{material} {n}", Parent("Static Meshes"));
        node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh.Build(node.Name); r.Material = _materials[material]; });
    }

    // ---- entities ----

    void AddEntity(int index)
    {
        var e = _map.Entities[index];
        var node = Place(e, "Entities", e.Type, Quat.Euler(e.Rotation));
        var marker = new MapMarker { Type = e.Type, Group = e.Group, Parameters = EntityParameters.From(e.Params) };
        // The marker is attached before the game's builder runs, and both share one parameters
        // object.
        node.Attach(marker);
        _entities.Build(new MapEntitySite(_map, index, node, marker.Parameters, _materials));
    }

    // ---- nodes ----

    SceneNode Place(MapEntry e, string section, string defaultName, Quat rotation)
    {
        string name = e.Name ?? Numbered(defaultName);
        var node = _host.CreateNode(name, Parent(e.Parent ?? section));
        node.Layer = e.Layer;
        node.SetPositionAndRotation(e.At, rotation);
        return node;
    }

    string Numbered(string name)
    {
        // Counts run per default name across sections: a box in Geometry may be "Box 1" and the
        // next, in Props, "Box 2".
        int n = _names.GetValueOrDefault(name) + 1;
        _names[name] = n;
        return $"{name} {n}";
    }

    /// <summary>The node at a slash-separated path of the map's own nodes, made on first use.</summary>
    SceneNode Parent(string path)
    {
        // "Lights/Hall" first resolves "Lights", then creates "Hall" beneath it; caching by full
        // path lets sections and custom parents share nodes.
        if (_parents.TryGetValue(path, out var node)) return node;
        int slash = path.LastIndexOf('/');
        SceneNode? parent = slash < 0 ? null : Parent(path[..slash]);
        node = _host.CreateNode(slash < 0 ? path : path[(slash + 1)..], parent);
        _parents[path] = node;
        return node;
    }
}
