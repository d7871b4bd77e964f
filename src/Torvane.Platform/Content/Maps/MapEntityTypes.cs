namespace Torvane.Platform.Content;

/// <summary>Builds one map entity: adds what its type means to the entity's node, which already stands in place.</summary>
public delegate void MapEntityBuilder(MapEntitySite site);

/// <summary>One entity type of the game: how its parameters are checked when a map loads, and how it is built.</summary>
public sealed record MapEntityType(Action<EntityCheck> Check, MapEntityBuilder Build);

/// <summary>
/// The game's table from entity type name to its check and builder, and the rules a whole map must keep (say,
/// how many of a type it needs). A map naming a type outside the table does not load.
/// </summary>
public sealed class MapEntityTypes
{
    readonly IReadOnlyDictionary<string, MapEntityType> _types;
    readonly Action<ContentValidator, MapDefinition>? _mapRules;

    public MapEntityTypes(IReadOnlyDictionary<string, MapEntityType> types, Action<ContentValidator, MapDefinition>? mapRules = null) =>
        (_types, _mapRules) = (types, mapRules);

    public IEnumerable<string> Names => _types.Keys.Order(StringComparer.Ordinal);

    /// <summary>Every problem of a map's entities, with the JSON path of each: unknown types, bad parameters, broken map rules.</summary>
    public IReadOnlyList<string> Problems(ContentRoot root, MapDefinition map)
    {
        var check = new ContentValidator(root);
        for (int i = 0; i < map.Entities.Count; i++)
        {
            var entity = map.Entities[i];
            var at = check.At($"entities[{i}]");
            if (!_types.TryGetValue(entity.Type, out var type))
            {
                at.Fail("type", $"unknown entity type '{entity.Type}' (known: {string.Join(", ", Names)})");
                continue;
            }
            var entityCheck = new EntityCheck(at, entity, map);
            type.Check(entityCheck);
            entityCheck.RefuseUnnamed();
        }
        _mapRules?.Invoke(check, map);
        return check.Problems;
    }

    public void Build(MapEntitySite site)
    {
        if (!_types.TryGetValue(site.Entity.Type, out var type))
            throw new ArgumentException($"no builder for map entity type '{site.Entity.Type}'");
        type.Build(site);
    }
}
