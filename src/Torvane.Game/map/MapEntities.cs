using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Navigation;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>
/// The game's one table from map entity type to builder; a map naming any other type does not load.
/// Team modes pick spawn points by group (0 and 1; domination flag k owns group 3 + k); bots walk between
/// navigation points (group 0 general, group k + 1 around flag k). Flags keep file order; "weapon" spawners
/// and hurting zones stay records of the map until the game gives them components.
/// </summary>
public static class MapEntities
{
    public static MapEntityTypes Types { get; } = new(new Dictionary<string, MapEntityBuilder>(StringComparer.Ordinal)
    {
        ["spawn"] = s => s.Node.AddComponent<Orm_PlayerSpawn>(p => { p.spawnGroupID = s.Entity.Group; p.gameModes = s.Parameters.GetStrings("modes"); }),
        ["navPoint"] = s => s.Node.AddComponent<Orm_BotNavPoint>(p => { p.navPointGroupID = s.Entity.Group; p.gameModes = s.Parameters.GetStrings("modes"); }),
        ["flag"] = _ => { },
        ["water"] = s => s.Node.AddComponent<Orm_SwimmingTrigger>(w => w.col = Volume(s, avoid: true)),
        ["outOfMap"] = s =>
        {
            Volume(s, avoid: true);
            s.Node.AddComponent<Orm_OutOfMapTrigger>(t => { t.timeUntilDeath = s.Parameters.GetFloat("timeUntilDeath", 10); t.deathSoundCategory = s.Parameters.GetInt("deathSoundCategory"); });
        },
        ["damage"] = s => Volume(s, avoid: true),
        ["trigger"] = s => Volume(s, avoid: false),
        ["hingedDoor"] = MapDoors.Hinged,
        ["slidingDoor"] = MapDoors.Sliding,
        [PickupPlaces.HealthType] = PickupPlaces.Spawner,
        [PickupPlaces.AmmoType] = PickupPlaces.Spawner,
        ["weapon"] = _ => { },
    });

    /// <summary>A box trigger of the entity's "size" standing on its node; volumes to avoid take ground from the walkable grid.</summary>
    private static Collider Volume(MapEntitySite s, bool avoid)
    {
        MapEntitySite.AddTriggerBox(s.Node, s.Parameters.GetVec3("size", Vec3.One));
        if (avoid) s.Node.AddComponent<NavAvoidVolume>();
        return s.Node.GetComponent<Collider>()!;
    }
}
