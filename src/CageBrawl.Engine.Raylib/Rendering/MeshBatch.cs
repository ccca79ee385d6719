using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// Many meshes merged into one triangle list in world space, in the order they were added, so the GPU draws them
/// with one call: positions and normals moved by each mesh's world matrix (normals by its inverse transpose, as the
/// shader would) and vertex colours times the mesh's colour; a mirroring matrix has its triangles' corners swapped
/// so they stay wound outwards.
/// Holds at most <see cref="MaxVertices"/> vertices (16-bit indices); the arrays grow as needed and are reused.
/// </summary>
internal sealed class MeshBatch
{
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>Room for a scene of a few hundred small meshes without growing.</summary>
    private const int InitialVertices = 32768;

    private Vector3[] _positions = new Vector3[InitialVertices];
    private Vector3[] _normals = new Vector3[InitialVertices];
    private RlColor[] _colors = new RlColor[InitialVertices];
    // Round shapes carry about three indices per vertex (the fight: 23,000 vertices, 77,000 indices), so room
    // for four keeps a full batch of the initial size from growing its index array mid-game.
    private ushort[] _indices = new ushort[InitialVertices * 4];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public bool IsEmpty => IndexCount == 0;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);
    public ReadOnlySpan<RlColor> Colors => _colors.AsSpan(0, VertexCount);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    public void Clear() => (VertexCount, IndexCount) = (0, 0);

    /// <summary>True when <paramref name="source"/> fits in what is left of the batch.</summary>
    public bool Fits(MeshSource source) => VertexCount + source.Positions.Length <= MaxVertices;

    /// <summary>Appends one mesh; the caller checks <see cref="Fits"/> first.</summary>
    public void Add(MeshSource source, in Matrix4x4 world, RlColor color)
    {
        var count = source.Positions.Length;
        if (!Fits(source))
        {
            throw new InvalidOperationException($"A batch holds at most {MaxVertices} vertices.");
        }
        Reserve(VertexCount + count, IndexCount + source.Indices.Length);
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var first = VertexCount;
        var positions = _positions.AsSpan(first, count);
        var normals = _normals.AsSpan(first, count);
        var colors = _colors.AsSpan(first, count);
        var sourcePositions = source.Positions;
        var sourceNormals = source.Normals;
        for (var i = 0; i < count; i++)
        {
            positions[i] = Vector3.Transform(sourcePositions[i], world);
            normals[i] = Vector3.TransformNormal(sourceNormals[i], normalMatrix);
        }
        if (source.Colors is { } vertexColors)
        {
            for (var i = 0; i < count; i++)
            {
                colors[i] = Multiply(vertexColors[i], color);
            }
        }
        else
        {
            colors.Fill(color);
        }

        var sourceIndices = source.Indices;
        var indices = _indices.AsSpan(IndexCount, sourceIndices.Length);
        // A mirroring matrix turns the faces inside out: swapping two corners of each triangle keeps them outward.
        var (second, third) = world.GetDeterminant() < 0 ? (2, 1) : (1, 2);
        for (var i = 0; i + 2 < sourceIndices.Length; i += 3)
        {
            indices[i] = (ushort)(sourceIndices[i] + first);
            indices[i + 1] = (ushort)(sourceIndices[i + second] + first);
            indices[i + 2] = (ushort)(sourceIndices[i + third] + first);
        }
        VertexCount += count;
        IndexCount += sourceIndices.Length;
    }

    /// <summary>The product of two byte colours, as the GPU multiplies a vertex colour by a material colour.</summary>
    public static RlColor Multiply(RlColor a, RlColor b) =>
        new((byte)(((a.R * b.R) + 127) / 255), (byte)(((a.G * b.G) + 127) / 255), (byte)(((a.B * b.B) + 127) / 255), (byte)(((a.A * b.A) + 127) / 255));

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
}
