using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.BareFight;

/// <summary>
/// Triangles of many solids moved into world space on the CPU and drawn with one call from a GPU mesh: the plain
/// way to draw hundreds of small solids with a software GL driver, whose cost per draw call is far above its cost
/// per vertex. Holds up to 65,536 vertices (16-bit indices); its arrays start small and grow as needed, and a batch
/// built once can let go of its CPU copy after the upload.
/// </summary>
internal sealed class Batch : IDisposable
{
    public const int MaxVertices = 65536;

    private Vector3[] _positions = new Vector3[4096];
    private Vector3[] _normals = new Vector3[4096];
    private Color[] _colors = new Color[4096];
    private ushort[] _indices = new ushort[4096 * 4];
    private Mesh _mesh;
    private bool _onGpu;
    private int _gpuVertices;
    private int _gpuIndices;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public bool Fits(ShapeMesh shape) => VertexCount + shape.Positions.Length <= MaxVertices;

    public void Clear() => (VertexCount, IndexCount) = (0, 0);

    public void Add(ShapeMesh shape, in Matrix4x4 world, Color color, Color[]? vertexColors = null)
    {
        Reserve(VertexCount + shape.Positions.Length, IndexCount + shape.Indices.Length);
        var first = VertexCount;
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var positions = shape.Positions;
        var normals = shape.Normals;
        for (var i = 0; i < positions.Length; i++)
        {
            _positions[first + i] = Vector3.Transform(positions[i], world);
            _normals[first + i] = Vector3.TransformNormal(normals[i], normalMatrix);
            _colors[first + i] = vertexColors?[i] ?? color;
        }
        var indices = shape.Indices;
        for (var i = 0; i < indices.Length; i++)
        {
            _indices[IndexCount + i] = (ushort)(indices[i] + first);
        }
        VertexCount += positions.Length;
        IndexCount += indices.Length;
    }

    /// <summary>Copies the batch to its GPU mesh (made again, with the arrays' room, when they have outgrown it).</summary>
    public unsafe void Upload()
    {
        if (!_onGpu || _gpuVertices < VertexCount || _gpuIndices < IndexCount)
        {
            Dispose();
            (_gpuVertices, _gpuIndices) = (_positions.Length, _indices.Length);
            _mesh = new Mesh(_gpuVertices, _gpuIndices / 3);
            _mesh.AllocVertices();
            _mesh.AllocTexCoords();
            _mesh.AllocNormals();
            _mesh.AllocColors();
            _mesh.AllocIndices();
            Rl.UploadMesh(ref _mesh, true);
            _onGpu = true;
        }
        fixed (Vector3* p = _positions)
        {
            Rl.UpdateMeshBuffer(_mesh, 0, p, VertexCount * sizeof(Vector3), 0);
        }
        fixed (Vector3* n = _normals)
        {
            Rl.UpdateMeshBuffer(_mesh, 2, n, VertexCount * sizeof(Vector3), 0);
        }
        fixed (Color* c = _colors)
        {
            Rl.UpdateMeshBuffer(_mesh, 3, c, VertexCount * sizeof(Color), 0);
        }
        fixed (ushort* i = _indices)
        {
            Rl.UpdateMeshBuffer(_mesh, 6, i, IndexCount * sizeof(ushort), 0);
        }
    }

    /// <summary>Lets go of the CPU copy of a batch that will not change again (it stays drawable).</summary>
    public void ReleaseCopy() => (_positions, _normals, _colors, _indices) = ([], [], [], []);

    private void Reserve(int vertices, int indices)
    {
        if (vertices > _positions.Length)
        {
            var size = Math.Min(MaxVertices, Math.Max(vertices, _positions.Length * 2));
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _colors, size);
        }
        if (indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
        }
    }

    public void Draw(Material material)
    {
        if (IndexCount == 0)
        {
            return;
        }
        var mesh = _mesh;
        mesh.VertexCount = VertexCount;
        mesh.TriangleCount = IndexCount / 3;
        Rl.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (_onGpu)
        {
            Rl.UnloadMesh(_mesh);
            _onGpu = false;
        }
    }
}
