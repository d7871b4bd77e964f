using System.Collections;

namespace Torvane.Platform;

/// <summary>
/// Behaviour attached to a <see cref="SceneNode"/>. The host calls the hooks in this order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, inside creation, the first time the node is active (after the whole template is built);</item>
/// <item><see cref="OnEnabled"/>: each time the component becomes active and enabled;</item>
/// <item><see cref="OnFirstFrame"/>: once, at the start of the next frame in which it is active and enabled;</item>
/// <item><see cref="OnPhysicsStep"/>: per fixed physics step, before the step, then trigger and contact hooks;</item>
/// <item><see cref="OnFrame"/>: every frame, then timed sequences are stepped;</item>
/// <item><see cref="OnAfterFrame"/>: every frame after all frame hooks and sequences;</item>
/// <item><see cref="OnDisabled"/>: each time it stops being active and enabled (also before destruction);</item>
/// <item><see cref="OnDestroying"/>: once, inside <see cref="SceneNode.Destroy"/> while the tree is still whole, so it can move nodes that must outlive it out of the tree;</item>
/// <item><see cref="OnDestroyed"/>: once, synchronously inside <see cref="SceneNode.Destroy"/> (only if it was created);</item>
/// <item><see cref="OnApplicationQuit"/>: when the host quits, before everything is destroyed.</item>
/// </list>
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    internal bool created, started, destroyed, active;
    /// <summary>Set when a sequence of this component started, cleared when all of them are stopped.</summary>
    internal bool mayRunSequences;
    internal ComponentKind kind = null!;
    internal UpdateSlots updateSlots;

    public SceneNode Node { get; internal set; } = null!;
    public Host Host => Node.Host;
    public EngineTime Time => Node.Host.Time;

    /// <summary>True once destroyed; a destroyed component never runs again.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True while the node is active in the hierarchy and the component is enabled.</summary>
    public bool IsActiveAndEnabled => active;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || destroyed) return;
            _enabled = value;
            Host.Lifecycle.Refresh(this);
        }
    }

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroying() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Called when another collider starts, keeps or stops touching a trigger on this node (or this node's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>Called for every contact a character controller on this node makes during its Move.</summary>
    protected internal virtual void OnControllerHit(Physics.ControllerHit hit) { }

    /// <summary>Starts a timed sequence owned by this component; its first step runs before this returns.</summary>
    public Sequence StartSequence(IEnumerator routine) => Host.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Host.Sequences.StopAll(this);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public void Destroy() => Node.DestroyComponent(this);

    public override string ToString() => $"{GetType().Name} on {(Node == null ? "<none>" : Node.Name)}";
}

/// <summary>Null-safe liveness checks: a destroyed object reads as gone, like a null reference.</summary>
public static class LivenessExtensions
{
    public static bool IsAlive(this Component? c) => c is not null && !c.IsDestroyed;
    public static bool IsAlive(this SceneNode? n) => n is not null && !n.IsDestroyed;
}
