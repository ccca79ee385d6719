using System.Numerics;
using EngineColor = CageBrawl.Engine.UI.Color;
using RlColor = Raylib_cs.Color;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>
/// The triangles of one mesh as the renderer merges them: positions, normals and indices in the mesh's own
/// space, and its vertex colours as bytes (null: white). <see cref="Version"/> is the engine mesh version it holds.
/// </summary>
internal sealed class MeshSource
{
    public MeshSource(Vector3[] positions, Vector3[] normals, ushort[] indices, RlColor[]? colors, int version = 0, object? owner = null)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Version = version;
        Owner = owner;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public RlColor[]? Colors { get; }
    public int Version { get; }

    /// <summary>The cache that made it, so a mesh drawn by a second window is not mistaken for its own.</summary>
    public object? Owner { get; }

    public static MeshSource From(Geometry geometry) => new(geometry.Positions, geometry.Normals, geometry.Indices, null);

    public static RlColor[]? ToBytes(EngineColor[]? colors)
    {
        if (colors is null)
        {
            return null;
        }
        var bytes = new RlColor[colors.Length];
        for (var i = 0; i < colors.Length; i++)
        {
            bytes[i] = ToBytes(colors[i]);
        }
        return bytes;
    }

    public static RlColor ToBytes(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
