using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// A small GLSL 330 shader for world-space batches: ambient light plus up to <see cref="MaxLights"/> directional
/// or point lights (diffuse with a soft highlight and a faint rim), lit from whichever side faces the camera so open
/// meshes read right. One variant is compiled for each number of lights, with the light loop unrolled and no branch
/// on the light's kind (a directional light is a point light at infinity that does not fade): a software driver
/// shades every pixel with every path of the code, so the per-pixel code is kept as short as the look allows.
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
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightVector: xyz the position of a point light, or minus the direction of a directional one; w 1 for a
    /// point light, 0 for a directional one. lightColor: rgb colour times intensity; w one over the range (0: no fading).
    /// </summary>
    private const string FragmentSource = """
        #version 330
        #define LIGHTS {0}
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 lightVector[LIGHTS + 1];
        uniform vec4 lightColor[LIGHTS + 1];
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toView = normalize(viewPosition - fragPosition);
            float facing = dot(n, toView);
            float side = facing < 0.0 ? -1.0 : 1.0;
            n *= side;
            facing *= side;
            vec3 diffuse = ambientColor;
            vec3 highlight = vec3(0.0);
            for (int i = 0; i < LIGHTS; i++)
            {
                vec3 d = lightVector[i].xyz - fragPosition * lightVector[i].w;
                float inverseDistance = inversesqrt(max(dot(d, d), 1e-8));
                vec3 l = d * inverseDistance;
                float attenuation = clamp(1.0 - lightColor[i].w / inverseDistance, 0.0, 1.0);
                attenuation *= attenuation;
                float ndl = max(dot(n, l), 0.0);
                diffuse += lightColor[i].rgb * (ndl * attenuation);
                // Blinn highlight with the power of 32 taken by squaring (much cheaper than pow on software GL).
                float s = max(dot(n, normalize(l + toView)), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                highlight += lightColor[i].rgb * (s * 0.18 * attenuation * step(0.0001, ndl));
            }
            float edge = 1.0 - facing;
            float rim = edge * edge * edge * 0.12;
            finalColor = vec4(fragColor.rgb * diffuse + highlight + rim * ambientColor, fragColor.a);
        }
        """;

    private readonly Variant?[] _variants = new Variant?[MaxLights + 1];
    private readonly Vector4[] _vectors = new Vector4[MaxLights + 1];
    private readonly Vector4[] _colors = new Vector4[MaxLights + 1];

    private LitShader()
    {
    }

    public int LightCount { get; private set; }

    /// <summary>Compiles the one-light variant to see whether the driver takes the shader; null when it does not.</summary>
    public static LitShader? TryLoad()
    {
        var shader = new LitShader();
        return shader.VariantFor(1) is null ? null : shader;
    }

    public void BeginLights() => LightCount = 0;

    /// <summary>Adds a light: <paramref name="vector"/> is the direction for a directional light, else the position.</summary>
    public void AddLight(bool directional, Vector3 vector, Vector3 color, float range)
    {
        if (LightCount == MaxLights)
        {
            return;
        }
        _vectors[LightCount] = directional ? new Vector4(-Vector3.Normalize(vector), 0) : new Vector4(vector, 1);
        _colors[LightCount] = new Vector4(color, directional ? 0 : 1f / MathF.Max(range, 0.0001f));
        LightCount++;
    }

    /// <summary>The variant for the lights added since <see cref="BeginLights"/>, with their values set; null if it does not compile.</summary>
    public Shader? Apply(Vector3 ambient, Vector3 viewPosition)
    {
        if (VariantFor(LightCount) is not { } variant)
        {
            return null;
        }
        var shader = variant.Shader;
        Rl.SetShaderValue(shader, variant.AmbientLoc, ambient, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(shader, variant.ViewLoc, viewPosition, ShaderUniformDataType.Vec3);
        if (LightCount > 0)
        {
            Rl.SetShaderValueV(shader, variant.VectorLoc, _vectors.AsSpan(), ShaderUniformDataType.Vec4, LightCount);
            Rl.SetShaderValueV(shader, variant.ColorLoc, _colors.AsSpan(), ShaderUniformDataType.Vec4, LightCount);
        }
        return shader;
    }

    private Variant? VariantFor(int lights)
    {
        if (_variants[lights] is { } compiled)
        {
            return compiled;
        }
        var source = FragmentSource.Replace("{0}", lights.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var shader = Rl.LoadShaderFromMemory(VertexSource, source);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Rl.IsShaderValid(shader))
        {
            return null;
        }
        return _variants[lights] = new Variant(shader);
    }

    public void Dispose()
    {
        foreach (var variant in _variants)
        {
            if (variant is not null)
            {
                Rl.UnloadShader(variant.Shader);
            }
        }
        Array.Clear(_variants);
    }

    private sealed class Variant(Shader shader)
    {
        public Shader Shader { get; } = shader;
        public int AmbientLoc { get; } = Rl.GetShaderLocation(shader, "ambientColor");
        public int ViewLoc { get; } = Rl.GetShaderLocation(shader, "viewPosition");
        public int VectorLoc { get; } = Rl.GetShaderLocation(shader, "lightVector");
        public int ColorLoc { get; } = Rl.GetShaderLocation(shader, "lightColor");
    }
}
