using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>
/// Builds a map's "health" and "ammo" entities into spawners and registers the pickup templates. A spawner
/// makes one pickup per match unless its "spawnType" is "respawnAfterTaken". Spawners of every kind (weapon
/// spawners too) are scene views numbered in map order after the match controller, so every participant names
/// them alike.
/// </summary>
public static class PickupPlaces
{
    public const int FirstSpawnerViewId = Orm_IngameMain.ViewId + 1;
    public const string HealthType = "health", AmmoType = "ammo", WeaponType = "weapon";

    public static void Register(Host host)
    {
        // Meshes never change once built: every pickup shares them rather than remaking them each time one appears.
        var meshes = new PickupMeshes();
        host.Templates.Register(Orm_HealthSpawner.HealthTemplate, node => Pickup<Orm_HealthPickup>(host, node, new Color(0.9f, 0.15f, 0.15f), meshes));
        host.Templates.Register(Orm_AmmoSpawner.AmmoTemplate, node => Pickup<Orm_AmmoPickup>(host, node, new Color(0.35f, 0.45f, 0.2f), meshes));
    }

    private sealed class PickupMeshes
    {
        public readonly Mesh box = MeshBuilder.Box(new Vec3(0.5f, 0.3f, 0.35f)), band = MeshBuilder.Box(new Vec3(0.52f, 0.1f, 0.1f));
    }

    public static void Spawner(MapEntitySite site)
    {
        var p = site.Parameters;
        var type = p.GetString("spawnType") == "respawnAfterTaken" ? PickupSpawnType.RespawnAfterTaken : PickupSpawnType.Once;
        var node = SpawnerNode(site);
        if (site.Entity.Type == HealthType)
            node.AddComponent<Orm_HealthSpawner>(s => { s.spawnType = type; s.respawnTime = p.GetFloat("respawnTime", 10); s.healthRestored = p.GetFloat("healthRestored", 30); });
        else
            node.AddComponent<Orm_AmmoSpawner>(s => { s.spawnType = type; s.respawnTime = p.GetFloat("respawnTime", 10); s.amountOfClipsToPickup = p.GetInt("amountOfClipsToPickup", 2); });
    }

    /// <summary>A spawner's own root node at the entity's place (the entity's node stays the map's record), a scene
    /// view numbered by its place among the map's spawners of every kind.</summary>
    public static SceneNode SpawnerNode(MapEntitySite site)
    {
        int id = FirstSpawnerViewId + site.Map.Entities.Take(site.Index).Count(e => e.Type is HealthType or AmmoType or WeaponType);
        var node = site.Host.CreateNode(site.Node.Name);
        node.SetPositionAndRotation(site.Node.Position, site.Node.Rotation);
        node.AddComponent<NetView>(v => v.SceneViewId = id);
        return node;
    }

    private static void Pickup<T>(Host host, SceneNode node, Color color, PickupMeshes meshes) where T : Orm_Pickup, new()
    {
        node.AddComponent<NetView>();
        var body = node.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        node.AddComponent<BoxCollider>(c => { c.Size = new Vec3(0.8f, 0.8f, 0.8f); c.Center = new Vec3(0, 0.4f, 0); c.IsTrigger = true; });
        var render = host.CreateNode("Render", node);
        render.LocalPosition = new Vec3(0, 0.3f, 0);
        render.AddComponent<MeshRenderer>(r => { r.Mesh = meshes.box; r.Material = new Material { Name = "Pickup", Color = color }; });
        var band = host.CreateNode("Band", render);
        band.AddComponent<MeshRenderer>(r => { r.Mesh = meshes.band; r.Material = new Material { Name = "Pickup band", Color = Color.White }; });
        node.AddComponent<T>(p => { p.body = body; p.renderRoot = render; });
    }
}
