using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// The vertex colour as it is, for unlit batches (baked floors, sparks): raylib's default shader would also read a
/// white texture at every pixel, which a software driver pays for. Null when the driver rejects it.
/// </summary>
internal static class UnlitShader
{
    private const string VertexSource = """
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

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public static Shader? TryLoad()
    {
        var shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() || !Rl.IsShaderValid(shader) ? null : shader;
    }
}
