/*
 * Builds a fixed test scene in code, without loading any map. Register gives the scene system the
 * Build method under the scene's name; Build is an iterator, so each stretch up to a yield runs
 * only when the next value is asked for. The solid yard goes into one mesh first, then come water,
 * lights, effects and cameras. Layer masks tie the cameras together: the world cameras skip the
 * first-person layer and a second camera draws only that.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.Desktop.Scenes;

/// <summary>
/// A small built-in yard of primitives that exercises the renderer: lit and fogged geometry, sky, water,
/// point lights, particles and a billboard. It is deliberately lopsided (a red tower left of the view,
/// a blue one right) so a screenshot shows at once whether the picture is mirrored.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "RenderTest";

    public static readonly Color Red = new(0.85f, 0.12f, 0.1f), Blue = new(0.1f, 0.25f, 0.9f);

    /// <summary>Layer of the first-person view model, drawn only by the pass over the world.</summary>
    public const int FirstPersonLayer = 8;

    public static void Register(Host host) => host.Scenes.Register(Name, Build);

    static IEnumerable<float> Build(Host host)
    {
        var s = host.RenderSettings;
        s.Fog = FogMode.Linear;
        s.FogStart = 25f;
        s.FogEnd = 140f;

        var geometry = new MeshBuilder();
        // One unit box serves for all box shapes; the scale passed to Add gives each its size.
        var box = MeshBuilder.Box(Vec3.One);
        // A chequered floor, so distance and fog read clearly.
        for (int x = -10; x < 10; x++)
            for (int z = -10; z < 10; z++)
            {
                // The lowest bit of x + z alternates between neighbours and works for negative
                // sums too: -1 & 1 is 1.
                var shade = ((x + z) & 1) == 0 ? new Color(0.62f, 0.6f, 0.55f) : new Color(0.5f, 0.49f, 0.46f);
                // Tiles are 2 wide and centred on odd numbers, so x from -10 to 9 covers -20 to
                // 20. The centre at -0.25 with height 0.5 puts the top at y = 0, which the other
                // heights rely on.
                geometry.Add(box, new Vec3(x * 2f + 1f, -0.25f, z * 2f + 1f), Quat.Identity, new Vec3(2f, 0.5f, 2f), shade);
            }
        var wall = new Color(0.72f, 0.68f, 0.6f);
        // Walls stand on three sides; the side at z = -20, behind the camera, stays open.
        geometry.Add(box, new Vec3(0, 2f, 20f), Quat.Identity, new Vec3(40f, 4f, 1f), wall);
        geometry.Add(box, new Vec3(-20f, 2f, 0), Quat.Identity, new Vec3(1f, 4f, 40f), wall);
        geometry.Add(box, new Vec3(20f, 2f, 0), Quat.Identity, new Vec3(1f, 4f, 40f), wall);
        // A box's centre is at half its height, so it stands on the floor: the red tower reaches y
        // = 6, the blue one 3.
        geometry.Add(box, new Vec3(-8f, 3f, 4f), Quat.Identity, new Vec3(3f, 6f, 3f), Red);
        geometry.Add(box, new Vec3(8f, 1.5f, 4f), Quat.Identity, new Vec3(3f, 3f, 3f), Blue);
        // Tilted by 20 degrees, the 8 long slab rises or falls about 1.37 from its centre at y =
        // 1, so its low end sinks into the floor and leaves no step.
        geometry.Add(box, new Vec3(3f, 1f, 12f), Quat.Euler(-20f, 0f, 0f), new Vec3(4f, 0.4f, 8f), new Color(0.55f, 0.5f, 0.42f));
        for (int i = 0; i < 5; i++)
            geometry.Add(MeshBuilder.Cylinder(0.5f, 4f, segments: 10), new Vec3(-12f + i * 6f, 2f, 16f), new Color(0.8f, 0.78f, 0.72f));
        geometry.Add(MeshBuilder.Sphere(1.2f), new Vec3(0f, 1.2f, 6f), new Color(0.95f, 0.8f, 0.2f));
        geometry.Add(MeshBuilder.Cone(1f, 2f), new Vec3(-3f, 1f, 2f), new Color(0.3f, 0.7f, 0.35f));
        geometry.Add(MeshBuilder.Capsule(0.4f, 1.8f), new Vec3(4f, 0.9f, 0f), new Color(0.9f, 0.9f, 0.9f));
        // Colours were given per piece, so the whole yard needs just one material.
        Spawn(host, "Geometry", geometry.Build("render test yard"), new Material { Name = "yard" });
        yield return 0.5f;

        var water = Spawn(host, "Water", MeshBuilder.Plane(new Vec2(8f, 6f)), new Material { Name = "water", Color = new Color(0.2f, 0.45f, 0.75f, 0.6f) });
        // Slightly above the floor's top at y = 0; at the same height the two surfaces would
        // flicker.
        water.Position = new Vec3(-10f, 0.05f, -8f);

        var sun = host.CreateNode("Sun");
        sun.Rotation = Quat.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.85f); l.Intensity = 0.9f; });
        var lamp = host.CreateNode("Lamp");
        lamp.Position = new Vec3(0f, 3f, 10f);
        lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.6f, 0.25f); l.Intensity = 1.5f; l.Range = 9f; });

        var fountain = host.CreateNode("Sparks");
        fountain.Position = new Vec3(0f, 2.6f, 6f);
        // At 40 per second and at most 1.4 seconds of life, about 56 sparks exist at once. The end
        // colour's zero alpha fades them out.
        fountain.AddComponent<ParticleEmitter>(p =>
        {
            p.RatePerSecond = 40f; p.SpeedMin = 2f; p.SpeedMax = 4f; p.GravityScale = 0.6f; p.SpreadAngle = 30f;
            p.LifetimeMin = 0.8f; p.LifetimeMax = 1.4f; p.StartSize = 0.25f; p.EndSize = 0.05f;
            p.StartColor = new Color(1f, 0.85f, 0.3f); p.EndColor = new Color(1f, 0.3f, 0.1f, 0f); p.Additive = true;
        });
        var marker = host.CreateNode("Marker");
        // One unit above the blue tower's top at y = 3.
        marker.Position = new Vec3(8f, 4f, 4f);
        marker.AddComponent<Billboard>(b => { b.Size = new Vec2(1.5f, 0.5f); b.Color = new Color(1f, 1f, 1f, 0.85f); });

        // A map view drawn into a texture and hung up as a sign.
        var map = new RenderTexture(256, 256, "yard map");
        var overhead = host.CreateNode("Overhead");
        overhead.Position = new Vec3(0f, 45f, 0f);
        // Pitched by 90 degrees to look straight down on the yard.
        overhead.EulerAngles = new Vec3(90f, 0f, 0f);
        overhead.AddComponent<Camera>(c => { c.TargetTexture = map; c.ClearMode = CameraClearMode.Color; c.CullingMask = ~(1 << FirstPersonLayer); });
        var sign = host.CreateNode("Map sign");
        // The 3 high sign spans y = 6.5 to 9.5, just clear of the red tower.
        sign.Position = new Vec3(-8f, 8f, 4f);
        sign.AddComponent<Billboard>(b => { b.Texture = map; b.Size = new Vec2(3f, 3f); b.Upright = true; });

        var camera = host.CreateNode("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Position = new Vec3(0f, 6f, -16f);
        // The view runs along +Z, which puts the red tower at x = -8 on the left and the blue one
        // on the right.
        camera.LookAt(new Vec3(0f, 1.5f, 4f));
        camera.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.CullingMask = ~(1 << FirstPersonLayer); });
        camera.AddComponent<FreeCamera>();

        // A first-person prop in its own pass: it never sinks into walls however close they are.
        var view = host.CreateNode("View model camera", camera);
        // Clearing only depth keeps the world's picture and lets the prop draw over it. As a child
        // with no offset, this camera shares the main camera's position and rotation.
        view.AddComponent<Camera>(c => { c.Depth = 1f; c.ClearMode = CameraClearMode.DepthOnly; c.CullingMask = 1 << FirstPersonLayer; c.Near = 0.01f; c.FieldOfView = 55f; });
        // The cylinder is turned by 90 degrees to lie along Z; it starts inside the box and sticks
        // out in front.
        var prop = new MeshBuilder()
            .Add(MeshBuilder.Box(new Vec3(0.12f, 0.14f, 0.5f)), Vec3.Zero, new Color(0.25f, 0.27f, 0.3f))
            .Add(MeshBuilder.Cylinder(0.03f, 0.35f, segments: 8), new Vec3(0f, 0.03f, 0.4f), Quat.Euler(90f, 0f, 0f), Vec3.One, new Color(0.15f, 0.15f, 0.17f))
            .Build("view model");
        var held = host.CreateNode("View model", camera);
        // Without this layer the main camera would draw the prop and the view model camera would
        // not.
        held.Layer = FirstPersonLayer;
        held.LocalPosition = new Vec3(0.28f, -0.25f, 0.55f);
        held.AddComponent<MeshRenderer>(r => r.Mesh = prop);
        yield return 1f;
    }

    /// <summary>
    /// The node stays at the origin, which suits the yard, whose pieces are already placed within
    /// the mesh; the water is moved by the caller.
    /// </summary>
    static SceneNode Spawn(Host host, string name, Mesh mesh, Material material)
    {
        var node = host.CreateNode(name);
        node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return node;
    }
}
