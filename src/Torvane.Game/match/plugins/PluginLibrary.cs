namespace Torvane;

/// <summary>The plug-ins this game ships, by the name the catalogue lists them by.</summary>
public static class PluginLibrary
{
    private static readonly Dictionary<string, Func<Orm_Plugin>> Known = new()
    {
        [Orm_KillStreakAnnouncer.Name] = () => new Orm_KillStreakAnnouncer(),
    };

    public static IEnumerable<string> Names => Known.Keys;

    public static Orm_Plugin? Find(string name) => Known.TryGetValue(name, out var make) ? make() : null;
}
