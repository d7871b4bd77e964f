/*
 * Queues billboards and then particles as textured or plain quads in rlgl's batch, in the order
 * the world lists them. Draw first copies the camera's eye and axes and the world's settings into
 * fields, which the helpers read, so those values hold for one camera at a time. DrawBillboard and
 * DrawParticles choose texture, colour and edge vectors; Quad and Cube turn these into vertices
 * through Corner. The caller must already have loaded the camera's matrices and turned the depth
 * test on.
 */
using Raylib_cs;
using Torvane.Platform.Rendering;
using Color = Torvane.Platform.Rendering.Color;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>
/// Draws camera-facing quads and small cubes through raylib's batched immediate mode: billboards and
/// particles. Colours are fogged on the CPU by distance, as the lit shader does for meshes.
/// </summary>
internal sealed class QuadDrawer
{
    readonly TextureCache _textures;
    readonly GeneratedTextures _generated;
    readonly RenderTargets _targets;
    Vec3 _eye, _right, _up;
    RenderSettings _settings = null!;
    bool _softParticles;

    public QuadDrawer(TextureCache textures, GeneratedTextures generated, RenderTargets targets)
    {
        _textures = textures;
        _generated = generated;
        _targets = targets;
    }

    public void Draw(RenderWorld world, Camera camera, Logger log)
    {
        _settings = world.Settings;
        _softParticles = world.Quality.SoftParticles;
        _eye = camera.Node.Position;
        _right = camera.Node.Right;
        _up = camera.Node.Up;
        Rlgl.DisableBackfaceCulling();
        // With depth writes off, translucent quads cannot cut holes in each other, while the depth
        // test still hides them behind meshes.
        Rlgl.DisableDepthMask();
        foreach (var b in world.Billboards)
            if (camera.DrawsLayer(b.Node.Layer)) DrawBillboard(b, log);
        foreach (var e in world.Emitters)
            if (e.ParticleCount > 0 && camera.DrawsLayer(e.Node.Layer)) DrawParticles(e, log);
        // Queued vertices take the GL state in force when the batch is flushed, so this must come
        // before blending, depth writes and culling are put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawBillboard(Billboard b, Logger log)
    {
        // A render texture wins over a file path; with neither, or when the file yields no
        // texture, the id is 0.
        uint texture = b.Texture is { } rt ? _targets.Get(rt).Texture.Id
            : b.TexturePath is { } path && _textures.Get(path, log) is { } t ? t.Id : 0;
        Vec3 centre = b.Node.Position;
        Vec3 right = _right, up = _up;
        if (b.Upright)
        {
            // An upright billboard turns only about the vertical: a camera right of (0.6, 0.8, 0)
            // flattens to (0.6, 0, 0) and normalises to (1, 0, 0). A camera rolled onto its side
            // leaves almost nothing to normalise, hence the fixed fallback.
            Vec3 flat = new(_right.X, 0, _right.Z);
            right = flat.SqrMagnitude > 1e-6f ? flat.Normalized : Vec3.Right;
            up = Vec3.Up;
        }
        Color c = b.Fogged ? Fog(b.Color, centre) : b.Color;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        // Render textures are stored bottom-up; file textures top-down.
        Quad(centre, right * (b.Size.X * 0.5f), up * (b.Size.Y * 0.5f), c, flipV: b.Texture != null);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawParticles(ParticleEmitter e, Logger log)
    {
        // Flushes what is queued under the blend mode it was meant for, before this emitter sets
        // its own.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(e.Additive ? BlendMode.Additive : BlendMode.Alpha);
        // A billboard without a texture of its own is a round sprite, never a square.
        uint texture = e.Shape != ParticleShape.Billboard ? 0
            : e.TexturePath is { } path && _textures.Get(path, log) is { } t ? t.Id
            : _generated.ParticleSprite(_softParticles).Id;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in e.Particles)
        {
            float half = e.SizeAt(p) * 0.5f;
            Color c = Fog(e.ColorAt(p), p.Position);
            if (e.Shape == ParticleShape.Cube) Cube(p.Position, half, p.Rotation, c);
            else
            {
                // Spin the quad in the view plane so a cloud of them does not look tiled.
                float a = p.Rotation * MathEx.Deg2Rad;
                // Rotates both half edges by the same angle, so they stay perpendicular: at 90
                // degrees r becomes _up * half and u becomes -_right * half.
                Vec3 r = (_right * MathF.Cos(a) + _up * MathF.Sin(a)) * half;
                Vec3 u = (_up * MathF.Cos(a) - _right * MathF.Sin(a)) * half;
                Quad(p.Position, r, u, c, flipV: false);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Takes one fog amount for the whole sprite, from its centre's distance to the eye. Alpha is
    /// kept, so distance changes the hue but not the opacity.
    /// </summary>
    Color Fog(Color c, Vec3 at)
    {
        float f = _settings.FogAmount(Vec3.Distance(at, _eye));
        if (f <= 0f) return c;
        var fogged = Color.Lerp(c, _settings.FogColor, f);
        return fogged with { A = c.A };
    }

    static void Quad(Vec3 centre, Vec3 halfRight, Vec3 halfUp, Color c, bool flipV)
    {
        Rlgl.Color4ub(GpuMesh.Byte(c.R), GpuMesh.Byte(c.G), GpuMesh.Byte(c.B), GpuMesh.Byte(c.A));
        // V is 0 at the top edge and 1 at the bottom; flipV swaps them.
        float top = flipV ? 1f : 0f, bottom = 1f - top;
        Corner(centre - halfRight + halfUp, 0, top);
        Corner(centre - halfRight - halfUp, 0, bottom);
        Corner(centre + halfRight - halfUp, 1, bottom);
        Corner(centre + halfRight + halfUp, 1, top);
    }

    /// <summary>
    /// Each face has its normal, two edge axes and a fixed brightness that stands in for lighting.
    /// Opposite faces share their edge axes, so seen from outside they wind in opposite directions
    /// and need culling off.
    /// </summary>
    static readonly (Vec3 n, Vec3 u, Vec3 v, float shade)[] CubeFaces =
    {
        (Vec3.Up, Vec3.Right, Vec3.Forward, 1f), (-Vec3.Up, Vec3.Right, Vec3.Forward, 0.55f),
        (Vec3.Right, Vec3.Forward, Vec3.Up, 0.8f), (-Vec3.Right, Vec3.Forward, Vec3.Up, 0.7f),
        (Vec3.Forward, Vec3.Right, Vec3.Up, 0.75f), (-Vec3.Forward, Vec3.Right, Vec3.Up, 0.85f),
    };

    static void Cube(Vec3 centre, float half, float spinDegrees, Color c)
    {
        // Tilts about two axes at different rates: 90 degrees of spin gives 90 and 63.
        Quat spin = Quat.Euler(spinDegrees, spinDegrees * 0.7f, 0f);
        foreach (var (n, u, v, shade) in CubeFaces)
        {
            var s = c * shade;
            // Alpha comes from the unshaded colour, so a darker face is no more transparent.
            Rlgl.Color4ub(GpuMesh.Byte(s.R), GpuMesh.Byte(s.G), GpuMesh.Byte(s.B), GpuMesh.Byte(c.A));
            Vec3 fc = centre + spin * (n * half), du = spin * (u * half), dv = spin * (v * half);
            Corner(fc - du - dv, 0, 0);
            Corner(fc - du + dv, 0, 1);
            Corner(fc + du + dv, 1, 1);
            Corner(fc + du - dv, 1, 0);
        }
    }

    static void Corner(Vec3 p, float u, float v)
    {
        // The texture coordinate must be set first, because Vertex3f stores the current one with
        // the vertex. Positions stay in the engine's space until GlSpace.Point converts them here.
        Rlgl.TexCoord2f(u, v);
        var g = GlSpace.Point(p);
        Rlgl.Vertex3f(g.X, g.Y, g.Z);
    }
}
