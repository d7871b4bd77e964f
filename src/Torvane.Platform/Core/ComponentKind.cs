using System.Collections.Concurrent;
using System.Reflection;

namespace Torvane.Platform;

/// <summary>Which per-frame, trigger and collision hooks a component type has, found once per type so idle hooks cost nothing.</summary>
internal sealed class ComponentKind
{
    static readonly ConcurrentDictionary<Type, ComponentKind> Cache = new();

    public bool HasFrame, HasAfterFrame, HasPhysicsStep, HasFirstFrame, HasTriggerHooks, HasCollisionHooks;

    public static ComponentKind Of(Type t) => Cache.GetOrAdd(t, static type => new ComponentKind
    {
        HasFrame = Overrides(type, nameof(Component.OnFrame)),
        HasAfterFrame = Overrides(type, nameof(Component.OnAfterFrame)),
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame)),
        HasTriggerHooks = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay))
            || Overrides(type, nameof(Component.OnTriggerExit)),
        HasCollisionHooks = typeof(Physics.ICollisionHandler).IsAssignableFrom(type),
    });

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
