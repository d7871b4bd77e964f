using Torvane.Platform;
using Torvane.Platform.Rendering;
using Torvane.Weapons;

namespace Torvane.Scenes;

/// <summary>
/// The grenades' effects on a bare floor, to look at them without a match. As the scene opens a smoke cloud starts
/// to pour out, a frag grenade's explosion goes off left of it and a flash right, by a barrel: the blasts are
/// seen in the first half second, the cloud has spread after three.
/// </summary>
public static class BlastsScene
{
    public const string Name = "Effects/Blasts";

    public static IEnumerable<float> Build(Host host, Orm_GameInformation information)
    {
        var floor = host.CreateNode("Floor");
        floor.Position = new Vec3(0, -0.25f, 8);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Box(new Vec3(40, 0.5f, 40)); r.Material = new Material { Name = "floor", Color = new Color(0.5f, 0.49f, 0.46f) }; });
        var sun = host.CreateNode("Sun");
        sun.Rotation = Quat.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.85f); l.Intensity = 0.8f; });
        var camera = host.CreateNode("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Position = new Vec3(0, 2.5f, -6);
        camera.LookAt(new Vec3(0, 1.5f, 8));
        camera.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var barrel = host.CreateNode("Barrel");
        barrel.Position = new Vec3(3.2f, 0, 9);
        barrel.AddComponent<MeshRenderer>(r => { r.Mesh = MeshBuilder.Cylinder(BarrelPlaces.Radius, BarrelPlaces.Height); r.Material = new Material { Name = "Barrel", Color = new Color(0.72f, 0.12f, 0.08f) }; });
        barrel.LocalPosition += new Vec3(0, BarrelPlaces.Height / 2, 0);

        var kinds = information.allWeapons.OfType<Orm_ModernGrenadeScript>().ToList();
        string? Thrown(GrenadeBlast blast) => kinds.FirstOrDefault(k => k.blast == blast)?.grenadePrefab;
        if (Thrown(GrenadeBlast.Smoke) is { } smoke && host.Templates.Instantiate(smoke, new Vec3(0, 0.05f, 12), Quat.Identity)?.GetComponent<Orm_GrenadeSmoke>() is { } cloud)
            cloud.smokeFired = true;
        if (Thrown(GrenadeBlast.Explosion) is { } frag)
            host.Templates.Instantiate(GrenadeTemplates.BlastOf(frag), new Vec3(-4, 0.3f, 9), Quat.Identity)?.GetComponent<Orm_Explosion>()?.Explode(null, false, false, 0, 0);
        if (Thrown(GrenadeBlast.Flash) is { } flash)
            host.Templates.Instantiate(GrenadeTemplates.BlastOf(flash), new Vec3(4.5f, 0.5f, 8), Quat.Identity)?.GetComponent<Orm_FlashbangExplosion>()?.Explode(null, false, false, 0, 0);
        yield return 1f;
    }
}
