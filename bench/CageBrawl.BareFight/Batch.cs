using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.BareFight;

/// <summary>
/// Triangles of many solids moved into world space on the CPU and drawn with one call from a GPU mesh: the plain
/// way to draw hundreds of small solids with a software GL driver, whose cost per draw call is far above its cost
/// per vertex. Holds up to 65,536 vertices (16-bit indices).
/// </summary>
internal sealed class Batch : IDisposable
{
    public const int MaxVertices = 65536;

    private readonly Vector3[] _positions = new Vector3[MaxVertices];
    private readonly Vector3[] _normals = new Vector3[MaxVertices];
    private readonly Color[] _colors = new Color[MaxVertices];
    private readonly ushort[] _indices = new ushort[MaxVertices * 4];
    private Mesh _mesh;
    private bool _onGpu;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public bool Fits(ShapeMesh shape) => VertexCount + shape.Positions.Length <= MaxVertices && IndexCount + shape.Indices.Length <= _indices.Length;

    public void Clear() => (VertexCount, IndexCount) = (0, 0);

    public void Add(ShapeMesh shape, in Matrix4x4 world, Color color, Color[]? vertexColors = null)
    {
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

    /// <summary>Copies the batch to its GPU mesh (made on first use with room for a full batch).</summary>
    public unsafe void Upload()
    {
        if (!_onGpu)
        {
            _mesh = new Mesh(MaxVertices, MaxVertices * 4 / 3);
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
