/*
 * Sets up the menu's view in one call: sky, ambient light and fog on the host's render settings,
 * then sun, scenery, dust and camera as separate nodes. Scenery pieces are first gathered per
 * surface through Put and become nodes only once all are in. After Build returns, MenuOrbit alone
 * moves the camera, working out its place from the clock on each frame.
 */
using Torvane.Platform;
using Torvane.Platform.Rendering;

namespace Torvane.UI;

/// <summary>
/// The lit 3D scene behind the main menu: a corner of a yard at dusk (concrete, containers, crates, barrels,
/// a wall), seen by a camera that drifts slowly round it, with its sun's shadows, fog and some drifting dust.
/// Built from primitives with the maps' generated surfaces, merged into one mesh per surface.
/// </summary>
public static class MenuBackdrop
{
    public static void Build(Host host)
    {
        // These are the host's own settings, not a copy for this scene, so the values remain until
        // something else sets them.
        var s = host.RenderSettings;
        s.SkyTop = new Color(0.16f, 0.24f, 0.42f);
        s.SkyHorizon = new Color(0.93f, 0.63f, 0.43f);
        s.SkyGround = new Color(0.30f, 0.26f, 0.26f);
        s.Ambient = new Color(0.36f, 0.34f, 0.42f);
        s.Fog = FogMode.Linear;
        s.FogColor = new Color(0.78f, 0.58f, 0.47f);
        s.FogStart = 25f;
        s.FogEnd = 120f;

        var sun = host.CreateNode("Menu Sun");
        sun.Rotation = Quat.LookRotation(new Vec3(0.7f, -0.45f, 0.55f));
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = new Color(1f, 0.8f, 0.6f); l.Intensity = 1.15f; });

        var set = new Dictionary<string, MeshBuilder>(StringComparer.Ordinal);
        // Finds the builder for the surface, or creates and stores it on first use, then appends
        // the mesh. The tint goes in with each piece, so red and blue containers can share the one
        // metal mesh and material.
        void Put(string surface, Mesh mesh, Vec3 at, float yaw = 0f, Color? tint = null) =>
            (set.TryGetValue(surface, out var b) ? b : set[surface] = new MeshBuilder()).Add(mesh, at, Quat.Euler(0, yaw, 0), Vec3.One, tint);

        // Centred at -0.1 with a thickness of 0.2, so the ground's top is at y 0. Other pieces
        // stand on it when their centre is at half their height, such as 1.3 for a container of
        // 2.6; one stacked on top goes to 2.6 + 1.3 = 3.9.
        Put("concrete", MeshBuilder.Box(new Vec3(80, 0.2f, 80)), new Vec3(0, -0.1f, 0), tint: new Color(0.62f, 0.61f, 0.58f));
        Put("concrete", MeshBuilder.Box(new Vec3(30, 4, 0.6f)), new Vec3(0, 2, 9), tint: new Color(0.72f, 0.70f, 0.66f));
        Put("tile", MeshBuilder.Box(new Vec3(6, 0.3f, 6)), new Vec3(-7, 0.15f, 3), tint: new Color(0.55f, 0.58f, 0.62f));
        Put("metal", MeshBuilder.Box(new Vec3(6, 2.6f, 2.4f)), new Vec3(6, 1.3f, 4), 8f, new Color(0.70f, 0.25f, 0.18f));
        Put("metal", MeshBuilder.Box(new Vec3(6, 2.6f, 2.4f)), new Vec3(6.3f, 3.9f, 4.2f), 3f, new Color(0.20f, 0.36f, 0.55f));
        Put("metal", MeshBuilder.Box(new Vec3(6, 2.6f, 2.4f)), new Vec3(-9, 1.3f, 6), -20f, new Color(0.30f, 0.45f, 0.30f));
        // Barrels stand 0.9 apart in x and alternate between z -1.5 and -0.7, giving a zigzag row.
        for (int i = 0; i < 4; i++)
            Put("metal", MeshBuilder.Cylinder(0.4f, 1.1f, segments: 16), new Vec3(1.5f + i * 0.9f, 0.55f, -1.5f + (i % 2) * 0.8f), tint: new Color(0.55f, 0.16f, 0.12f));
        Put("wood", MeshBuilder.Box(new Vec3(1.2f, 1.2f, 1.2f)), new Vec3(-2, 0.6f, 1), 15f, new Color(0.66f, 0.47f, 0.28f));
        Put("wood", MeshBuilder.Box(new Vec3(1.2f, 1.2f, 1.2f)), new Vec3(-2.3f, 1.8f, 1.1f), 35f, new Color(0.62f, 0.44f, 0.26f));
        Put("wood", MeshBuilder.Box(new Vec3(1.2f, 1.2f, 1.2f)), new Vec3(-0.7f, 0.6f, 1.8f), -10f, new Color(0.70f, 0.50f, 0.30f));
        Put("sand", MeshBuilder.Box(new Vec3(3, 0.8f, 1)), new Vec3(-5, 0.4f, -3), 30f, new Color(0.58f, 0.54f, 0.44f));
        Put("grass", MeshBuilder.Box(new Vec3(12, 0.1f, 10)), new Vec3(-14, 0.05f, -8), tint: new Color(0.36f, 0.52f, 0.28f));

        var scenery = host.CreateNode("Menu Scenery");
        foreach (var (surface, mesh) in set)
        {
            var node = host.CreateNode(surface, scenery);
            // The scale is the inverse of the tile's length in metres: a tile of 4 metres would
            // give 0.25.
            node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh.Build(surface); r.Material = new Material { Name = surface, Surface = surface, TextureScale = 1f / SurfaceTexture.TileMetres(surface) }; });
        }

        var dust = host.CreateNode("Menu Dust");
        dust.Position = new Vec3(0, 0.3f, 2);
        dust.AddComponent<ParticleEmitter>(e =>
        {
            // Six a second, each living 5 to 8 seconds, keeps roughly 30 to 48 particles in the
            // air.
            e.RatePerSecond = 6; e.LifetimeMin = 5; e.LifetimeMax = 8; e.SpeedMin = 0.1f; e.SpeedMax = 0.4f; e.SpreadAngle = 80;
            // The slightly negative gravity makes the dust rise instead of settle.
            e.EmitRadius = 6; e.GravityScale = -0.01f; e.StartSize = 0.6f; e.EndSize = 1.8f;
            e.StartColor = new Color(0.9f, 0.8f, 0.7f, 0.12f); e.EndColor = new Color(0.9f, 0.8f, 0.7f, 0f);
        });

        var camera = host.CreateNode("Menu Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c => { c.ClearMode = CameraClearMode.Sky; c.Far = 300f; });
        camera.AddComponent<MenuOrbit>();
    }

    /// <summary>Drifts the camera on a slow arc round the set, always looking at its middle.</summary>
    sealed class MenuOrbit : Component
    {
        /// <summary>
        /// DegreesPerSecond drives the phase of the sine, not the camera's own turning: a full
        /// swing there and back takes 360 / 2.5 = 144 seconds.
        /// </summary>
        const float Radius = 17f, Height = 2.4f, DegreesPerSecond = 2.5f;
        static readonly Vec3 Focus = new(0, 2f, 4);

        /// <summary>
        /// Unscaled time keeps the drift going at the same pace whatever the game's time scale is.
        /// </summary>
        protected override void OnFrame() => Place(Time.UnscaledTime);
        protected override void OnFirstFrame() => Place(Time.UnscaledTime);

        /// <summary>
        /// The angle runs from 165 to 235 degrees, where the cosine stays negative, so the camera
        /// keeps to the low z side, opposite the wall at z 9. At 200 degrees it stands near (-5.8,
        /// 4.4, -12).
        /// </summary>
        void Place(float t)
        {
            // Swings back and forth over the open side, so the wall always stands behind the set.
            float angle = (200f + 35f * MathF.Sin(t * DegreesPerSecond * MathEx.Deg2Rad)) * MathEx.Deg2Rad;
            Node.Position = Focus + new Vec3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
            Node.LookAt(Focus);
        }
    }
}
