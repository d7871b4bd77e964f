namespace Torvane.Platform.Rendering;

/// <summary>
/// What one host has to draw: its enabled cameras, lights, mesh renderers, billboards and particle emitters,
/// and the current scene's <see cref="RenderSettings"/>. Headless hosts keep it too, so cameras project and
/// particles simulate the same with or without a window.
/// </summary>
public sealed class RenderWorld
{
    readonly Host _host;
    RenderSettings _settings = new();
    string _settingsScene;
    int _nextSeed = 1, _nextOrder;

    internal RenderWorld(Host host)
    {
        _host = host;
        _settingsScene = host.Scenes.ActiveScene;
    }

    public ComponentSet<Camera> Cameras { get; } = new();
    public ComponentSet<Light> Lights { get; } = new();
    public ComponentSet<MeshRenderer> Renderers { get; } = new();
    public ComponentSet<Billboard> Billboards { get; } = new();
    public ComponentSet<ParticleEmitter> Emitters { get; } = new();

    /// <summary>The graphics quality the options set; unlike <see cref="Settings"/> it outlives scene loads.</summary>
    public RenderQuality Quality { get; } = new();

    /// <summary>The active scene's settings; a newly loaded scene starts from the defaults.</summary>
    public RenderSettings Settings
    {
        get
        {
            if (_settingsScene != _host.Scenes.ActiveScene)
            {
                _settingsScene = _host.Scenes.ActiveScene;
                _settings = new RenderSettings();
            }
            return _settings;
        }
    }

    /// <summary>
    /// The camera the game means by "the main camera": the enabled one tagged "MainCamera", else the
    /// lowest-depth enabled camera that draws to the screen.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
            {
                if (c.Node.Tag == Camera.MainCameraTag) return c;
                if (c.TargetTexture == null && (best == null || c.Depth < best.Depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>The enabled cameras in drawing order: by depth, and by registration among equals.</summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Cameras) into.Add(c);
        into.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
    }

    /// <summary>Seeds for visual randomness (particles), apart from the host's game random so effects never change a match.</summary>
    internal int NextSeed() => _nextSeed++;

    internal int NextOrder() => ++_nextOrder;
}
