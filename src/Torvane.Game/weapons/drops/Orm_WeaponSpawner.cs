using Torvane.Platform.Net;

namespace Torvane.Weapons;

public enum WeaponSpawnType { Once = 0, RespawnAfterTaken = 1, RespawnAfterTime = 2 }

/// <summary>One weapon a spawner may place, with the ammunition and attachments it lies there with.</summary>
public sealed record WeaponToSpawn(int weaponID, int[] attachmentsOfThisWeapon, int bulletsLeft = 30, int bulletsLeftToReload = 60);

/// <summary>
/// Keeps a weapon lying at its place for anyone to pick up: a random one of its list, as a room object that names
/// this spawner, so the weapon tells the spawner it is there on every participant.
/// </summary>
public sealed class Orm_WeaponSpawner : Orm_SpawnerBase
{
    public string dropPrefab = WeaponTemplates.Drop;
    public IReadOnlyList<WeaponToSpawn> weaponsToSpawn = [];
    public WeaponSpawnType spawnType = WeaponSpawnType.Once;

    protected override bool RespawnsAfterTaken => spawnType == WeaponSpawnType.RespawnAfterTaken;
    protected override bool RespawnsAfterTime => spawnType == WeaponSpawnType.RespawnAfterTime;

    /// <summary>Entries that do not fit the catalogue are left out, named in the log: every participant would refuse
    /// the weapon they make.</summary>
    protected override void OnFirstFrame()
    {
        if (Host.FindObjectOfType<Orm_IngameMain>()?.gameInformation is not { } information) return;
        weaponsToSpawn = weaponsToSpawn.Select(e => e with { attachmentsOfThisWeapon = LoadoutStore.FitAttachments(information, e.weaponID, e.attachmentsOfThisWeapon) })
            .Where(e => Fits(e, information)).ToList();
        if (weaponsToSpawn.Count == 0) Host.Logger.Error($"Weapon spawner ({Node.Name}) has no weapons assigned");
        base.OnFirstFrame();
    }

    private bool Fits(WeaponToSpawn entry, Orm_GameInformation information)
    {
        if (DropRecord.Read(Record(entry, 1).ToData(), information, out var problem) != null) return true;
        Host.Logger.Error($"[Weapon Spawner] {Node.Name} leaves out a weapon: {problem}.");
        return false;
    }

    private static DropRecord Record(WeaponToSpawn entry, int spawnerViewId) =>
        new(entry.weaponID, entry.bulletsLeft, entry.bulletsLeftToReload, entry.attachmentsOfThisWeapon, spawnerViewId);

    protected override bool Spawn(NetScene scene, int spawnerViewId)
    {
        if (weaponsToSpawn.Count == 0) return false;
        // No draw without a choice: the match's other random picks stay as they were.
        var entry = weaponsToSpawn[weaponsToSpawn.Count == 1 ? 0 : Host.Random.Range(0, weaponsToSpawn.Count)];
        return scene.InstantiateRoomObject(dropPrefab, Node.Position, Node.Rotation, 0, Record(entry, spawnerViewId).ToData()) != null;
    }
}
