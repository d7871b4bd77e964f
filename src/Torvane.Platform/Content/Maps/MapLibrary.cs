namespace Torvane.Platform.Content;

/// <summary>Every map in content/maps/, loaded and validated up front, and registered as scenes by their scene names.</summary>
public sealed class MapLibrary
{
    public const string Folder = "maps";

    readonly List<MapDefinition> _maps;

    MapLibrary(List<MapDefinition> maps, MapEntityTypes entities) => (_maps, Entities) = (maps, entities);

    public IReadOnlyList<MapDefinition> Maps => _maps;
    /// <summary>The game's builders the maps' entities are made with.</summary>
    public MapEntityTypes Entities { get; }

    /// <summary>
    /// Loads content/maps/*.json in name order; a bad file, an entity <paramref name="entities"/> does not know or
    /// refuses, or a scene name used twice throws a <see cref="ContentException"/> naming the file and the place.
    /// </summary>
    public static MapLibrary Load(ContentLoader loader, MapEntityTypes entities)
    {
        var maps = new List<MapDefinition>();
        foreach (var file in loader.Root.List(Folder, "*.json"))
        {
            var map = loader.Load<MapDefinition>(file);
            var twin = maps.Find(m => m.Scene == map.Scene);
            if (twin != null) throw new ContentException(file, $"$.scene: scene name '{map.Scene}' is already used by map '{twin.Name}'");
            var problems = entities.Problems(loader.Root, map);
            if (problems.Count > 0) throw new ContentException(file, problems);
            maps.Add(map);
        }
        return new MapLibrary(maps, entities);
    }

    public MapDefinition? Find(string sceneName) => _maps.Find(m => m.Scene == sceneName);

    /// <summary>Registers each map as a scene of the host; loading one builds it over several frames.</summary>
    public void RegisterScenes(Host host)
    {
        foreach (var map in _maps) host.Scenes.Register(map.Scene, h => MapBuilder.Build(h, map, Entities));
    }
}
