/*
 * Compiles one GLSL program for scene meshes and feeds it the lights, fog, shadow and material
 * state that its fragment stage reads. The constructor looks up every uniform's location once, and
 * the Set methods then write through those locations. The values stay in the GL program until
 * written again, so scene, shadow and detail state set once serves many draws, while SetMaterial
 * has to run again whenever the material differs. Positions and directions pass through GlSpace
 * before upload, because the shader does all its lighting, fog and shadow arithmetic in GL world
 * space. The light arrays are scratch space refilled by each SetScene call.
 */
using System.Numerics;
using Raylib_cs;
using Torvane.Platform.Rendering;

namespace Torvane.Platform.Raylib.Rendering;

/// <summary>
/// The shader for scene meshes: vertex colours times the material tint and texture, bent by the surface's
/// normal detail, lit by ambient light, up to two directional lights (the first, the sun, shadowed through
/// <see cref="ShadowMap"/>) and eight point or spot lights, then faded into the fog. Positions arrive in GL world
/// space (see <see cref="GlSpace"/>).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The fragment source repeats these limits as literal array sizes, [2] and [8], so a change
    /// here needs the same change there.
    /// </summary>
    public const int MaxDirectional = 2, MaxPoint = 8;

    /// <summary>
    /// The attribute names and mvp, matModel and matNormal are names raylib binds by default, which
    /// is why no code here looks them up; renaming one would cut it off. The normal is transformed
    /// with w = 0 so that translation does not affect it.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With a positive textureScale, the largest component of the normal picks the plane that
    /// supplies the texture coordinates, so a floor uses xz. Only that branch reads the normal map.
    /// Shadow lookup is offset along the unbent normal, so surface detail does not shift shadows.
    /// Fog is applied after lighting, and alpha is touched by neither. The knee keeps channels
    /// below 1: a lit value of 1.2 is 0.4 over, giving 0.8 + 0.2 * (1 - exp(-2)), about 0.97.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture2;
        uniform sampler2D shadowMap;
        uniform int useNormalMap;
        uniform float normalDetailEnd;
        uniform int shadowMode;
        uniform mat4 lightVP;
        uniform float shadowOffset;
        uniform float shadowTexel;
        uniform float shadowEnd;
        uniform vec4 colDiffuse;
        uniform int useTexture;
        uniform float textureScale;
        uniform int lit;
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirDirection[2];
        uniform vec3 dirColor[2];
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 pointDirection[8];
        uniform float pointCone[8];
        uniform vec3 viewPos;
        uniform int fogMode;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;

        float sunVisible(vec3 n, float dist) {
            if (shadowMode == 0 || dist > shadowEnd) return 1.0;
            vec4 lp = lightVP * vec4(fragPosition + n * shadowOffset, 1.0);
            vec3 p = lp.xyz / lp.w;
            p = vec3(p.xy * 0.5 + 0.5, p.z * 0.5 + 0.5);
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0004;
            float seen;
            if (shadowMode == 1) seen = texture(shadowMap, p.xy).r + bias < p.z ? 0.0 : 1.0;
            else {
                seen = 0.0;
                for (int i = 0; i < 4; i++) {
                    vec2 o = vec2(i == 1 || i == 3 ? 1.0 : -1.0, i >= 2 ? 1.0 : -1.0) * (0.75 * shadowTexel);
                    seen += texture(shadowMap, p.xy + o).r + bias < p.z ? 0.0 : 0.25;
                }
            }
            // Fade out toward the shadow distance rather than stopping at a line.
            return mix(seen, 1.0, smoothstep(shadowEnd * 0.8, shadowEnd, dist));
        }

        void main() {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec2 uv = fragTexCoord;
            float dist = length(fragPosition - viewPos);
            if (textureScale > 0.0) {
                // World-aligned texture coordinates keep texel size equal across differently sized parts.
                vec3 a = abs(n);
                vec3 t, b;
                if (a.y >= a.x && a.y >= a.z) { uv = fragPosition.xz; t = vec3(1, 0, 0); b = vec3(0, 0, 1); }
                else if (a.x >= a.z) { uv = fragPosition.zy; t = vec3(0, 0, 1); b = vec3(0, 1, 0); }
                else { uv = fragPosition.xy; t = vec3(1, 0, 0); b = vec3(0, 1, 0); }
                uv *= textureScale;
                if (useNormalMap == 1 && dist < normalDetailEnd) {
                    vec3 m = texture(texture2, uv).xyz * 2.0 - 1.0;
                    n = normalize(mix(n, normalize(t * m.x + b * m.y + n * m.z), 1.0 - smoothstep(normalDetailEnd * 0.6, normalDetailEnd, dist)));
                }
            }
            vec4 base = fragColor * colDiffuse;
            if (useTexture == 1) base *= texture(texture0, uv);
            vec3 rgb = base.rgb;
            if (lit == 1) {
                vec3 light = ambient * (0.8 + 0.2 * n.y);
                for (int i = 0; i < dirCount; i++) {
                    float d = max(dot(n, -dirDirection[i]), 0.0);
                    if (i == 0 && d > 0.0) d *= sunVisible(normalize(fragNormal) * (gl_FrontFacing ? 1.0 : -1.0), dist);
                    light += dirColor[i] * d;
                }
                for (int i = 0; i < pointCount; i++) {
                    vec3 d = pointPosition[i] - fragPosition;
                    float reach = length(d);
                    float att = clamp(1.0 - reach / pointRange[i], 0.0, 1.0);
                    // A spot light's cone: full inside, fading over the outer tenth of its cosine; a point light's cone is everything.
                    float cosTo = dot(-d / max(reach, 0.0001), pointDirection[i]);
                    att *= clamp((cosTo - pointCone[i]) / max((1.0 - pointCone[i]) * 0.25, 0.0001), 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(reach, 0.0001)), 0.0) * att * att;
                }
                rgb *= light;
                // A soft knee above 0.8 keeps the colour of brightly lit faces instead of clipping them to white.
                vec3 over = max(rgb - 0.8, 0.0);
                rgb = min(rgb, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
            }
            float fog = 0.0;
            if (fogMode == 1) fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            else if (fogMode == 2) fog = 1.0 - exp(-fogParams.z * dist);
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// Uniform locations, fixed once the program is linked. A name the program does not use gives
    /// -1, and GL ignores writes to that location.
    /// </summary>
    readonly int _useNormalMap, _normalDetailEnd, _shadowMode, _lightVP, _shadowOffset, _shadowTexel, _shadowEnd;
    readonly int _useTexture, _textureScale, _lit, _ambient, _dirCount, _dirDirection, _dirColor,
        _pointCount, _pointPosition, _pointColor, _pointRange, _pointDirection, _pointCone, _viewPos, _fogMode, _fogColor, _fogParams;
    /// <summary>
    /// Reused by each SetScene call to avoid allocating per camera. Entries past the current count
    /// may hold lights from an earlier call; the shader's loops stop at the count and do not read
    /// them.
    /// </summary>
    readonly Vector3[] _dirDirections = new Vector3[MaxDirectional], _dirColors = new Vector3[MaxDirectional];
    readonly Vector3[] _pointPositions = new Vector3[MaxPoint], _pointColors = new Vector3[MaxPoint], _pointDirections = new Vector3[MaxPoint];
    readonly float[] _pointRanges = new float[MaxPoint], _pointCones = new float[MaxPoint];

    /// <summary>
    /// A struct whose Locs is a pointer, so the constructor's write to Locs through this property
    /// reaches the table that other copies of the struct share.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>
    /// Needs a live GL context, so the window must be open first.
    /// </summary>
    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);
        _useNormalMap = Loc("useNormalMap"); _normalDetailEnd = Loc("normalDetailEnd");
        _shadowMode = Loc("shadowMode"); _lightVP = Loc("lightVP"); _shadowOffset = Loc("shadowOffset");
        _shadowTexel = Loc("shadowTexel"); _shadowEnd = Loc("shadowEnd");
        // Drawing binds a material's maps to their own slots: the normal map to texture2, the shadow map in the BRDF slot.
        Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Loc("shadowMap");
        _useTexture = Loc("useTexture"); _textureScale = Loc("textureScale"); _lit = Loc("lit");
        _ambient = Loc("ambient"); _dirCount = Loc("dirCount"); _dirDirection = Loc("dirDirection"); _dirColor = Loc("dirColor");
        _pointCount = Loc("pointCount"); _pointPosition = Loc("pointPosition"); _pointColor = Loc("pointColor"); _pointRange = Loc("pointRange");
        _pointDirection = Loc("pointDirection"); _pointCone = Loc("pointCone");
        _viewPos = Loc("viewPos"); _fogMode = Loc("fogMode"); _fogColor = Loc("fogColor"); _fogParams = Loc("fogParams");
    }

    /// <summary>Sets what stays the same for one camera: lights, ambient, fog and the eye position.</summary>
    public void SetScene(RenderWorld world, Camera camera)
    {
        var s = world.Settings;
        int dirs = 0, points = 0;
        // Spot lights are carried (a flashlight): they go first, so a map's many lamps cannot crowd them out.
        foreach (var light in world.Lights)
        {
            // Directional lights fill their slots in list order. The shader shadows slot 0 only,
            // so the order of world.Lights decides which one that is. A third directional light
            // matches neither branch and is dropped.
            if (light.Type == LightType.Directional && dirs < MaxDirectional)
            {
                // The mirror only negates Z and moves nothing, so it suits directions as well as
                // positions and keeps their length.
                _dirDirections[dirs] = GlSpace.Point(light.Direction.Normalized);
                _dirColors[dirs++] = Rgb(light);
            }
            else if (light.Type == LightType.Spot && points < MaxPoint) AddPoint(light, points++);
        }
        // Point lights take the slots left over, in list order and not by distance. With 3 spots
        // and 10 point lights, slots 0 to 2 hold the spots, 3 to 7 hold five point lights, and the
        // other five go unlit.
        foreach (var light in world.Lights)
            if (light.Type == LightType.Point && points < MaxPoint) AddPoint(light, points++);
        Set(_ambient, new Vector3(s.Ambient.R, s.Ambient.G, s.Ambient.B));
        SetInt(_dirCount, dirs);
        SetVectors(_dirDirection, _dirDirections, dirs);
        SetVectors(_dirColor, _dirColors, dirs);
        SetInt(_pointCount, points);
        SetVectors(_pointPosition, _pointPositions, points);
        SetVectors(_pointColor, _pointColors, points);
        SetVectors(_pointDirection, _pointDirections, points);
        if (points > 0)
        {
            fixed (float* r = _pointRanges) Raylib_cs.Raylib.SetShaderValueV(Shader, _pointRange, r, ShaderUniformDataType.Float, points);
            fixed (float* c = _pointCones) Raylib_cs.Raylib.SetShaderValueV(Shader, _pointCone, c, ShaderUniformDataType.Float, points);
        }
        // Must be in the same mirrored space as fragPosition, since fog, shadow fade and normal
        // detail all depend on the distance between the two.
        Set(_viewPos, GlSpace.Point(camera.Node.Position));
        // The enum's number goes straight to the shader, where 1 is linear fog, 2 is exponential
        // and anything else is none. Reordering the enum would change the fog drawn.
        SetInt(_fogMode, (int)s.Fog);
        Set(_fogColor, new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B));
        // Packed as start, end, density. Linear fog reads the first two: from 50 to 150, a point
        // 100 away is half fogged. Exponential fog reads only the third.
        Set(_fogParams, new Vector3(s.FogStart, s.FogEnd, s.FogDensity));
    }

    /// <summary>
    /// Folds intensity into the colour, so the shader needs no uniform for it; alpha is dropped.
    /// </summary>
    static Vector3 Rgb(Light light)
    {
        var c = light.Color * light.Intensity;
        return new Vector3(c.R, c.G, c.B);
    }

    /// <summary>
    /// Fills slot i of all the point arrays, which must stay in step. Callers check that i is below
    /// MaxPoint.
    /// </summary>
    void AddPoint(Light light, int i)
    {
        _pointPositions[i] = GlSpace.Point(light.Node.Position);
        _pointColors[i] = Rgb(light);
        _pointDirections[i] = GlSpace.Point(light.Direction.Normalized);
        // SpotAngle is the full cone in degrees, so dividing by 360 gives half of it in radians:
        // 60 becomes cos 30°, about 0.866. A point light gets -2, below any cosine, so the
        // shader's cone factor is at least (-1 + 2) / 0.75 and clamps to 1 in every direction.
        _pointCones[i] = light.Type == LightType.Spot ? MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * MathF.PI / 360f) : -2f;
        // The shader divides by the range, so it must not be zero.
        _pointRanges[i] = MathF.Max(0.01f, light.Range);
    }

    /// <summary>Sets the sun's shadow for this frame, or none.</summary>
    public void SetShadows(ShadowMap shadows, RenderQuality quality)
    {
        // The shader takes one depth sample for mode 1 and averages four for any other mode but 0.
        SetInt(_shadowMode, shadows.Active ? (int)quality.Shadows : 0);
        // The remaining shadow uniforms may keep old values here, because mode 0 returns before
        // reading them.
        if (!shadows.Active) return;
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, _lightVP, GlSpace.ToRaylib(shadows.LightViewProjection));
        // Moves the looked-up point one and a half shadow texels off the surface, so that a face
        // does not shadow itself.
        SetFloat(_shadowOffset, shadows.TexelMetres * 1.5f);
        // One texel in texture coordinates; the four samples sit 0.75 of it from the centre on
        // each axis.
        SetFloat(_shadowTexel, 1f / quality.ShadowMapSize);
        // Shadows begin to fade at 80% of this distance: for 100, from 80 to 100.
        SetFloat(_shadowEnd, quality.ShadowDistance);
    }

    /// <summary>Normal detail reaches this far from the eye (scaled by the LOD bias), and not at all at low texture quality.</summary>
    public void SetDetail(RenderQuality quality)
    {
        // With a bias of 1 the detail ends at 25 and starts fading at 15; the clamp keeps the end
        // between 12.5 and 50. Zero makes the shader's distance test fail everywhere, so the
        // normal map is not sampled.
        SetFloat(_normalDetailEnd, quality.TextureLimit <= 1 ? 25f * Math.Clamp(quality.LodBias, 0.5f, 2f) : 0f);
    }

    /// <summary>Sets what changes per material.</summary>
    public void SetMaterial(bool textured, float textureScale, bool lit, bool normalMap)
    {
        // Takes effect only with a positive textureScale, since the mesh's own texture coordinates
        // are used without normal detail.
        SetInt(_useNormalMap, normalMap ? 1 : 0);
        SetInt(_useTexture, textured ? 1 : 0);
        Raylib_cs.Raylib.SetShaderValue(Shader, _textureScale, textureScale, ShaderUniformDataType.Float);
        SetInt(_lit, lit ? 1 : 0);
    }

    void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    void SetFloat(int loc, float v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    void SetInt(int loc, int v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    /// <summary>
    /// The count must not exceed the array's length, as raylib reads that many vectors from the
    /// pinned pointer. Zero uploads nothing, and the matching count uniform keeps the shader off
    /// the old values.
    /// </summary>
    void SetVectors(int loc, Vector3[] values, int count)
    {
        if (count == 0) return;
        fixed (Vector3* p = values) Raylib_cs.Raylib.SetShaderValueV(Shader, loc, p, ShaderUniformDataType.Vec3, count);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
