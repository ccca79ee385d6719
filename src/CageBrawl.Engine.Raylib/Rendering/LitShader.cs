using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// A small GLSL 330 shader: ambient light plus up to <see cref="MaxLights"/> directional or point lights
/// (diffuse with a soft highlight), lit from whichever side faces the camera so open meshes read right.
/// A vertex whose first texture coordinate is 1 is unlit (its colour as it is).
/// When it does not compile the renderer draws unlit colours with raylib's default shader.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragUnlit;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            fragUnlit = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragUnlit;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int lightCount;
        uniform int lightKind[8];
        uniform vec3 lightVector[8];
        uniform vec3 lightColor[8];
        uniform float lightRange[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (fragUnlit > 0.5)
            {
                finalColor = base;
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 toView = normalize(viewPosition - fragPosition);
            if (dot(n, toView) < 0.0) n = -n;
            vec3 diffuse = ambientColor;
            vec3 highlight = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float attenuation = 1.0;
                if (lightKind[i] == 0)
                {
                    l = normalize(-lightVector[i]);
                }
                else
                {
                    vec3 d = lightVector[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    attenuation = clamp(1.0 - dist / max(lightRange[i], 0.0001), 0.0, 1.0);
                    attenuation *= attenuation;
                }
                float ndl = max(dot(n, l), 0.0);
                diffuse += lightColor[i] * ndl * attenuation;
                // Blinn highlight with the power of 32 taken by squaring (much cheaper than pow on software GL).
                float s = max(dot(n, normalize(l + toView)), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                highlight += lightColor[i] * (s * 0.18 * attenuation * step(0.0001, ndl));
            }
            float edge = 1.0 - max(dot(n, toView), 0.0);
            float rim = edge * edge * edge * 0.12;
            finalColor = vec4(base.rgb * diffuse + highlight + rim * ambientColor, base.a);
        }
        """;

    private readonly int _ambientLoc;
    private readonly int _viewLoc;
    private readonly int _countLoc;
    private readonly int _kindLoc;
    private readonly int _vectorLoc;
    private readonly int _colorLoc;
    private readonly int _rangeLoc;
    private readonly int[] _kinds = new int[MaxLights];
    private readonly Vector3[] _vectors = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];
    private readonly float[] _ranges = new float[MaxLights];

    private LitShader(Shader shader)
    {
        Shader = shader;
        _ambientLoc = Rl.GetShaderLocation(shader, "ambientColor");
        _viewLoc = Rl.GetShaderLocation(shader, "viewPosition");
        _countLoc = Rl.GetShaderLocation(shader, "lightCount");
        _kindLoc = Rl.GetShaderLocation(shader, "lightKind");
        _vectorLoc = Rl.GetShaderLocation(shader, "lightVector");
        _colorLoc = Rl.GetShaderLocation(shader, "lightColor");
        _rangeLoc = Rl.GetShaderLocation(shader, "lightRange");
    }

    public Shader Shader { get; }

    public int LightCount { get; private set; }

    /// <summary>Compiles the shader; null when the driver rejects it.</summary>
    public static LitShader? TryLoad()
    {
        var shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Rl.IsShaderValid(shader))
        {
            return null;
        }
        return new LitShader(shader);
    }

    public void BeginLights() => LightCount = 0;

    /// <summary>Adds a light: <paramref name="vector"/> is the direction for a directional light, else the position.</summary>
    public void AddLight(bool directional, Vector3 vector, Vector3 color, float range)
    {
        if (LightCount == MaxLights)
        {
            return;
        }
        _kinds[LightCount] = directional ? 0 : 1;
        _vectors[LightCount] = vector;
        _colors[LightCount] = color;
        _ranges[LightCount] = range;
        LightCount++;
    }

    public void Apply(Vector3 ambient, Vector3 viewPosition)
    {
        Rl.SetShaderValue(Shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _viewLoc, viewPosition, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _countLoc, LightCount, ShaderUniformDataType.Int);
        var count = Math.Max(1, LightCount);
        Rl.SetShaderValueV(Shader, _kindLoc, _kinds.AsSpan(), ShaderUniformDataType.Int, count);
        Rl.SetShaderValueV(Shader, _vectorLoc, _vectors.AsSpan(), ShaderUniformDataType.Vec3, count);
        Rl.SetShaderValueV(Shader, _colorLoc, _colors.AsSpan(), ShaderUniformDataType.Vec3, count);
        Rl.SetShaderValueV(Shader, _rangeLoc, _ranges.AsSpan(), ShaderUniformDataType.Float, count);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
