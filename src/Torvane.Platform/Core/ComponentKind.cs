/*
 * Works out by reflection which hooks a component type implements and caches the answer, so
 * components of one type share one set of flags. Of builds the set on first request; Overrides
 * decides each flag except the collision one, which depends on an interface.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Torvane.Platform;

/// <summary>Which lifecycle, per-frame, trigger and collision hooks a component type has, found once per type so idle
/// hooks cost nothing (an entity coming or going passes each hook of each of its hundred-odd components).</summary>
internal sealed class ComponentKind
{
    /// <summary>
    /// Static and concurrent because hosts on different threads share it; two racing threads may
    /// both build an entry, but only one is kept.
    /// </summary>
    static readonly ConcurrentDictionary<Type, ComponentKind> Cache = new();

    public bool HasFrame, HasAfterFrame, HasPhysicsStep, HasFirstFrame, HasTriggerHooks, HasCollisionHooks;
    public bool HasCreated, HasEnabled, HasDisabled, HasDestroying, HasDestroyed;

    public static ComponentKind Of(Type t) => Cache.GetOrAdd(t, static type => new ComponentKind
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame)),
        HasAfterFrame = Overrides(type, nameof(Component.OnAfterFrame)),
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame)),
        HasTriggerHooks = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay))
            || Overrides(type, nameof(Component.OnTriggerExit)),
        HasCollisionHooks = typeof(Physics.ICollisionHandler).IsAssignableFrom(type),
        HasCreated = Overrides(type, nameof(Component.OnCreated)),
        HasEnabled = Overrides(type, nameof(Component.OnEnabled)),
        HasDisabled = Overrides(type, nameof(Component.OnDisabled)),
        HasDestroying = Overrides(type, nameof(Component.OnDestroying)),
        HasDestroyed = Overrides(type, nameof(Component.OnDestroyed)),
    });

    static bool Overrides(Type type, string method)
    {
        // NonPublic is needed because the hooks are protected internal. The lookup finds the most
        // derived version, so an override inherited from an intermediate base class counts too.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
