/*
 * Compiles two GLSL programs through raylib, one lit per pixel and one that only carries colour.
 * In each pair the vertex stage's outputs feed fragment inputs of the same name, so the two
 * sources must be renamed together. The lit pair also depends on its caller, which has to set the
 * ambient colour, the view position and both light arrays before drawing.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.BareFight;

/// <summary>
/// The fight's lighting, at the game's cost per pixel: ambient light, one directional and two point lights (diffuse,
/// a Blinn highlight and a faint rim), lit from the side facing the camera; and a shader that passes the vertex
/// colour on for the unlit floor.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// Position and normal go to the lighting untransformed, since only mvp moves a vertex.
    /// Vertices must therefore already be in the space of viewPosition and the point lights; a
    /// model transform folded into mvp would move the picture but not its lighting.
    /// </summary>
    private const string LitVertex = """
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
    /// Light 0 is a direction towards the light, used unnormalised, so it must have unit length;
    /// lights 1 and 2 are positions. Their colour's w is one over the range: with w 0.1, a fragment
    /// 5 away gets (1 - 0.5)² = 0.25 and one 10 away gets nothing. Five squarings raise the
    /// highlight to the 32nd power, and step removes it where the surface faces away from the
    /// light. The 1e-8 floor avoids an infinite inverse distance at the light itself.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 lightVector[3];
        uniform vec4 lightColor[3];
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
            l = lightVector[0].xyz;
            attenuation = 1.0;
            ndl = max(dot(n, l), 0.0);
            diffuse += lightColor[0].rgb * (ndl * attenuation);
            s = max(dot(n, normalize(l + toView)), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            highlight += lightColor[0].rgb * (s * 0.18 * attenuation * step(0.0001, ndl));
            for (int i = 1; i < 3; i++)
            {
                vec3 d = lightVector[i].xyz - fragPosition;
                float inverseDistance = inversesqrt(max(dot(d, d), 1e-8));
                l = d * inverseDistance;
                attenuation = clamp(1.0 - lightColor[i].w / inverseDistance, 0.0, 1.0);
                attenuation *= attenuation;
                ndl = max(dot(n, l), 0.0);
                diffuse += lightColor[i].rgb * (ndl * attenuation);
                s = max(dot(n, normalize(l + toView)), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                highlight += lightColor[i].rgb * (s * 0.18 * attenuation * step(0.0001, ndl));
            }
            float edge = 1.0 - facing;
            float rim = edge * edge * edge * 0.12;
            finalColor = vec4(fragColor.rgb * diffuse + highlight + rim * ambientColor, fragColor.a);
        }
        """;

    private const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string UnlitFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Needs an open window, because compiling requires its GL context. Each call builds a new
    /// program, which the caller must unload.
    /// </summary>
    public static Shader Lit() => Rl.LoadShaderFromMemory(LitVertex, LitFragment);

    public static Shader Unlit() => Rl.LoadShaderFromMemory(UnlitVertex, UnlitFragment);
}
