using System.Numerics;
using Raylib_cs;
using Torvane.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>
/// The sun's shadow map: once a frame, the depth of every shadow caster within the shadow distance of the main
/// camera, seen along the sun from an orthographic box centred ahead of the eye. The box moves in whole texels,
/// so shadow edges stay still while the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Room behind the box for casters between the sun and the shadowed area (roofs, walls outside the view).</summary>
    const float CasterReach = 80f;

    readonly Shader _shader;
    readonly Raylib_cs.Material _material;
    uint _framebuffer;
    Texture2D _depth;
    bool _failed;

    public ShadowMap()
    {
        _shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>The depth texture of the last pass; only meaningful while <see cref="Active"/>.</summary>
    public Texture2D Depth => _depth;
    /// <summary>GL world to the shadow map's clip space, in row-vector form.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    /// <summary>Metres one texel covers, for the receivers' offset along their normal.</summary>
    public float TexelMetres { get; private set; }
    /// <summary>Whether the last frame drew shadows (quality allows them, there is a sun and a camera).</summary>
    public bool Active { get; private set; }

    /// <summary>Draws the casters; afterwards the default framebuffer is bound and the caller sets its own viewport.</summary>
    public void Render(RenderWorld world, RenderQuality quality, Action<MeshRenderer, Raylib_cs.Material> drawMesh, Logger log)
    {
        Active = false;
        if (!quality.CastsShadows || _failed || world.MainCamera is not { } camera || Sun(world) is not { } sun) return;
        int size = quality.ShadowMapSize;
        if (!EnsureTarget(size, log)) return;

        // A sphere around the part of the view within the shadow distance; the box holds it from any side.
        float distance = MathF.Min(quality.ShadowDistance, camera.Far);
        float radius = distance * 0.5f * 1.15f;
        Vector3 centre = GlSpace.Point(camera.Node.Position + camera.Node.Forward * (distance * 0.5f));
        Vector3 toward = Vector3.Normalize(GlSpace.Point(sun.Direction.Normalized));
        Vector3 up = MathF.Abs(toward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, toward, up);
        // Snap the centre to the texel grid in light space.
        float texel = 2f * radius / size;
        var c = Vector3.Transform(centre, view);
        c = new Vector3(MathF.Floor(c.X / texel) * texel, MathF.Floor(c.Y / texel) * texel, c.Z);
        view *= Matrix4x4.CreateTranslation(-c);
        var projection = Matrix4x4.CreateOrthographicOffCenter(-radius, radius, -radius, radius, -CasterReach, radius);
        LightViewProjection = view * projection;
        TexelMetres = texel;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        // Both faces: open planes and one-sided walls still cast.
        Rlgl.DisableBackfaceCulling();
        foreach (var r in world.Renderers)
        {
            if (r.Mesh == null || !r.CastShadows || r.Material.Transparent) continue;
            Vec3 scale = r.Node.LossyScale;
            float extent = r.Mesh.Bounds.Extents.Magnitude * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            Vec3 at = r.Node.TransformPoint(r.Mesh.Bounds.Center);
            // A caster too small to see from the eye casts a shadow too small to see.
            if (camera.PixelsAcross(at, extent) < quality.SmallestShownPixels) continue;
            var p = Vector3.Transform(GlSpace.Point(at), view);
            if (MathF.Abs(p.X) > radius + extent || MathF.Abs(p.Y) > radius + extent || p.Z > CasterReach + extent || -p.Z > radius + extent) continue;
            drawMesh(r, _material);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Active = true;
    }

    static Light? Sun(RenderWorld world)
    {
        foreach (var l in world.Lights)
            if (l.Type == LightType.Directional) return l;
        return null;
    }

    bool EnsureTarget(int size, Logger log)
    {
        if (_framebuffer != 0 && _depth.Width == size) return true;
        Unload();
        _framebuffer = Rlgl.LoadFramebuffer();
        if (_framebuffer == 0) return Fail(log);
        Rlgl.EnableFramebuffer(_framebuffer);
        _depth = new Texture2D { Id = Rlgl.LoadTextureDepth(size, size, false), Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(_framebuffer, _depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(_framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) return Fail(log);
        Rl.SetTextureFilter(_depth, TextureFilter.Point);
        Rl.SetTextureWrap(_depth, TextureWrap.Clamp);
        return true;
    }

    bool Fail(Logger log)
    {
        _failed = true;
        Unload();
        log.Error("[Render] The GPU cannot draw a shadow map; shadows are off.");
        return false;
    }

    void Unload()
    {
        if (_depth.Id != 0) Rlgl.UnloadTexture(_depth.Id);
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        _depth = default;
        _framebuffer = 0;
    }

    public void Dispose()
    {
        Unload();
        Rl.UnloadShader(_shader);
    }
}
