/*
 * Turns a map entity's parameters into a configured Orm_WeaponSpawner, which on its first frame
 * checks the entry against the catalogue and leaves it out, with a logged error, if it does not
 * fit.
 */
using Torvane.Platform.Content;

namespace Torvane.Weapons;

/// <summary>Builds a map's "weapon" entity into a spawner of its one weapon, with the entity's ammunition.</summary>
public static class WeaponSpawnerPlaces
{
    public static void Spawner(MapEntitySite site)
    {
        var p = site.Parameters;
        // Any other value, a misspelt one included, falls back to Once.
        var type = p.GetString("spawnType") switch
        {
            "respawnAfterTaken" => WeaponSpawnType.RespawnAfterTaken,
            "respawnAfterTime" => WeaponSpawnType.RespawnAfterTime,
            _ => WeaponSpawnType.Once,
        };
        var weapon = new WeaponToSpawn(p.GetInt("weaponId"), [], p.GetInt("bulletsLeft", 30), p.GetInt("bulletsLeftToReload", 60));
        PickupPlaces.SpawnerNode(site).AddComponent<Orm_WeaponSpawner>(s =>
        {
            s.spawnType = type;
            s.respawnTime = p.GetFloat("respawnTime", 10);
            s.weaponsToSpawn = [weapon];
        });
    }
}
