using Torvane.Platform.Content;
using Torvane.Platform.Navigation;

namespace Torvane.Platform.Tests.Content;

/// <summary>
/// A stand-in for the game's table, for engine tests on the shipped maps: every type the maps use, where
/// volumes become box triggers that take ground from the walkable grid and everything else stays a marker.
/// </summary>
internal static class ShippedEntityTypes
{
    static readonly string[] Volumes = ["water", "outOfMap", "damage"];
    static readonly string[] Markers = ["spawn", "navPoint", "flag", "trigger", "hingedDoor", "slidingDoor", "health", "ammo", "weapon"];

    public static MapEntityTypes Types { get; } = new(
        Volumes.Select(t => (t, (MapEntityBuilder)Volume)).Concat(Markers.Select(t => (t, (MapEntityBuilder)(_ => { }))))
            .ToDictionary(p => p.t, p => p.Item2, StringComparer.Ordinal));

    static void Volume(MapEntitySite s)
    {
        MapEntitySite.AddTriggerBox(s.Node, s.Parameters.GetVec3("size", Vec3.One));
        s.Node.AddComponent<NavAvoidVolume>();
    }
}
