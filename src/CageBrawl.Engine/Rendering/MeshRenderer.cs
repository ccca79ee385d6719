using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;

namespace CageBrawl.Engine.Rendering;

/// <summary>Draws a mesh with the object's world transform, lit by the scene's lights.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Color Color { get; set; } = Color.White;

    /// <summary>Unlit meshes ignore the lights (sparks, glows).</summary>
    public bool Unlit { get; set; }
}
