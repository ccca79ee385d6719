using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// A dynamic GPU mesh that a <see cref="MeshBatch"/> is copied into and drawn from in one call. It is made with
/// room for the batch and made again, larger, only when a batch outgrows it. Its texture coordinates stay zero
/// (raylib's default shader reads them; the batches carry no textures).
/// </summary>
internal sealed class GpuBatch : IDisposable
{
    private RlMesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;

    private int _vertexCount;
    private int _triangleCount;

    public void Draw(MeshBatch batch, Material material)
    {
        Upload(batch);
        Draw(material);
    }

    /// <summary>Copies <paramref name="batch"/> to the GPU, where it stays for <see cref="Draw(Material)"/> until the next upload.</summary>
    public void Upload(MeshBatch batch)
    {
        (_vertexCount, _triangleCount) = (batch.VertexCount, batch.IndexCount / 3);
        if (batch.IsEmpty)
        {
            return;
        }
        Reserve(batch.VertexCount, batch.IndexCount);
        Upload(RlMesh.VboIdIndexVertices, batch.Positions);
        Upload(RlMesh.VboIdIndexNormals, batch.Normals);
        Upload(RlMesh.VboIdIndexColors, batch.Colors);
        Upload(RlMesh.VboIdIndexIndices, batch.Indices);
    }

    /// <summary>Draws what was last uploaded.</summary>
    public void Draw(Material material)
    {
        if (_triangleCount == 0)
        {
            return;
        }
        var mesh = _mesh;
        mesh.VertexCount = _vertexCount;
        mesh.TriangleCount = _triangleCount;
        Rl.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    private unsafe void Upload<T>(int buffer, ReadOnlySpan<T> data)
        where T : unmanaged
    {
        fixed (T* pointer = data)
        {
            Rl.UpdateMeshBuffer(_mesh, buffer, pointer, data.Length * sizeof(T), 0);
        }
    }

    private void Reserve(int vertices, int indices)
    {
        if (vertices <= _vertexCapacity && indices <= _indexCapacity)
        {
            return;
        }
        var vertexCapacity = Math.Min(MeshBatch.MaxVertices, Math.Max(vertices, _vertexCapacity * 2));
        var triangleCapacity = Math.Max(indices, _indexCapacity * 2) / 3;
        Release();
        var mesh = new RlMesh(vertexCapacity, triangleCapacity);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        Rl.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _vertexCapacity = vertexCapacity;
        _indexCapacity = triangleCapacity * 3;
    }

    private void Release()
    {
        if (_vertexCapacity > 0)
        {
            Rl.UnloadMesh(_mesh);
            _vertexCapacity = 0;
            _indexCapacity = 0;
        }
    }

    public void Dispose() => Release();
}
