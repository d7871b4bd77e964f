/*
 * Maps each entity type name to a pair of functions: a check that validates the entity's
 * parameters, and a builder that puts components on its node. The checks report through the
 * EntityCheck they are given, while the builders read the same parameter names again and supply a
 * default for many that were left out. Doors, barrels and pickups delegate to their own classes;
 * the simpler types are written inline and share the helpers at the bottom. Rules that span
 * several entities, such as counts and unique ids, sit in the map-wide check passed along with the
 * table.
 */
using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Navigation;
using Torvane.Platform.Physics;

namespace Torvane;

/// <summary>
/// The game's one table from map entity type to its check and builder; a map naming any other type does not load.
/// Team modes pick spawn points by group (0 and 1; domination flag k owns group 3 + k); bots walk between
/// navigation points (group 0 general, group k + 1 around flag k). Flags keep file order and
/// stay records of the map until the game gives them components.
/// </summary>
public static class MapEntities
{
    /// <summary>
    /// Keys compare ordinally, so "Spawn" is not "spawn". A parameter name occurs as a plain string
    /// in both check and builder, so renaming one means renaming the other.
    /// </summary>
    public static MapEntityTypes Types { get; } = new(new Dictionary<string, MapEntityType>(StringComparer.Ordinal)
    {
        ["spawn"] = new(c => c.Texts("modes"),
            s => s.Node.AddComponent<Orm_PlayerSpawn>(p => { p.spawnGroupID = s.Entity.Group; p.gameModes = s.Parameters.GetStrings("modes"); })),
        ["navPoint"] = new(c => c.Texts("modes"),
            s => s.Node.AddComponent<Orm_BotNavPoint>(p => { p.navPointGroupID = s.Entity.Group; p.gameModes = s.Parameters.GetStrings("modes"); })),
        ["flag"] = new(c => { c.Required("id"); c.Text("id"); c.Number("radius", 0.5f, 50f); },
            s => s.Node.AddComponent<Orm_Domination_Flag>(f => { f.flagName = s.Parameters.GetString("id") ?? ""; f.radius = s.Parameters.GetFloat("radius", 5); })),
        ["water"] = new(CheckVolume, s => s.Node.AddComponent<Orm_SwimmingTrigger>(w => w.col = Volume(s))),
        ["outOfMap"] = new(c =>
        {
            CheckVolume(c);
            c.Number("timeUntilDeath", 0f, 600f);
            c.WholeNumber("deathSoundCategory", 0, 255);
        }, s =>
        {
            // The returned collider is dropped here; the call is made for the trigger box and the
            // avoid volume it adds. Only "water" keeps the collider.
            Volume(s);
            s.Node.AddComponent<Orm_OutOfMapTrigger>(t => { t.timeUntilDeath = s.Parameters.GetFloat("timeUntilDeath", 10); t.deathSoundCategory = s.Parameters.GetInt("deathSoundCategory"); });
        }),
        ["damage"] = new(c =>
        {
            CheckVolume(c);
            foreach (var key in new[] { "damageOnEnter", "damageOnStayPerSecond", "damageOnExit" }) c.Number(key, 0f, 1000f);
            c.Boolean("killOnEnter");
            c.Boolean("killOnExit");
            c.WholeNumber("deathSoundCategory", 0, 255);
        }, s =>
        {
            Volume(s);
            var p = s.Parameters;
            s.Node.AddComponent<Orm_PlayerTriggerZone>(z =>
            {
                // A zone that gives nothing but "size" passes the check and ends up with zero
                // damage and both kill switches off.
                z.damageOnEnter = p.GetFloat("damageOnEnter", 0);
                z.damageOnStayPerSecond = p.GetFloat("damageOnStayPerSecond", 0);
                z.damageOnExit = p.GetFloat("damageOnExit", 0);
                z.killOnEnter = p.GetBool("killOnEnter", false);
                z.killOnExit = p.GetBool("killOnExit", false);
                z.deathSoundCategory = p.GetInt("deathSoundCategory");
            });
        }),
        ["sceneObject"] = new(c => { c.Required("template"); c.Text("template", Orm_SceneObjectSpawner.Placeable); },
            s => s.Node.AddComponent<Orm_SceneObjectSpawner>(o => o.objectToSpawn = s.Parameters.GetString("template"))),
        [MapDoors.HingedType] = new(MapDoors.CheckHinged, MapDoors.Hinged),
        [MapDoors.SlidingType] = new(MapDoors.CheckSliding, MapDoors.Sliding),
        [PickupPlaces.HealthType] = new(c => { CheckSpawner(c); c.Number("healthRestored", 0f, 1000f); }, PickupPlaces.Spawner),
        [PickupPlaces.AmmoType] = new(c => { CheckSpawner(c); c.WholeNumber("amountOfClipsToPickup", 0, 100); }, PickupPlaces.Spawner),
        [PickupPlaces.WeaponType] = new(c =>
        {
            CheckSpawner(c);
            c.WholeNumber("weaponId", 0, 255);
            c.WholeNumber("bulletsLeft", 0, 10000);
            c.WholeNumber("bulletsLeftToReload", 0, 10000);
        }, Weapons.WeaponSpawnerPlaces.Spawner),
        [BarrelPlaces.Type] = new(BarrelPlaces.Check, BarrelPlaces.Build),
    }, CheckMap);

    private static void CheckMap(ContentValidator check, MapDefinition map)
    {
        check.Require(map.Entities.Any(e => e.Type == "spawn"), "entities", "a map needs at least one entity of type 'spawn'");
        // Door view ids are the first door id plus the door's place among both door types, so
        // hinged and sliding doors count against one limit.
        check.Require(map.Entities.Count(e => MapDoors.IsDoor(e.Type)) <= Orm_Door.MaxDoors, "entities", $"a map holds at most {Orm_Door.MaxDoors} doors");
        // Ids compare ordinally, so "A" and "a" may coexist. The failure names the later
        // duplicate: with "A" at entities 2 and 5, entity 5 is reported. A flag without an id is
        // passed over here because its own check requires one.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < map.Entities.Count; i++)
            if (map.Entities[i] is { Type: "flag" } flag && flag.Params.TryGetValue("id", out var id) && !ids.Add(id.ToString()))
                check.Fail($"entities[{i}].params.id", $"flag id '{id}' is used more than once");
        // Barrel ids start at 800 and doors at 900; the limit of 99 barrels ends them at 898,
        // short of the doors.
        BarrelPlaces.CheckMap(check, map);
    }

    private static void CheckVolume(EntityCheck c)
    {
        c.Required("size");
        c.Vector("size", positive: true);
    }

    /// <summary>
    /// Neither parameter is required; each pickup type adds its own limits after this.
    /// </summary>
    private static void CheckSpawner(EntityCheck c)
    {
        c.Text("spawnType", "once", "respawnAfterTaken", "respawnAfterTime");
        c.Number("respawnTime", 0f, 3600f);
    }

    /// <summary>A box trigger of the entity's "size" standing on its node, whose ground the walkable grid leaves out.</summary>
    private static Collider Volume(MapEntitySite s)
    {
        // The one-unit fallback is not reached for a checked entity, since CheckVolume requires
        // "size".
        MapEntitySite.AddTriggerBox(s.Node, s.Parameters.GetVec3("size", Vec3.One));
        s.Node.AddComponent<NavAvoidVolume>();
        // Relies on the trigger box having been added to this same node just above; without it the
        // result would be null despite the non-null return type.
        return s.Node.GetComponent<Collider>()!;
    }
}
