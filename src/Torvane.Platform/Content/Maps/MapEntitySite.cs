using Torvane.Platform.Rendering;

namespace Torvane.Platform.Content;

/// <summary>
/// What a builder of a map entity is handed: the entity, the node it became (placed, named and parented as the
/// file says, carrying its <see cref="MapMarker"/>), its parameters and the map's looks, for entities that show something.
/// </summary>
public sealed class MapEntitySite
{
    readonly IReadOnlyDictionary<string, Material> _materials;

    internal MapEntitySite(MapDefinition map, int index, SceneNode node, EntityParameters parameters, IReadOnlyDictionary<string, Material> materials)
    {
        Map = map;
        Index = index;
        Node = node;
        Parameters = parameters;
        _materials = materials;
    }

    public MapDefinition Map { get; }
    /// <summary>The entity's place in the map's list, which is the same for every participant.</summary>
    public int Index { get; }
    public MapEntity Entity => Map.Entities[Index];
    public SceneNode Node { get; }
    public Host Host => Node.Host;
    public EntityParameters Parameters { get; }

    /// <summary>
    /// A solid box of <paramref name="size"/> standing on <paramref name="node"/>, drawn in one of the map's
    /// materials; its collider follows the node, so it may move. An unknown material throws.
    /// </summary>
    public void AddSolidBox(SceneNode node, Vec3 size, string material, Color tint, string? surface = null)
    {
        if (!_materials.TryGetValue(material, out var look))
            throw new ArgumentException($"unknown material '{material}' (the map has: {string.Join(", ", _materials.Keys)})");
        node.Tag = Surfaces.Tag(surface ?? Map.Materials[material].Surface);
        var box = new MapBox { At = Vec3.Zero, Size = size, Material = material };
        var mesh = new MeshBuilder().Add(PrimitiveGeometry.LocalMesh(box, node.Name), System.Numerics.Matrix4x4.Identity, tint).Build(node.Name);
        node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = look; });
        MapColliders.AddMovingBox(node, PrimitiveGeometry.BaseBox(size));
    }

    /// <summary>A box trigger of <paramref name="size"/> standing on <paramref name="node"/>.</summary>
    public static void AddTriggerBox(SceneNode node, Vec3 size) => MapColliders.AddTrigger(node, PrimitiveGeometry.BaseBox(size));
}
