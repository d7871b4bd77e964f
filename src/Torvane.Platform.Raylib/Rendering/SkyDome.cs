using System.Numerics;
using Raylib_cs;
using Torvane.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>A gradient sky: a sphere around the eye shaded by view direction from the ground colour through the horizon to the zenith.</summary>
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
        out vec4 finalColor;
        void main() {
            float y = normalize(direction).y;
            vec3 c = y >= 0.0 ? mix(horizon, top, pow(y, 0.55)) : mix(horizon, ground, smoothstep(0.0, 0.6, -y));
            finalColor = vec4(c, 1.0);
        }
        """;

    readonly Shader _shader;
    readonly Raylib_cs.Mesh _sphere;
    readonly Raylib_cs.Material _material;
    readonly int _top, _horizon, _ground;

    public SkyDome()
    {
        _shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
        _top = Rl.GetShaderLocation(_shader, "top");
        _horizon = Rl.GetShaderLocation(_shader, "horizon");
        _ground = Rl.GetShaderLocation(_shader, "ground");
        _sphere = Rl.GenMeshSphere(1f, 16, 24);
        _material = Rl.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Draws the sky behind everything; call right after clearing, with the camera's matrices set.</summary>
    public void Draw(RenderSettings settings, Camera camera)
    {
        Set(_top, settings.SkyTop);
        Set(_horizon, settings.SkyHorizon);
        Set(_ground, settings.SkyGround);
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
