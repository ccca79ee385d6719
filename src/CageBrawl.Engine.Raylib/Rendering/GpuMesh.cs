/*
 * Copies engine geometry into native raylib buffers, uploads it once as a static mesh, and wraps
 * the result with the version and owner that MeshCache compares before reusing or unloading it.
 */
using System.Numerics;
using EngineColor = CageBrawl.Engine.UI.Color;
using RlMesh = Raylib_cs.Mesh;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>One mesh uploaded to the GPU, remembering which engine version it holds and which cache made it.</summary>
internal sealed class GpuMesh
{
    private GpuMesh(RlMesh mesh, int version, object owner)
    {
        Mesh = mesh;
        Version = version;
        Owner = owner;
    }

    public RlMesh Mesh { get; }
    public int Version { get; }
    /// <summary>
    /// A handle made by another cache fails this check, so it is neither drawn nor unloaded here.
    /// </summary>
    public object Owner { get; }

    /// <summary>Copies the triangles into a raylib mesh (white where no colours are given) and uploads it.</summary>
    public static unsafe GpuMesh Upload(Vector3[] positions, Vector3[] normals, ushort[] indices, EngineColor[]? colors, int version, object owner)
    {
        var mesh = new RlMesh(positions.Length, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        // The allocated memory is not zeroed, so the unused coordinates are cleared before upload.
        mesh.TexCoordsAs<Vector2>().Clear();
        var bytes = mesh.ColorsAs<byte>();
        for (var i = 0; i < positions.Length; i++)
        {
            var c = colors is null ? EngineColor.White : colors[i];
            bytes[(i * 4) + 0] = ToByte(c.R);
            bytes[(i * 4) + 1] = ToByte(c.G);
            bytes[(i * 4) + 2] = ToByte(c.B);
            bytes[(i * 4) + 3] = ToByte(c.A);
        }
        // Passed by ref because raylib writes the GPU buffer ids into the struct; wrapping it
        // earlier would store a copy without them.
        Rl.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, version, owner);
    }

    public void Unload() => Rl.UnloadMesh(Mesh);

    /// <summary>
    /// Clamps after rounding: 0.5 gives 127.5, which rounds to 128, and 1.2 gives 306, held at 255.
    /// </summary>
    internal static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
