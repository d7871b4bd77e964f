using Torvane.Platform;
using Torvane.Platform.Content;
using Torvane.Platform.Net;
using Torvane.Platform.Physics;
using Torvane.Platform.Rendering;

namespace Torvane;

/// <summary>
/// Builds a map's "barrel" entities: an explosive barrel standing on the entity, with "hitPoints" (100 unless
/// given). Barrels are scene views numbered in map order from <see cref="Orm_ExplodeableBarrel.FirstViewId"/>, so every
/// participant names them alike.
/// </summary>
public static class BarrelPlaces
{
    public const string Type = "barrel";
    public const float Radius = 0.3f, Height = 0.9f;

    public static void Check(EntityCheck c) => c.Number("hitPoints", 1f, 10000f);

    public static void CheckMap(ContentValidator check, MapDefinition map)
    {
        int count = map.Entities.Count(e => e.Type == Type);
        if (count > Orm_ExplodeableBarrel.MaxBarrels) check.Fail("entities", $"{count} barrels; a map holds at most {Orm_ExplodeableBarrel.MaxBarrels}");
    }

    public static void Build(MapEntitySite site)
    {
        var host = site.Host;
        int id = Orm_ExplodeableBarrel.FirstViewId + site.Map.Entities.Take(site.Index).Count(e => e.Type == Type);
        // A root node of its own, so that a hit on it finds the barrel; the entity's node stays the map's record.
        var node = host.CreateNode(site.Node.Name);
        node.SetPositionAndRotation(site.Node.Position, site.Node.Rotation);
        node.AddComponent<NetView>(v => v.SceneViewId = id);
        node.AddComponent<CapsuleCollider>(c => { c.Radius = Radius; c.Height = Height; c.Center = new Vec3(0, Height / 2, 0); });
        // Built per barrel, not shared between hosts: a mesh belongs to the host that draws it.
        Mesh body = MeshBuilder.Cylinder(Radius, Height, segments: 14), band = MeshBuilder.Cylinder(Radius + 0.015f, 0.06f, segments: 14);
        var look = host.CreateNode("Body", node);
        look.LocalPosition = new Vec3(0, Height / 2, 0);
        look.AddComponent<MeshRenderer>(r => { r.Mesh = body; r.Material = new Material { Name = "Barrel", Color = new Color(0.72f, 0.12f, 0.08f) }; });
        foreach (float y in new[] { -0.28f, 0.28f })
        {
            var ring = host.CreateNode("Band", look);
            ring.LocalPosition = new Vec3(0, y, 0);
            ring.AddComponent<MeshRenderer>(r => { r.Mesh = band; r.Material = new Material { Name = "Barrel band", Color = new Color(0.2f, 0.2f, 0.2f) }; });
        }
        var fire = host.CreateNode("Fire", node);
        fire.LocalPosition = new Vec3(0, Height, 0);
        fire.LocalRotation = Quat.Euler(-90, 0, 0);
        var burning = fire.AddComponent<ParticleEmitter>(e =>
        {
            e.PlayOnAwake = false; e.Looping = true; e.RatePerSecond = 30; e.LifetimeMin = 0.4f; e.LifetimeMax = 0.9f;
            e.SpeedMin = 0.8f; e.SpeedMax = 2f; e.SpreadAngle = 20; e.EmitRadius = 0.12f; e.StartSize = 0.35f; e.EndSize = 0.1f;
            e.StartColor = new Color(1f, 0.65f, 0.2f); e.EndColor = new Color(0.6f, 0.15f, 0.05f, 0); e.Additive = true;
        });
        float hp = site.Parameters.GetFloat("hitPoints", 100);
        node.AddComponent<Orm_ExplodeableBarrel>(b => { b.startHitPoints = hp; b.hitPoints = hp; b.playWhenDamaged = burning; });
    }
}
