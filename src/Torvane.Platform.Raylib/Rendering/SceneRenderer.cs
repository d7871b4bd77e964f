/*
 * Turns a host's render world into GL calls once per frame, with Draw as the entry point. It frees
 * stale surfaces and meshes, renders the shadow map, then runs DrawCamera per camera, which sets
 * matrices and shader state before DrawMeshes and the quad drawer. Meshes share one material,
 * which DrawMesh refills before each draw, so nothing may rely on its maps between meshes. Shaders
 * and textures are created during construction, so a raylib window must already be open.
 */
using Raylib_cs;
using Torvane.Platform.Content;
using Torvane.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>
/// Draws a host's cameras: those with a target texture first, then the screen's, each set in depth order.
/// The sun's shadow map is drawn first, once, around the main camera. A camera clears its viewport (sky, colour,
/// or depth only for a pass over the world), then draws opaque meshes, transparent meshes back to front,
/// billboards and particles.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    readonly LitShader _lit = new();
    readonly SkyDome _sky = new();
    readonly TextureCache _textures;
    readonly GeneratedTextures _generated = new();
    readonly ShadowMap _shadows = new();
    /// <summary>
    /// Kept as a field so that handing DrawChunks to the shadow pass does not allocate a delegate
    /// each frame.
    /// </summary>
    readonly Action<MeshRenderer, Raylib_cs.Material> _drawChunks;
    readonly QuadDrawer _quads;
    readonly Raylib_cs.Material _material;
    readonly Texture2D _white;
    /// <summary>
    /// GPU meshes to be unloaded by this class, either in the sweep after a scene change or in
    /// Dispose.
    /// </summary>
    readonly List<GpuMesh> _uploaded = new();
    readonly HashSet<GpuMesh> _inUse = new();
    string? _scene;
    readonly List<Camera> _cameras = new();
    readonly List<(float distance, MeshRenderer renderer)> _transparent = new();

    public SceneRenderer(ContentRoot content)
    {
        _textures = new TextureCache(content);
        Targets = new RenderTargets();
        _quads = new QuadDrawer(_textures, _generated, Targets);
        _drawChunks = DrawChunks;
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        // Read now, while the default material still holds raylib's white texture; DrawMesh
        // overwrites this map later.
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>The surfaces of render textures, for UI images that show them.</summary>
    public RenderTargets Targets { get; }

    /// <summary>Draws every camera of the host; call between BeginDrawing and the overlays.</summary>
    public void Draw(Host host)
    {
        var world = host.Rendering;
        Targets.Collect();
        // The sweep waits until loading has ended, so that it judges meshes by the new scene's
        // renderers and keeps those both scenes use.
        if (_scene != host.Scenes.ActiveScene && !host.Scenes.IsLoading)
        {
            _scene = host.Scenes.ActiveScene;
            UnloadUnusedMeshes(world);
        }
        _shadows.Render(world, world.Quality, _drawChunks, host.Logger);
        world.GetCamerasInDrawOrder(_cameras);
        foreach (var cam in _cameras)
        {
            // A camera whose target was released is skipped here and also by the screen loop
            // below, which takes only null targets. Calling Get for it would create a new surface
            // just after Collect freed the old one.
            if (cam.TargetTexture is not { IsReleased: false } rt) continue;
            Rl.BeginTextureMode(Targets.Get(rt));
            // Clears the whole surface, since the camera's own clear is limited by the scissor to
            // its viewport.
            Rlgl.ClearScreenBuffers();
            DrawCamera(world, cam, host.Logger);
            Rl.EndTextureMode();
        }
        foreach (var cam in _cameras)
            if (cam.TargetTexture == null) DrawCamera(world, cam, host.Logger);
        // DrawCamera leaves its own viewport set, so the full window is restored for the overlays.
        Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
    }

    void DrawCamera(RenderWorld world, Camera cam, Logger log)
    {
        var (fx, fy, fw, fh) = cam.PixelRect;
        int x = (int)MathF.Round(fx), y = (int)MathF.Round(fy), w = (int)MathF.Round(fw), h = (int)MathF.Round(fh);
        // A height of 0.4 rounds to 0 and stops here, before the aspect ratio would divide by it.
        if (w < 1 || h < 1) return;
        // Keep the 2D projection on the stack so overlays get it back afterwards.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.Viewport(x, y, w, h);
        // A GL viewport does not limit clears; the scissor does, so Clear leaves the rest of the
        // screen alone.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(cam);
        // The cast avoids integer division: 1280 by 720 gives about 1.78, not 1.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.FieldOfView * MathEx.Deg2Rad, (double)w / h, cam.Near, cam.Far));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(GlSpace.View(cam.ViewMatrix)));
        Rlgl.EnableDepthTest();
        // The sky goes first and writes no depth, so whatever is drawn later covers it.
        if (cam.ClearMode == CameraClearMode.Sky) _sky.Draw(world, cam);
        _lit.SetScene(world, cam);
        _lit.SetShadows(_shadows, world.Quality);
        _lit.SetDetail(world.Quality);
        DrawMeshes(world, cam, log);
        _quads.Draw(world, cam, log);
        // Anything still queued has to be drawn before the scissor and the perspective matrices
        // go.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    static void Clear(Camera cam)
    {
        var bg = cam.ClearMode == CameraClearMode.Sky ? cam.Host.RenderSettings.SkyHorizon : cam.BackgroundColor;
        Rlgl.ClearColor(GpuMesh.Byte(bg.R), GpuMesh.Byte(bg.G), GpuMesh.Byte(bg.B), 255);
        // The colour mask also masks clears: a depth-only camera keeps what earlier cameras drew.
        bool colour = cam.ClearMode != CameraClearMode.DepthOnly;
        // Depth is cleared in each mode, so a depth-only camera's meshes land on top of the
        // earlier picture. The mask must be opened again afterwards or later draws would leave no
        // colour.
        Rlgl.ColorMask(colour, colour, colour, colour);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    void DrawMeshes(RenderWorld world, Camera cam, Logger log)
    {
        _transparent.Clear();
        Vec3 eye = cam.Node.Position;
        float smallest = world.Quality.SmallestShownPixels;
        foreach (var r in world.Renderers)
        {
            if (r.Mesh == null || r.ShadowsOnly || !cam.DrawsLayer(r.Node.Layer)) continue;
            Vec3 centre = r.Node.TransformPoint(r.Mesh.Bounds.Center);
            Vec3 scale = r.Node.LossyScale;
            // Bounding sphere radius: the half diagonal times the largest absolute scale, so
            // mirrored and unevenly scaled meshes still fit. Extents (1, 2, 2) at scale (-2, 1, 1)
            // give 3 * 2 = 6.
            float radius = r.Mesh.Bounds.Extents.Magnitude * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!cam.CanSee(centre, radius) || cam.PixelsAcross(centre, radius) < smallest) continue;
            // Opaque meshes can be drawn in list order because the depth buffer sorts them;
            // transparent ones wait until that depth is complete.
            if (r.Material.Transparent) _transparent.Add((Vec3.Distance(eye, centre), r));
            else DrawMesh(r, world.Quality, log);
        }
        if (_transparent.Count == 0) return;
        // Farthest first, measured to the bounds' centre: distances 2, 9, 5 are drawn as 9, 5, 2.
        _transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        // Transparent meshes are tested against depth but do not write it, so they cannot hide
        // billboards and particles drawn after them.
        Rlgl.DisableDepthMask();
        foreach (var (_, r) in _transparent) DrawMesh(r, world.Quality, log);
        Rlgl.EnableDepthMask();
    }

    void DrawMesh(MeshRenderer r, RenderQuality quality, Logger log)
    {
        var m = r.Material;
        Texture2D? texture = null, normal = null;
        // A texture path takes precedence over a generated surface. If the file yields no texture,
        // the mesh gets the white one, not the surface.
        if (m.TexturePath is { } path) texture = _textures.Get(path, log);
        else if (m.Surface is { } surface) (texture, normal) = _generated.Surface(surface, quality);
        _lit.SetMaterial(texture != null, m.TextureScale, m.Lit, normal != null);
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        map.Texture = texture ?? _white;
        map.Color = new Raylib_cs.Color(GpuMesh.Byte(m.Color.R), GpuMesh.Byte(m.Color.G), GpuMesh.Byte(m.Color.B), GpuMesh.Byte(m.Color.A));
        // Set even when there is no normal map, or the previous mesh's map would remain in the
        // shared material.
        _material.Maps[(int)MaterialMapIndex.Normal].Texture = normal ?? default;
        // The Brdf slot carries the shadow depth, so Rl.DrawMesh binds it along with the other
        // maps.
        _material.Maps[(int)MaterialMapIndex.Brdf].Texture = _shadows.Active ? _shadows.Depth : default;
        DrawChunks(r, _material);
    }

    /// <summary>
    /// Serves both the camera pass and the shadow pass, which brings its own material. Both callers
    /// skip renderers without a mesh, so r.Mesh is not null here. Chunks of a mesh share one
    /// transform.
    /// </summary>
    void DrawChunks(MeshRenderer r, Raylib_cs.Material material)
    {
        var transform = GlSpace.ToRaylib(GlSpace.Model(r.Node.WorldMatrix));
        foreach (var chunk in GpuMesh.Of(r.Mesh!, _uploaded).Chunks) Rl.DrawMesh(chunk, material, transform);
    }

    /// <summary>Frees the GPU copies of meshes no enabled renderer shows, so a run of map changes does not pile them up; a mesh used again is uploaded again.</summary>
    void UnloadUnusedMeshes(RenderWorld world)
    {
        _inUse.Clear();
        foreach (var r in world.Renderers)
            if (r.Mesh?.BackendHandle is GpuMesh g) _inUse.Add(g);
        // The predicate also does the freeing, so a mesh is unloaded and dropped from the list in
        // the same step.
        _uploaded.RemoveAll(g =>
        {
            if (_inUse.Contains(g)) return false;
            g.Unload();
            return true;
        });
    }

    /// <summary>
    /// Must run while the GL context still exists. The quad drawer needs no call of its own, as the
    /// textures and targets it borrows are freed here.
    /// </summary>
    public void Dispose()
    {
        foreach (var g in _uploaded) g.Unload();
        _uploaded.Clear();
        _textures.Dispose();
        _generated.Dispose();
        _shadows.Dispose();
        Targets.Dispose();
        _sky.Dispose();
        _lit.Dispose();
    }
}
