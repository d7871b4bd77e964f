using System.Text.Json;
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
    static readonly string[] Markers = ["spawn", "navPoint", "flag", "hingedDoor", "slidingDoor", "health", "ammo", "weapon", "sceneObject", "barrel"];

    public static MapEntityTypes Types { get; } = new(
        Volumes.Select(t => (t, new MapEntityType(AnyParameters, Volume))).Concat(Markers.Select(t => (t, new MapEntityType(AnyParameters, _ => { }))))
            .ToDictionary(p => p.t, p => p.Item2, StringComparer.Ordinal));

    /// <summary>Takes every parameter the file gives, by its kind of value: the game checks them for real.</summary>
    static void AnyParameters(EntityCheck c)
    {
        foreach (var (key, value) in c.Entity.Params)
        {
            if (value.ValueKind == JsonValueKind.Number) c.Number(key, float.MinValue, float.MaxValue);
            else if (value.ValueKind == JsonValueKind.String) c.Text(key);
            else if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) c.Boolean(key);
            else if (value.EnumerateArray().Any(e => e.ValueKind == JsonValueKind.String)) c.Texts(key);
            else c.Vector(key);
        }
    }

    static void Volume(MapEntitySite s)
    {
        MapEntitySite.AddTriggerBox(s.Node, s.Parameters.GetVec3("size", Vec3.One));
        s.Node.AddComponent<NavAvoidVolume>();
    }
}
