using System.Numerics;
using CageBrawl.Engine.Rendering;
using EngineColor = CageBrawl.Engine.UI.Color;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>What of a mesh renderer shows in a frame: where it stands, its colour, its mesh and that mesh's version, its lighting.</summary>
internal readonly record struct MeshLook(Matrix4x4 World, EngineColor Color, Mesh Mesh, int MeshVersion, bool Unlit)
{
    public static MeshLook Of(MeshRenderer renderer, in Matrix4x4 world)
    {
        var mesh = renderer.Mesh;
        return new MeshLook(world, renderer.Color, mesh, mesh.Version, renderer.Unlit);
    }
}
