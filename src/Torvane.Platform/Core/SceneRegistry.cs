namespace Torvane.Platform;

/// <summary>
/// Builds a scene into the host. It yields progress values in [0, 1] between chunks of work so the host
/// can spread the build over frames; created hooks of the scene's components run when it finishes.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Host host);

/// <summary>Scenes registered by name, and the loading of one at a time.</summary>
public sealed class SceneRegistry
{
    readonly Host _host;
    readonly Dictionary<string, SceneBuilder> _scenes = new(StringComparer.Ordinal);
    SceneLoadOperation? _loading;
    IEnumerator<float>? _build;

    /// <summary>Seconds of building per frame while a scene loads asynchronously.</summary>
    public float BudgetPerFrame { get; set; } = 0.008f;

    internal SceneRegistry(Host host) => _host = host;

    public string ActiveScene { get; private set; } = "";

    /// <summary>Raised once a scene finished loading and its components woke.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _scenes[name] = builder;
    }

    public bool IsRegistered(string name) => _scenes.ContainsKey(name);
    public IEnumerable<string> Names => _scenes.Keys;
    public bool IsLoading => _loading != null;

    /// <summary>Starts loading a scene; it replaces the current one at the start of the next frame. Null (with an error logged) for an unknown name.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!_scenes.ContainsKey(name))
        {
            _host.Logger.Error($"[Scenes] Scene '{name}' is not registered.");
            return null;
        }
        if (_loading != null) AbortLoad();
        _loading = new SceneLoadOperation(name);
        return _loading;
    }

    /// <summary>Loads a scene completely before returning.</summary>
    public bool Load(string name)
    {
        var op = LoadAsync(name);
        if (op == null) return false;
        while (!op.IsDone) Advance(float.PositiveInfinity);
        return true;
    }

    internal void Advance() => Advance(BudgetPerFrame);

    void Advance(float budgetSeconds)
    {
        var op = _loading;
        if (op == null) return;
        if (_build == null) Begin(op.SceneName);
        var build = _build!;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            bool more;
            try { more = build.MoveNext(); }
            catch (Exception e)
            {
                _host.Logger.Exception(e, $"building scene '{op.SceneName}'");
                more = false;
            }
            if (!more) { Finish(); return; }
            op.Progress = Math.Clamp(build.Current, op.Progress, 0.99f);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds >= budgetSeconds) return;
        }
    }

    void Begin(string name)
    {
        _host.DestroySceneObjects();
        ActiveScene = name;
        _host.Lifecycle.BeginBatch();
        _build = _scenes[name](_host).GetEnumerator();
    }

    void Finish()
    {
        var op = _loading!;
        _build?.Dispose();
        _build = null;
        _loading = null;
        _host.Lifecycle.EndBatch();
        op.Complete();
        SceneLoaded?.Invoke(op.SceneName);
    }

    void AbortLoad()
    {
        if (_build != null)
        {
            _build.Dispose();
            _build = null;
            _host.Lifecycle.EndBatch();
        }
        _loading = null;
    }
}
