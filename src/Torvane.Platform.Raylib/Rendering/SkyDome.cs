using System.Numerics;
using Raylib_cs;
using Torvane.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>
/// A gradient sky: a sphere around the eye shaded by view direction from the ground colour through the horizon
/// to the zenith, with the sun's disc and glow where the scene's directional light comes from, and a band of
/// the fog's colour along the horizon so distant geometry melts into the sky.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main() {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 direction;
        uniform vec3 top;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 haze;
        out vec4 finalColor;
        void main() {
            vec3 d = normalize(direction);
            float y = d.y;
            vec3 c = y >= 0.0 ? mix(horizon, top, pow(y, 0.55)) : mix(horizon, ground, smoothstep(0.0, 0.6, -y));
            c = mix(c, haze, (1.0 - smoothstep(0.0, 0.12, abs(y))) * 0.6);
            float s = max(dot(d, sunDirection), 0.0);
            c += sunColor * (pow(s, 900.0) * 2.0 + pow(s, 40.0) * 0.25 + pow(s, 6.0) * 0.08);
            finalColor = vec4(min(c, vec3(1.0)), 1.0);
        }
        """;

    readonly Shader _shader;
    readonly Raylib_cs.Mesh _sphere;
    readonly Raylib_cs.Material _material;
    readonly int _top, _horizon, _ground, _sunDirection, _sunColor, _haze;

    public SkyDome()
    {
        _shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
        _top = Rl.GetShaderLocation(_shader, "top");
        _horizon = Rl.GetShaderLocation(_shader, "horizon");
        _ground = Rl.GetShaderLocation(_shader, "ground");
        _sunDirection = Rl.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Rl.GetShaderLocation(_shader, "sunColor");
        _haze = Rl.GetShaderLocation(_shader, "haze");
        _sphere = Rl.GenMeshSphere(1f, 16, 24);
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draws the sky behind everything; call right after clearing, with the camera's matrices set.</summary>
    public void Draw(RenderWorld world, Camera camera)
    {
        var settings = world.Settings;
        Set(_top, settings.SkyTop);
        Set(_horizon, settings.SkyHorizon);
        Set(_ground, settings.SkyGround);
        Set(_haze, settings.Fog == FogMode.None ? settings.SkyHorizon : settings.FogColor);
        Light? sun = null;
        foreach (var l in world.Lights)
            if (l.Type == LightType.Directional) { sun = l; break; }
        // Towards the sun, the opposite of where its light travels; no sun, no disc.
        var toSun = sun == null ? Vector3.UnitY : -GlSpace.Point(sun.Direction.Normalized);
        Rl.SetShaderValue(_shader, _sunDirection, Vector3.Normalize(toSun), ShaderUniformDataType.Vec3);
        Set(_sunColor, sun == null ? Torvane.Platform.Rendering.Color.Black : sun.Color * MathF.Min(sun.Intensity, 1.5f));
        // Inside the far plane, centred on the eye, written without depth so all geometry covers it.
        float radius = MathF.Max(camera.Near * 2f, camera.Far * 0.5f);
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(GlSpace.Point(camera.Node.Position));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rl.DrawMesh(_sphere, _material, GlSpace.ToRaylib(model));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void Set(int loc, Torvane.Platform.Rendering.Color c) =>
        Rl.SetShaderValue(_shader, loc, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Rl.UnloadMesh(_sphere);
        Rl.UnloadShader(_shader);
    }
}
