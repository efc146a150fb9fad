/*
 * Compiles the two GLSL sources below into one raylib program and feeds its uniforms at two rates.
 * The constructor builds the program and stores the uniform locations; after that, SetFrame sends
 * camera, light and fog values once per camera pass, and SetSurface sends surface values before
 * each mesh draw. The m_last fields mirror what the program currently holds, so a surface uniform
 * written by any other route would leave them out of step. The drawing itself happens elsewhere,
 * through a material that carries the Shader property.
 */
using System.Numerics;
using Raylib_cs;

namespace Ilva.Host;

/// <summary>
/// The one lit shader every mesh is drawn with: a warm key light, a cool fill, a soft ambient
/// term, up to four point lights, a little shine, light distance fog; base colour times
/// "_MainTex", added emission with an optional bottom-up fill ("_Progress") and a noisy
/// dissolve ("_Dissolve"). Uniform locations are looked up once; values are sent only when they
/// change between draws.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The fragment source declares pointPos[4] and pointColor[4] with a literal 4, so this number
    /// and those two array sizes must change together.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// fragPosition and fragNormal are in the library's world space, where the lights and the eye
    /// also are. The normal goes in with w = 0, so translation doesn't move it. fragLocal passes
    /// the raw mesh position on, which keeps the fill level and the dissolve pattern fixed to the
    /// mesh while the object moves, turns or scales.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec3 fragLocal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragLocal = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A negative progress switches the fill off. Otherwise height is scaled to 0..1 over
    /// fillRange: with range (0, 2), y = 0.5 gives h = 0.25, which is lit at progress 0.5, while
    /// parts above the level keep 12% of their glow, or are discarded in an overlay pass. Dissolve
    /// discards fragments whose noise is below the threshold and brightens a rim 0.035 wide. Point
    /// lights fade as (1 - dist / w) squared, so half the range leaves a quarter of the light. Fog
    /// covers at most 85% of the colour.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec3 fragLocal;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float progress;
        uniform vec2 fillRange;
        uniform float dissolve;
        uniform vec3 dissolveScale;
        uniform float smoothness;
        uniform int overlayPass;
        uniform vec3 keyDir;
        uniform vec3 keyColor;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int pointCount;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        void main()
        {
            vec4 albedo = baseColor * texture(texture0, fragTexCoord);
            vec3 glow = emission;
            if (dissolve > 0.0)
            {
                vec3 q = fragLocal * dissolveScale;
                float n = 0.65 * noise(q * 6.0) + 0.35 * noise(q * 17.0);
                if (n < dissolve) discard;
                float edge = 1.0 - smoothstep(0.0, 0.035, n - dissolve);
                glow += vec3(0.2, 0.7, 0.9) * edge * 0.9;
            }
            if (progress >= 0.0)
            {
                float h = (fragLocal.y - fillRange.x) / max(fillRange.y - fillRange.x, 0.0001);
                float filled = step(h, progress);
                if (overlayPass == 1 && filled < 0.5) discard;
                float line = (1.0 - smoothstep(0.0, 0.025, abs(h - progress))) * step(0.001, progress) * step(progress, 0.999);
                glow = glow * (0.12 + 0.88 * filled) + emission * line * 0.9;
            }
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            float kd = max(dot(n, -keyDir), 0.0);
            vec3 light = ambient * (0.85 + 0.3 * n.y) + keyColor * kd + fillColor * max(dot(n, -fillDir), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragPosition;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * att * att;
            }
            float shininess = mix(8.0, 90.0, smoothness);
            float spec = pow(max(dot(n, normalize(v - keyDir)), 0.0), shininess) * smoothness * step(0.0, kd) * min(kd * 4.0, 1.0);
            vec3 color = albedo.rgb * light + keyColor * spec * 0.55 + glow;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * 0.85);
            }
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// Locations stay valid for the life of the program. A name that isn't an active uniform yields
    /// -1 and writes to it have no effect, so a renamed uniform has to be changed in the GLSL text
    /// and in the constructor alike.
    /// </summary>
    private readonly int m_baseColor, m_emission, m_progress, m_fillRange, m_dissolve, m_dissolveScale, m_smoothness, m_overlay;
    private readonly int m_keyDir, m_keyColor, m_fillDir, m_fillColor, m_ambient, m_viewPos, m_fogColor, m_fogRange;
    private readonly int m_pointCount, m_pointPos, m_pointColor;

    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first SetSurface call finds each
    /// value changed and sends it.
    /// </summary>
    private Vector4 m_lastBase = new(float.NaN);
    private Vector3 m_lastEmission = new(float.NaN);
    private float m_lastProgress = float.NaN, m_lastDissolve = float.NaN, m_lastSmoothness = float.NaN;
    private Vector2 m_lastFill = new(float.NaN);
    private Vector3 m_lastDissolveScale = new(float.NaN);
    /// <summary>
    /// An int has no NaN; -1 does the same job because SetSurface only ever compares it with 0 or
    /// 1.
    /// </summary>
    private int m_lastOverlay = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        }
        // DrawMesh uploads the model and normal matrices through these two slots. Locs is a
        // pointer, so the write reaches the shared location array even though the Shader property
        // hands out a copy of the struct.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        m_baseColor = Loc("baseColor");
        m_emission = Loc("emission");
        m_progress = Loc("progress");
        m_fillRange = Loc("fillRange");
        m_dissolve = Loc("dissolve");
        m_dissolveScale = Loc("dissolveScale");
        m_smoothness = Loc("smoothness");
        m_overlay = Loc("overlayPass");
        m_keyDir = Loc("keyDir");
        m_keyColor = Loc("keyColor");
        m_fillDir = Loc("fillDir");
        m_fillColor = Loc("fillColor");
        m_ambient = Loc("ambient");
        m_viewPos = Loc("viewPos");
        m_fogColor = Loc("fogColor");
        m_fogRange = Loc("fogRange");
        m_pointCount = Loc("pointCount");
        m_pointPos = Loc("pointPos");
        m_pointColor = Loc("pointColor");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Expects directions and positions already mirrored into library space. Uniforms belong to the
    /// program, so these values hold for all draws until the next call, and a second LitShader
    /// needs its own call.
    /// </summary>
    public void SetFrame(in FrameLighting l)
    {
        Set(m_keyDir, l.KeyDirection);
        Set(m_keyColor, l.KeyColor);
        Set(m_fillDir, l.FillDirection);
        Set(m_fillColor, l.FillColor);
        Set(m_ambient, l.Ambient);
        Set(m_viewPos, l.ViewPosition);
        Set(m_fogColor, l.FogColor);
        // The shader applies fog only when the end is greater than the start, so a zero range
        // means no fog.
        Raylib.SetShaderValue(Shader, m_fogRange, l.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, m_pointCount, l.PointCount, ShaderUniformDataType.Int);
        // With no point lights the arrays keep their old contents, which do no harm because the
        // shader loop stops at pointCount.
        if (l.PointCount > 0)
        {
            // raylib reads through a raw pointer, so the array is pinned for the length of the
            // call. Only the first PointCount entries are sent; w carries the light's range.
            fixed (Vector4* p = l.PointPositions)
            {
                Raylib.SetShaderValueV(Shader, m_pointPos, p, ShaderUniformDataType.Vec4, l.PointCount);
            }
            fixed (Vector3* c = l.PointColors)
            {
                Raylib.SetShaderValueV(Shader, m_pointColor, c, ShaderUniformDataType.Vec3, l.PointCount);
            }
        }
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>The per-draw values; unchanged ones are not sent again.</summary>
    public void SetSurface(Vector4 baseColor, Vector3 emission, float progress, Vector2 fillRange, float dissolve, Vector3 dissolveScale, float smoothness, bool overlay)
    {
        if (baseColor != m_lastBase)
        {
            m_lastBase = baseColor;
            Raylib.SetShaderValue(Shader, m_baseColor, baseColor, ShaderUniformDataType.Vec4);
        }
        if (emission != m_lastEmission)
        {
            m_lastEmission = emission;
            Set(m_emission, emission);
        }
        if (progress != m_lastProgress)
        {
            m_lastProgress = progress;
            Raylib.SetShaderValue(Shader, m_progress, progress, ShaderUniformDataType.Float);
        }
        // The shader reads fillRange only when progress is 0 or more, so otherwise the upload is
        // skipped. m_lastFill is left alone too and still matches what the program holds.
        if (progress >= 0f && fillRange != m_lastFill)
        {
            m_lastFill = fillRange;
            Raylib.SetShaderValue(Shader, m_fillRange, fillRange, ShaderUniformDataType.Vec2);
        }
        if (dissolve != m_lastDissolve)
        {
            m_lastDissolve = dissolve;
            Raylib.SetShaderValue(Shader, m_dissolve, dissolve, ShaderUniformDataType.Float);
        }
        // The same rule as for the fill range: the scale matters only while something dissolves,
        // and the remembered value changes only with an upload.
        if (dissolve > 0f && dissolveScale != m_lastDissolveScale)
        {
            m_lastDissolveScale = dissolveScale;
            Set(m_dissolveScale, dissolveScale);
        }
        if (smoothness != m_lastSmoothness)
        {
            m_lastSmoothness = smoothness;
            Raylib.SetShaderValue(Shader, m_smoothness, smoothness, ShaderUniformDataType.Float);
        }
        // The GLSL side declares overlayPass as an int and tests it against 1. It has an effect
        // only when progress is 0 or more.
        int o = overlay ? 1 : 0;
        if (o != m_lastOverlay)
        {
            m_lastOverlay = o;
            Raylib.SetShaderValue(Shader, m_overlay, o, ShaderUniformDataType.Int);
        }
    }

    /// <summary>
    /// Frees the program and its location array, so a material that still carries this shader must
    /// not unload it a second time.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
