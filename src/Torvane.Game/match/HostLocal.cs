using System.Runtime.CompilerServices;
using Torvane.Platform;

namespace Torvane;

/// <summary>One instance per host of what the game treats as process-wide (settings, global events, singletons),
/// so several clients can run in one process without sharing them.</summary>
internal static class HostLocal<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<Host, T> Instances = new();

    public static T Of(Host host) => Instances.GetValue(host, static _ => new T());
}
