using System.Numerics;
using CageBrawl.Engine.UI;

namespace CageBrawl.Engine.Rendering;

public enum MeshShape
{
    /// <summary>A unit cube centred on the origin (scale it for boxes).</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule 1 wide and 2 tall along Y, centred on the origin.</summary>
    Capsule,

    /// <summary>A cylinder of diameter 1 and height 1 along Y, centred on the origin.</summary>
    Cylinder,

    /// <summary>A 1 × 1 square in the XZ plane facing +Y.</summary>
    Plane,

    /// <summary>Triangles given by <see cref="Mesh.Vertices"/> and <see cref="Mesh.Indices"/>.</summary>
    Custom,
}

/// <summary>Geometry to draw: one of the built-in shapes, or a procedural triangle list.</summary>
public sealed class Mesh
{
    private Mesh(MeshShape shape) => Shape = shape;

    public static readonly Mesh Box = new(MeshShape.Box);
    public static readonly Mesh Sphere = new(MeshShape.Sphere);
    public static readonly Mesh Capsule = new(MeshShape.Capsule);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder);
    public static readonly Mesh Plane = new(MeshShape.Plane);

    public MeshShape Shape { get; }
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Color[]? Colors { get; private set; }
    public ushort[] Indices { get; private set; } = [];

    /// <summary>Raised by every change of the geometry, so the window uploads it again.</summary>
    public int Version { get; private set; }

    /// <summary>The window's uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public static Mesh Custom(Vector3[] vertices, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        var mesh = new Mesh(MeshShape.Custom);
        mesh.SetGeometry(vertices, normals, indices, colors);
        return mesh;
    }

    public void SetGeometry(Vector3[] vertices, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        if (Shape != MeshShape.Custom)
        {
            throw new InvalidOperationException("Built-in shapes cannot change.");
        }
        if (normals.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length) || indices.Length % 3 != 0)
        {
            throw new ArgumentException("A mesh needs one normal (and colour) per vertex and whole triangles.");
        }
        foreach (var index in indices)
        {
            if (index >= vertices.Length)
            {
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.");
            }
        }
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Version++;
    }
}
