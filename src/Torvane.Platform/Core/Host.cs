using Torvane.Platform.Audio;
using Torvane.Platform.Input;
using Torvane.Platform.Navigation;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;
using Torvane.Platform.Settings;
using Torvane.Platform.UI;

namespace Torvane.Platform;

public sealed record HostOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>
    /// What headless changes, all of it: no window, so nothing is drawn and no input device is read; no sound
    /// device, so sounds play silently; and the clock is whatever the caller steps, so tests run faster than real
    /// time. Scenes, physics, cameras, particles, UI layout, networking and the game run exactly as in a window.
    /// </summary>
    public bool Headless { get; init; } = true;
}

/// <summary>
/// One running game. Its members are all it holds: scene, clocks, random source, log, templates, sequences, physics,
/// input, audio, UI, rendering, the walkable surfaces, the networked scene once connected, the stored settings, and
/// the services the game added at install (<see cref="Services"/>). Nothing is global, so several hosts can run in
/// one process (each on its own thread, or stepped in turn on one); <see cref="Current"/> exists only while a frame
/// or a <see cref="MakeCurrent"/> scope runs.
/// A frame runs: input, network delivery, scene loading, first-frame hooks, fixed physics steps with
/// their hooks and contacts, frame hooks, sequences, after-frame hooks, after-frame sequences,
/// end-of-frame listeners (state streams), delayed destruction.
/// </summary>
public sealed class Host : IDisposable
{
    [ThreadStatic] static Host? _current;

    readonly List<SceneNode> _roots = new();
    readonly List<(SceneNode node, float at)> _delayedDestroy = new();
    float _physicsAccumulator;

    public Host(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Time = new EngineTime();
        Logger = new Logger(() => Time.Time);
        Random = new GameRandom(Options.Seed);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneRegistry(this);
        Templates = new TemplateRegistry(this);
        Physics = new PhysicsWorld(this);
        Input = new InputSystem(this);
        Audio = new AudioSystem(this);
        UI = new UISystem(this);
        Rendering = new RenderWorld(this);
        Services = new HostServices(this);
        Services.AddPerScene<TemplateSpares>();
    }

    /// <summary>The host whose frame or <see cref="MakeCurrent"/> scope is running on this thread; anywhere else
    /// there is none, and asking is a mistake: pass the host instead.</summary>
    public static Host Current => _current ?? throw new InvalidOperationException(
        "no host is current: outside a host's frame or MakeCurrent scope, code must be given its host");

    /// <summary>Whether a frame or scope runs on this thread: for the process log's fallback only.</summary>
    public static bool IsAnyCurrent => _current != null;

    public HostOptions Options { get; }
    public bool Headless => Options.Headless;
    public EngineTime Time { get; }
    public Logger Logger { get; }
    public GameRandom Random { get; }
    public SceneRegistry Scenes { get; }
    public TemplateRegistry Templates { get; }
    public SequenceRunner Sequences { get; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; }
    public UISystem UI { get; }
    public Screen Screen { get; } = new();
    public RenderWorld Rendering { get; }

    /// <summary>The active scene's sky, ambient light and fog.</summary>
    public RenderSettings RenderSettings => Rendering.Settings;

    /// <summary>The enabled walkable surfaces: every agent that wakes looks for its own, and a walk over the scene for
    /// each was a sixth of an agent's start.</summary>
    internal List<NavSurface> NavSurfaces { get; } = [];

    /// <summary>The networked scene, from the moment a networking client is bound to this host.</summary>
    public NetScene? Net { get; internal set; }

    /// <summary>The voice chat link, from the moment one is bound to this host's networking client.</summary>
    public Torvane.Platform.VoiceChat.VoiceConnection? Voice { get; internal set; }

    /// <summary>The engine's scene services (<see cref="TemplateSpares"/>) and what the game added at install.</summary>
    public HostServices Services { get; }

    /// <summary>The player's stored settings; the program opens the profile's store, tests their own file. Disposing
    /// the host closes (and so saves) it after the scene has ended, so what components store as they go is kept.</summary>
    public SettingsStore? Settings { get; set; }
    internal Lifecycle Lifecycle { get; }

    // Copied on change, so a frame walks them without allocating and a listener may leave while they run.
    Action[] _frameStarted = [], _frameEnded = [];

    /// <summary>Raised after input is read, before anything else of the frame: network delivery hooks in here.</summary>
    public event Action FrameStarted { add => _frameStarted = [.. _frameStarted, value]; remove => _frameStarted = Without(_frameStarted, value); }

    /// <summary>Raised after the after-frame hooks and sequences: state streams tick here.</summary>
    public event Action FrameEnded { add => _frameEnded = [.. _frameEnded, value]; remove => _frameEnded = Without(_frameEnded, value); }

