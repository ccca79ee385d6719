using System.Numerics;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>Flat meshes painted on the cage's mat: the centre circle is an outline, not a filled disc.</summary>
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

    public static readonly Color Paint = new(0.62f, 0.16f, 0.14f);
}
