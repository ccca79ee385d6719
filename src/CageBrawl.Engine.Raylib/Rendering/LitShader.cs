using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// A small GLSL 330 shader for world-space batches: ambient light plus up to <see cref="MaxLights"/> directional
/// or point lights (diffuse with a soft highlight and a faint rim), lit from whichever side faces the camera so open
/// meshes read right. One variant is compiled (on first use) for each set of lights — how many, and which of them are
/// point lights — with the code for each light written out and no branch: a software driver shades every pixel
/// with every path of the code, so the per-pixel code is kept as short as the look allows.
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
    /// lightVector: xyz the position of a point light, or minus the direction of a directional one. lightColor: rgb
    /// colour times intensity; w one over the range of a point light. {LIGHTS} is replaced by one block per light.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 lightVector[{COUNT}];
        uniform vec4 lightColor[{COUNT}];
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
            vec3 l;
            float attenuation;
            float ndl;
            float s;
        {LIGHTS}
            float edge = 1.0 - facing;
            float rim = edge * edge * edge * 0.12;
            finalColor = vec4(fragColor.rgb * diffuse + highlight + rim * ambientColor, fragColor.a);
        }
        """;

    private const string DirectionalLight = """
            l = lightVector[{I}].xyz;
            attenuation = 1.0;
        """;

    private const string PointLight = """
            {
                vec3 d = lightVector[{I}].xyz - fragPosition;
                float inverseDistance = inversesqrt(max(dot(d, d), 1e-8));
                l = d * inverseDistance;
                attenuation = clamp(1.0 - lightColor[{I}].w / inverseDistance, 0.0, 1.0);
                attenuation *= attenuation;
            }
        """;

    /// <summary>Diffuse plus a Blinn highlight with the power of 32 taken by squaring (much cheaper than pow on software GL).</summary>
    private const string Shading = """
            ndl = max(dot(n, l), 0.0);
            diffuse += lightColor[{I}].rgb * (ndl * attenuation);
            s = max(dot(n, normalize(l + toView)), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            highlight += lightColor[{I}].rgb * (s * 0.18 * attenuation * step(0.0001, ndl));
        """;

    /// <summary>Compiled variants by <see cref="VariantKey"/>; null where the driver rejected one.</summary>
    private readonly Dictionary<int, Variant?> _variants = [];
    private readonly Vector4[] _vectors = new Vector4[MaxLights];
    private readonly Vector4[] _colors = new Vector4[MaxLights];
    private int _pointLights;

    private LitShader()
    {
    }

    public int LightCount { get; private set; }

    /// <summary>Compiles the one-light variant to see whether the driver takes the shader; null when it does not.</summary>
    public static LitShader? TryLoad()
    {
        var shader = new LitShader();
        return shader.VariantFor(1, 0) is null ? null : shader;
    }

    public void BeginLights() => (LightCount, _pointLights) = (0, 0);

    /// <summary>Adds a light: <paramref name="vector"/> is the direction for a directional light, else the position.</summary>
    public void AddLight(bool directional, Vector3 vector, Vector3 color, float range)
    {
        if (LightCount == MaxLights)
        {
            return;
        }
        _vectors[LightCount] = directional ? new Vector4(-Vector3.Normalize(vector), 0) : new Vector4(vector, 1);
        _colors[LightCount] = new Vector4(color, directional ? 0 : 1f / MathF.Max(range, 0.0001f));
        if (!directional)
        {
            _pointLights |= 1 << LightCount;
        }
        LightCount++;
    }

    /// <summary>The variant for the lights added since <see cref="BeginLights"/>, with their values set; null if it does not compile.</summary>
    public Shader? Apply(Vector3 ambient, Vector3 viewPosition)
    {
        if (VariantFor(LightCount, _pointLights) is not { } variant)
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

    /// <summary>The variant for <paramref name="lights"/> lights whose kinds are <paramref name="pointLights"/> (bit i set: light i is a point light).</summary>
    private Variant? VariantFor(int lights, int pointLights)
    {
        var key = VariantKey(lights, pointLights);
        if (_variants.TryGetValue(key, out var known))
        {
            return known;
        }
        var shader = Rl.LoadShaderFromMemory(VertexSource, Source(lights, pointLights));
        var valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && Rl.IsShaderValid(shader);
        return _variants[key] = valid ? new Variant(shader) : null;
    }

    private static int VariantKey(int lights, int pointLights) => (lights << MaxLights) | pointLights;

    private static string Source(int lights, int pointLights)
    {
        var blocks = new StringBuilder();
        for (var i = 0; i < lights; i++)
        {
            var index = i.ToString(CultureInfo.InvariantCulture);
            var kind = (pointLights & (1 << i)) != 0 ? PointLight : DirectionalLight;
            blocks.Append(kind.Replace("{I}", index, StringComparison.Ordinal)).Append('\n');
            blocks.Append(Shading.Replace("{I}", index, StringComparison.Ordinal)).Append('\n');
        }
        return FragmentSource
            .Replace("{COUNT}", Math.Max(1, lights).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{LIGHTS}", blocks.ToString(), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        foreach (var variant in _variants.Values)
        {
            if (variant is not null)
            {
                Rl.UnloadShader(variant.Shader);
            }
        }
        _variants.Clear();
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
