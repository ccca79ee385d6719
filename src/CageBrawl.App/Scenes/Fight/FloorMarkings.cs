using System.Numerics;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// Flat meshes of the cage's floor: the centre circle (an outline, not a filled disc) and floor planes whose
/// lighting is baked into their vertex colours. The floor fills most of the screen, and shading it per pixel
/// is what a software renderer spends most of its frame on; baked, it draws unlit at a fraction of the cost.
/// </summary>
internal static class FloorMarkings
{
    /// <summary>An upward-facing flat ring between <paramref name="inner"/> and <paramref name="outer"/> radius, at y = 0.</summary>
    public static Mesh Ring(float inner, float outer, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfNegative(inner);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(outer, inner);
        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var indices = new ushort[segments * 6];
        for (var i = 0; i < segments; i++)
        {
            var angle = i * MathF.Tau / segments;
            var along = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            vertices[2 * i] = along * inner;
            vertices[(2 * i) + 1] = along * outer;
            normals[2 * i] = Vector3.UnitY;
            normals[(2 * i) + 1] = Vector3.UnitY;
            var next = (i + 1) % segments;
            // Counter-clockwise seen from above: inner, next outer, outer; inner, next inner, next outer.
            var t = i * 6;
            indices[t] = (ushort)(2 * i);
            indices[t + 1] = (ushort)((2 * next) + 1);
            indices[t + 2] = (ushort)((2 * i) + 1);
            indices[t + 3] = (ushort)(2 * i);
            indices[t + 4] = (ushort)(2 * next);
            indices[t + 5] = (ushort)((2 * next) + 1);
        }
        return Mesh.Custom(vertices, normals, indices);
    }

    /// <summary>
    /// An upward-facing plane of <paramref name="width"/> × <paramref name="depth"/> centred on the origin, cut into
    /// a grid of cells about <paramref name="cell"/> wide, each vertex coloured by <paramref name="shade"/> of its position.
    /// </summary>
    public static Mesh BakedPlane(float width, float depth, float cell, Vector3 offset, Func<Vector3, Color> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        var columns = Math.Max(1, (int)MathF.Ceiling(width / cell));
        var rows = Math.Max(1, (int)MathF.Ceiling(depth / cell));
        var count = (columns + 1) * (rows + 1);
        if (count > ushort.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(cell), "Too many cells for one mesh.");
        }
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var colors = new Color[count];
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
            {
                var i = (r * (columns + 1)) + c;
                vertices[i] = new Vector3((c / (float)columns - 0.5f) * width, 0, (r / (float)rows - 0.5f) * depth);
                normals[i] = Vector3.UnitY;
                colors[i] = shade(vertices[i] + offset);
            }
        }
        var indices = new ushort[columns * rows * 6];
        var t = 0;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var a = (ushort)((r * (columns + 1)) + c);
                var b = (ushort)(a + 1);
                var d = (ushort)(a + columns + 1);
                var e = (ushort)(d + 1);
                // Counter-clockwise seen from above (+z is "up" on the screen's floor, +x right).
                indices[t++] = a;
                indices[t++] = d;
                indices[t++] = b;
                indices[t++] = b;
                indices[t++] = d;
                indices[t++] = e;
            }
        }
        return Mesh.Custom(vertices, normals, indices, colors);
    }

    public static readonly Color Paint = new(0.62f, 0.16f, 0.14f);
}
