using CageBrawl.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// The GPU copies of the meshes this window draws: the built-in shapes are generated once, procedural meshes
/// are uploaded on first use and again whenever their version moves. Everything is released with the window.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly GpuMesh?[] _shapes = new GpuMesh?[(int)MeshShape.Custom];
    private readonly List<GpuMesh> _custom = [];

    public RlMesh? Get(Mesh mesh)
    {
        if (mesh.Shape != MeshShape.Custom)
        {
            return (_shapes[(int)mesh.Shape] ??= UploadShape(mesh.Shape)).Mesh;
        }
        if (mesh.Indices.Length == 0)
        {
            return null;
        }
        if (mesh.BackendHandle is GpuMesh uploaded && uploaded.Owner == this && uploaded.Version == mesh.Version)
        {
            return uploaded.Mesh;
        }
        if (mesh.BackendHandle is GpuMesh stale && stale.Owner == this)
        {
            stale.Unload();
            _custom.Remove(stale);
        }
        var fresh = GpuMesh.Upload(mesh.Vertices, mesh.Normals, mesh.Indices, mesh.Colors, mesh.Version, this);
        _custom.Add(fresh);
        mesh.BackendHandle = fresh;
        return fresh.Mesh;
    }

    private GpuMesh UploadShape(MeshShape shape)
    {
        var geometry = ShapeGeometry.Build(shape);
        return GpuMesh.Upload(geometry.Positions, geometry.Normals, geometry.Indices, null, 0, this);
    }

    public void Dispose()
    {
        foreach (var shape in _shapes)
        {
            shape?.Unload();
        }
        Array.Clear(_shapes);
        foreach (var mesh in _custom)
        {
            mesh.Unload();
        }
        _custom.Clear();
    }
}
