using System.Runtime.CompilerServices;
using Torvane.Platform;

namespace Torvane;

/// <summary>
/// The one component of a kind that a host's scene holds for module assets (which live outside any scene):
/// found again while it lives, made anew in the next scene. Per host, so several clients can share a process.
/// </summary>
public static class SceneService<T> where T : Component, new()
{
    private static readonly ConditionalWeakTable<Host, T> instances = new();

    public static T Of(Host host)
    {
        if (instances.TryGetValue(host, out var service) && service.IsAlive()) return service;
        service = host.CreateNode(typeof(T).Name).AddComponent<T>();
        instances.AddOrUpdate(host, service);
        return service;
    }
}
