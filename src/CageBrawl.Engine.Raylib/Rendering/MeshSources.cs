using CageBrawl.Engine.Rendering;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// The triangles the renderer merges for each mesh: the built-in shapes generated up front at every level of
/// detail (so a shape first seen at another size allocates nothing mid-game), procedural meshes copied on first
/// use and again whenever their version moves (the copy hangs on the mesh's backend handle).
/// </summary>
internal sealed class MeshSources
{
    private readonly MeshSource[,] _shapes = new MeshSource[(int)MeshShape.Custom, ShapeDetail.Levels.Length];

    public MeshSources()
    {
        for (var shape = 0; shape < (int)MeshShape.Custom; shape++)
        {
            for (var level = 0; level < ShapeDetail.Levels.Length; level++)
            {
                _shapes[shape, level] = MeshSource.From(ShapeGeometry.Build((MeshShape)shape, ShapeDetail.Levels[level]));
            }
        }
    }

    /// <summary>The triangles of <paramref name="mesh"/> at <paramref name="detailLevel"/> (built-in shapes only), or null when it has none.</summary>
    public MeshSource? Get(Mesh mesh, int detailLevel)
    {
        if (mesh.Shape != MeshShape.Custom)
        {
            return _shapes[(int)mesh.Shape, detailLevel];
        }
        if (mesh.Indices.Length == 0)
        {
            return null;
        }
        if (mesh.BackendHandle is MeshSource copy && copy.Owner == this && copy.Version == mesh.Version)
        {
            return copy;
        }
        var fresh = new MeshSource(mesh.Vertices, mesh.Normals, mesh.Indices, MeshSource.ToBytes(mesh.Colors), mesh.Version, this);
        mesh.BackendHandle = fresh;
        return fresh;
    }

    /// <summary>True for the built-in solids: closed, with their faces wound outwards, so their inner faces need not be drawn.</summary>
    public static bool IsClosed(Mesh mesh) => mesh.Shape is MeshShape.Box or MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder;

    /// <summary>True when the mesh is round (its outline depends on how finely it is cut).</summary>
    public static bool IsRound(Mesh mesh) => mesh.Shape is MeshShape.Sphere or MeshShape.Capsule or MeshShape.Cylinder;
}
