namespace Torvane.Platform;

/// <summary>
/// Template objects registered by name. A template is a recipe that builds a node's children and components;
/// instantiating it builds a fresh copy whose created hooks run once the whole copy exists.
/// </summary>
public sealed class TemplateRegistry
{
    readonly Host _host;
    readonly Dictionary<string, Action<SceneNode>> _templates = new(StringComparer.Ordinal);

    internal TemplateRegistry(Host host) => _host = host;

    public void Register(string name, Action<SceneNode> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _templates[name] = build;
    }

    public bool Contains(string name) => _templates.ContainsKey(name);

    public IEnumerable<string> Names => _templates.Keys;

    /// <summary>Builds a copy of the named template; logs and returns null when no template has that name.
    /// <paramref name="beforeWake"/> runs on the built copy before any of its components wake: a pose set there is
    /// where physics first places its colliders, instead of a move right after they joined.</summary>
    public SceneNode? Instantiate(string name, Vec3 position, Quat rotation, SceneNode? parent = null, Action<SceneNode>? beforeWake = null)
    {
        if (!_templates.TryGetValue(name, out var build))
        {
            _host.Logger.Error($"[Templates] No template named '{name}' is registered.");
            return null;
        }
        return Build(name, beforeWake == null ? build : node => { build(node); beforeWake(node); }, position, rotation, parent);
    }

    public SceneNode? Instantiate(string name) => Instantiate(name, Vec3.Zero, Quat.Identity);

    /// <summary>Builds a node from a recipe that is not registered, with the same creation rules as a template. A
    /// recipe that throws leaves nothing behind: the half-built node is destroyed before the exception goes on.</summary>
    public SceneNode Build(string name, Action<SceneNode> build, Vec3 position, Quat rotation, SceneNode? parent = null)
    {
        _host.Lifecycle.BeginBatch();
        var node = _host.CreateNode(name, parent);
        try
        {
            node.Position = position;
            node.Rotation = rotation;
            build(node);
        }
        catch
        {
            node.Destroy();
            throw;
        }
        finally { _host.Lifecycle.EndBatch(); }
        return node;
    }
}
