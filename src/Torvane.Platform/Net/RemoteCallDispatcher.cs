using System.Collections.Concurrent;
using System.Reflection;

namespace Torvane.Platform.Net;

/// <summary>Finds the method a remote call names among a node's components: marked with <see cref="RemoteCallAttribute"/>,
/// with that name, and with parameters that fit the arguments' types exactly (an optional last
/// <see cref="NetMessageInfo"/> receives the sender). Overloads are told apart by those types.</summary>
internal static class RemoteCallDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Candidates = new();

    /// <summary>Calls the first fitting method; false when no component has one.</summary>
    public static bool Invoke(SceneNode node, string method, object?[] arguments, NetMessageInfo info)
    {
        // An overload whose parameter types are exactly the arguments' wins over one that merely accepts them.
        foreach (bool exact in (ReadOnlySpan<bool>)[true, false])
            foreach (var component in node.Components)
            {
                if (component.IsDestroyed) continue;
                foreach (var candidate in Candidates.GetOrAdd((component.GetType(), method), Find))
                {
                    if (Bind(candidate, arguments, info, exact) is not { } bound) continue;
                    try { candidate.Invoke(component, bound); }
                    catch (TargetInvocationException e) { node.Host.Logger.Exception(e.InnerException ?? e, $"remote call {method} on {component}"); }
                    return true;
                }
            }
        return false;
    }

    public static string Signature(string method, object?[] arguments) =>
        method + "(" + string.Join(", ", arguments.Select(a => a?.GetType().Name ?? "none")) + ")";

    private static MethodInfo[] Find((Type Type, string Name) key) =>
        key.Type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.Name == key.Name && m.IsDefined(typeof(RemoteCallAttribute), inherit: true))
            .ToArray();

    private static object?[]? Bind(MethodInfo method, object?[] arguments, NetMessageInfo info, bool exact)
    {
        var parameters = method.GetParameters();
        bool wantsInfo = parameters.Length > 0 && parameters[^1].ParameterType == typeof(NetMessageInfo);
        int count = parameters.Length - (wantsInfo ? 1 : 0);
        if (count != arguments.Length) return null;
        for (int i = 0; i < count; i++)
        {
            var type = parameters[i].ParameterType;
            var argument = arguments[i];
            bool fits = argument is null ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                : exact ? argument.GetType() == type : type.IsInstanceOfType(argument);
            if (!fits) return null;
        }
        if (!wantsInfo) return arguments;
        var bound = new object?[parameters.Length];
        arguments.CopyTo(bound, 0);
        bound[^1] = info;
        return bound;
    }
}
