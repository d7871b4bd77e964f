namespace Torvane.Platform.Content;

/// <summary>Builds one map entity: adds what its type means to the entity's node, which already stands in place.</summary>
public delegate void MapEntityBuilder(MapEntitySite site);

/// <summary>
/// The game's table from entity type name to builder. A map naming a type outside it does not load.
/// </summary>
public sealed class MapEntityTypes
{
    readonly IReadOnlyDictionary<string, MapEntityBuilder> _builders;

    public MapEntityTypes(IReadOnlyDictionary<string, MapEntityBuilder> builders) => _builders = builders;

    public IEnumerable<string> Names => _builders.Keys.Order(StringComparer.Ordinal);

    public bool Knows(string type) => _builders.ContainsKey(type);

    public void Build(MapEntitySite site)
    {
        if (!_builders.TryGetValue(site.Entity.Type, out var build))
            throw new ArgumentException($"no builder for map entity type '{site.Entity.Type}'");
        build(site);
    }
}
