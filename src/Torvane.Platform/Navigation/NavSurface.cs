using System.Diagnostics;

namespace Torvane.Platform.Navigation;

/// <summary>
/// Holds the walkable grid of the scene it belongs to. The map builder adds one as the last step of a map's
/// scene and builds it from the map's static colliders; a hand-made scene adds one and calls <see cref="Build"/>
/// once its geometry stands. Agents find it by themselves.
/// </summary>
public sealed class NavSurface : Component
{
    public NavSettings Settings { get; set; } = NavSettings.Default;

    /// <summary>
    /// Nodes the agents' path searches may expand in one frame, all together (the default takes about 0.2 ms on the
    /// arena); a longer search goes on in the next frame. A long path across the arena is a few thousand nodes.
    /// </summary>
    public int PlanningBudget { get; set; } = 500;

    internal NavPlanner Planner { get; } = new();

    /// <summary>The grid; empty until built.</summary>
    public NavMesh Mesh { get; private set; } = NavMesh.Empty(NavSettings.Default);

    /// <summary>Rebuilds the grid from the static colliders and ground-taking volumes now in the scene.</summary>
    public NavMesh Build()
    {
        var started = Stopwatch.GetTimestamp();
        var solids = new List<NavSolid>();
        var blockers = new List<NavBlocker>();
        NavSceneGeometry.Collect(Host, solids, blockers);
        Mesh = NavMeshBuilder.Build(solids, blockers, Settings);
        // Pending paths were asked for on cells that are gone.
        Planner.Drop();
        Host.Logger.Info($"[Navigation] Built {Mesh.NodeCount} walkable cells in {Mesh.RegionCount} areas from {solids.Count} solids " +
                         $"in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
        return Mesh;
    }

    protected internal override void OnEnabled() => Host.NavSurfaces.Add(this);

    protected internal override void OnDisabled() => Host.NavSurfaces.Remove(this);

    protected internal override void OnFrame() => Planner.Run(Mesh, PlanningBudget);

    protected internal override void OnDestroying() => Planner.Drop();

    /// <summary>The scene's surface, or null when the scene has none. With one surface enabled (a map has one) that
    /// is it; otherwise the scene decides, in its order, as it would for any component.</summary>
    public static NavSurface? Find(Host host) =>
        host.NavSurfaces is [var only] ? only : host.FindObjectOfType<NavSurface>();
}
