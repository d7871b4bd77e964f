namespace Torvane.Platform;

/// <summary>
/// What the layers above the engine keep per host: one object of each type, added when the layer installs itself
/// on the host, so that one place lists them and a lookup of anything never added fails with its name. A
/// per-scene service is a component made on first use in each scene and made anew once its scene is gone.
/// </summary>
public sealed class HostServices
{
    private readonly Host host;
    private readonly Dictionary<Type, object> services = [];
    private readonly Dictionary<Type, Func<Component>> perScene = [];
    private readonly Dictionary<Type, Component> inScene = [];

    internal HostServices(Host host) => this.host = host;

    /// <summary>Adds the host's one <typeparamref name="T"/>; a second of the same type is a mistake of the installer.</summary>
    public T Add<T>(T service) where T : class
    {
        if (!services.TryAdd(typeof(T), service) || perScene.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"the host already holds a {typeof(T).Name}");
        return service;
    }

    /// <summary>Adds a component that each scene gets on first use, on a node of its own.</summary>
    public void AddPerScene<T>() where T : Component, new() => AddPerScene<T, T>();

    /// <summary>As above, found as <typeparamref name="TService"/>: the implementation chosen for a contract.</summary>
    public void AddPerScene<TService, TImplementation>() where TService : class where TImplementation : Component, TService, new()
    {
        if (services.ContainsKey(typeof(TService)) || !perScene.TryAdd(typeof(TService), () => host.CreateNode(typeof(TImplementation).Name).AddComponent<TImplementation>()))
            throw new InvalidOperationException($"the host already holds a {typeof(TService).Name}");
    }

    public bool Has<T>() where T : class => services.ContainsKey(typeof(T)) || perScene.ContainsKey(typeof(T));

    public T Get<T>() where T : class
    {
        if (services.TryGetValue(typeof(T), out var service)) return (T)service;
        if (perScene.TryGetValue(typeof(T), out var make))
        {
            if (inScene.TryGetValue(typeof(T), out var live) && live.IsAlive()) return (T)(object)live;
            var made = make();
            inScene[typeof(T)] = made;
            return (T)(object)made;
        }
        throw new InvalidOperationException($"this host holds no {typeof(T).Name}: a host holds only what was added when its game was installed");
    }

    /// <summary>The types the host holds, for a reader of logs and tests.</summary>
    public IEnumerable<Type> Types => services.Keys.Concat(perScene.Keys);
}
