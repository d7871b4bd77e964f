/*
 * Keeps callbacks in a list and calls them synchronously; the variant without an argument wraps
 * each Action so that it can share the same list and Invoke.
 */
using Torvane.Platform;

namespace Torvane;

/// <summary>Listeners invoked in the order they subscribed. One that throws is logged and the others still run.</summary>
public class ListenerList<T>
{
    private readonly List<Action<T>> listeners = [];

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public int Count => listeners.Count;

    public void Invoke(T argument)
    {
        // Iterates over a copy, so a listener may add or remove listeners during the call; such
        // changes take effect from the next Invoke.
        foreach (var listener in listeners.ToArray())
        {
            try { listener(argument); }
            catch (Exception e) { Log.Exception(e, $"a listener of {GetType().Name}"); }
        }
    }
}

/// <summary>Listeners without an argument.</summary>
public sealed class ListenerList : ListenerList<ValueTuple>
{
    /// <summary>
    /// Removal needs the very delegate that was added, so each wrapper is kept under its Action.
    /// </summary>
    private readonly Dictionary<Action, Action<ValueTuple>> wrapped = [];

    public void AddListener(Action listener)
    {
        Action<ValueTuple> call = _ => listener();
        wrapped[listener] = call;
        AddListener(call);
    }

    public void RemoveListener(Action listener)
    {
        if (wrapped.Remove(listener, out var call)) RemoveListener(call);
    }

    public void Invoke() => Invoke(default);
}
