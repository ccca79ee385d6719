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
        (BoundsCentre, BoundsRadius) = Bounds(positions);
    }

    /// <summary>A sphere around every vertex, in the mesh's own space (the centre of its box, the farthest vertex).</summary>
    public Vector3 BoundsCentre { get; }
    public float BoundsRadius { get; }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }
    public RlColor[]? Colors { get; }
    public int Version { get; }

    /// <summary>The cache that made it, so a mesh drawn by a second window is not mistaken for its own.</summary>
    public object? Owner { get; }

    private static (Vector3 Centre, float Radius) Bounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return (Vector3.Zero, 0);
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2;
        var radiusSquared = 0f;
        foreach (var p in positions)
        {
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(p, centre));
        }
        return (centre, MathF.Sqrt(radiusSquared));
    }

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