    static Action[] Without(Action[] listeners, Action listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        return i < 0 ? listeners : [.. listeners[..i], .. listeners[(i + 1)..]];
    }

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<SceneNode> Roots => _roots;

    /// <summary>Makes this host current on the calling thread until the returned scope is disposed.</summary>
    public CurrentScope MakeCurrent() => new(this);

    public readonly struct CurrentScope : IDisposable
    {
        readonly Host? _previous;
        internal CurrentScope(Host host) { _previous = _current; _current = host; }
        public void Dispose() => _current = _previous;
    }

    public SceneNode CreateNode(string name, SceneNode? parent = null)
    {
        if (parent != null && parent.Host != this) throw new ArgumentException("parent belongs to another host", nameof(parent));
        return new SceneNode(this, name, parent);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds. A fault of a component, a body's hook, a sequence or
    /// a network message is logged with its source and the frame goes on; whatever escapes that is the engine's own
    /// and ends the program, as an <see cref="EngineFaultException"/>.</summary>
    public void Step(float dt)
    {
        using var scope = MakeCurrent();
        try { RunFrame(dt); }
        catch (Exception e)
        {
            Logger.Exception(e, "the engine's frame");
            throw new EngineFaultException($"The engine failed in frame {Time.FrameCount} ({e.GetType().Name}: {e.Message}); the program stops.", e);
        }
    }

    void RunFrame(float dt)
    {
        Time.Advance(dt);
        Input.BeginFrame();
        Raise(_frameStarted, "frame start");
        Scenes.Advance();
        Lifecycle.RunStarts();
        RunPhysics();
        Lifecycle.Frame.ForEach(static c => c.OnFrame(), OnHookError);
        Sequences.Run(SequencePhase.Frame);
        Lifecycle.AfterFrame.ForEach(static c => c.OnAfterFrame(), OnHookError);
        Sequences.Run(SequencePhase.AfterFrame);
        Raise(_frameEnded, "frame end");
        RunDelayedDestroys();
    }

    const int MaxPhysicsStepsPerFrame = 8;

    void RunPhysics()
    {
        float fixedDt = Time.FixedDeltaTime;
        _physicsAccumulator = MathF.Min(_physicsAccumulator + Time.DeltaTime, fixedDt * MaxPhysicsStepsPerFrame);
        while (_physicsAccumulator >= fixedDt)
        {
            _physicsAccumulator -= fixedDt;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.PhysicsStep.ForEach(static c => c.OnPhysicsStep(), OnHookError);
                Physics.Step(fixedDt);
                Sequences.Run(SequencePhase.PhysicsStep);
            }
            finally { Time.InPhysicsStep = false; }
        }
    }

    static void OnHookError(Component c, Exception e) => c.Host.Logger.Exception(e, c.ToString());

    internal void Guard(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { OnHookError(c, e); }
    }

    /// <summary>Calls each listener on its own: one that fails is logged and the others still run.</summary>
    void Raise(Action[] listeners, string what)
    {
        foreach (var listener in listeners)
        {
            try { listener(); }
            catch (Exception e) { Logger.Exception(e, $"{what} listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}"); }
        }
    }

    // ---- roots and searches ----

    internal void AddRoot(SceneNode n) => _roots.Add(n);
    internal void RemoveRoot(SceneNode n) => _roots.Remove(n);
    internal int RootIndex(SceneNode n) => _roots.IndexOf(n);
    internal List<SceneNode> RootList => _roots;

    /// <summary>The first component of this type in the scene (active ones only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Finds a root-level or nested node by name, depth first.</summary>
    public SceneNode? FindNode(string name)
    {
        foreach (var root in _roots)
        {
            if (root.Name == name) return root;
            var d = root.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    internal void DestroySceneObjects()
    {
        foreach (var root in _roots.ToArray())
            if (!root.persistent) root.Destroy();
    }

    internal void DestroyLater(SceneNode node, float delay) => _delayedDestroy.Add((node, Time.Time + MathF.Max(0f, delay)));

    void RunDelayedDestroys()
    {
        if (_delayedDestroy.Count == 0) return;
        float now = Time.Time;
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (node, at) = _delayedDestroy[i];
            if (node.destroyed) { _delayedDestroy.RemoveAt(i); continue; }
            if (at > now) continue;
            _delayedDestroy.RemoveAt(i);
            node.Destroy();
        }
    }

    /// <summary>Calls every quit hook once and flags the host to stop; the caller's loop ends.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        using var scope = MakeCurrent();
        foreach (var c in FindObjectsOfType<Component>(includeInactive: true))
            if (c.created && !c.destroyed) Guard(c, static x => x.OnApplicationQuit());
    }

    public void Dispose()
    {
        using (MakeCurrent())
        {
            foreach (var root in _roots.ToArray()) root.Destroy();
            Audio.Dispose();
            Physics.Dispose();
        }
        Settings?.Dispose();
    }
}
