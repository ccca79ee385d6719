/*
 * Lays out the static scenery as three lists that differ in how they are drawn: opaque solids,
 * translucent walls and flat floor marks. Solids and walls are unit shapes placed by a matrix,
 * while the marks are ready meshes already in world coordinates, with one colour per vertex. Each
 * call builds fresh lists from constants and a fixed formula, so repeated calls give the same
 * scene and callers should keep the result rather than ask for it every frame.
 */
using System.Numerics;
using Raylib_cs;

namespace CageBrawl.BareFight;

/// <summary>One solid of the scene: a shape placed by its world matrix, with its colour.</summary>
internal readonly record struct Part(ShapeKind Shape, Matrix4x4 World, Color Color, bool Unlit = false);

/// <summary>
/// The fight's surroundings as the game's level 3 lays them out: the baked floor and mat (unlit grids with vertex
/// colours), the centre marks, the cage (posts, bars, rims and three translucent walls), the venue floors, stands,
/// backdrop and banners, and 54 spectators of a body and a head.
/// </summary>
internal static class Venue
{
    /// <summary>
    /// Alpha 140 of 255 lets about 45 % of what lies behind show through under ordinary alpha
    /// blending, which is why the walls have to follow the opaque solids.
    /// </summary>
    public static readonly Color WallColor = new(200, 215, 235, 140);

    /// <summary>The opaque solids, which never move.</summary>
    public static List<Part> Solids()
    {
        var parts = new List<Part>();
        // Scale comes before translation because System.Numerics multiplies row vectors from the
        // left. The other way round the position would be scaled too: a post at x -9 with scale
        // 0.16 would land at -1.44. As the unit shapes are 1 across, scales read as full widths,
        // except a capsule's height, which is twice its scale.
        void Add(ShapeKind shape, Vector3 position, Vector3 scale, Color color, bool unlit = false) =>
            parts.Add(new Part(shape, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(position), color, unlit));

        var bar = new Color(70, 72, 80, 255);
        for (var i = 0; i < 7; i++)
        {
            Add(ShapeKind.Cylinder, new Vector3(-9 + (3 * i), 1.5f, 4), new Vector3(0.16f, 3, 0.16f), new Color(40, 40, 46, 255));
        }
        for (var i = 0; i < 9; i++)
        {
            Add(ShapeKind.Box, new Vector3(-8 + (2 * i), 1.5f, 4.1f), new Vector3(0.04f, 3.05f, 0.04f), bar);
        }
        // Steps by 2 to visit only -1 and 1, mirroring the side bars and rim at x -9.1 and 9.1.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 5; i++)
            {
                Add(ShapeKind.Box, new Vector3(9.1f * side, 1.5f, -3.2f + (1.6f * i)), new Vector3(0.04f, 3.05f, 0.04f), bar);
            }
            Add(ShapeKind.Box, new Vector3(9.1f * side, 3, 0), new Vector3(0.14f, 0.14f, 8.1f), bar);
        }
        Add(ShapeKind.Box, new Vector3(0, 3, 4.1f), new Vector3(18.1f, 0.14f, 0.14f), bar);
        Add(ShapeKind.Box, new Vector3(5.5f, 0.3f, 2.2f), new Vector3(0.45f, 0.3f, 0.3f), new Color(230, 230, 230, 255));
        // Shares the white box's centre but is 0.01 larger in height and depth, so the band stands
        // 0.005 proud of it. Equal sizes would put both faces in one plane and make them flicker.
        Add(ShapeKind.Box, new Vector3(5.5f, 0.3f, 2.2f), new Vector3(0.14f, 0.31f, 0.31f), new Color(220, 40, 40, 255), unlit: true);
        Add(ShapeKind.Box, new Vector3(0, 0, 8), new Vector3(60, 0.01f, 16), new Color(34, 32, 38, 255));
        Add(ShapeKind.Box, new Vector3(0, 0, 0), new Vector3(60, 0.01f, 10.2f), new Color(44, 40, 46, 255));
        // Centred on y 0 like the floors, so half its thickness shows: its top is at 0.015 against
        // their 0.005.
        Add(ShapeKind.Box, new Vector3(0, 0, 0), new Vector3(17, 0.03f, 7), new Color(120, 30, 36, 255));
        Add(ShapeKind.Cylinder, new Vector3(0, 0, 0), new Vector3(3.4f, 0.004f, 3.4f), new Color(200, 200, 200, 255));
        Add(ShapeKind.Cylinder, new Vector3(0, 0, 0), new Vector3(2.6f, 0.004f, 2.6f), new Color(120, 30, 36, 255));
        Add(ShapeKind.Box, new Vector3(0, 4, 9.6f), new Vector3(60, 10, 0.3f), new Color(24, 22, 30, 255));
        for (var i = 0; i < 5; i++)
        {
            // The backdrop's near face is at z 9.45 and a banner's far face at 9.425, which leaves
            // a small gap between them.
            Add(ShapeKind.Box, new Vector3(-7.2f + (3.6f * i), 5.2f, 9.4f), new Vector3(1.4f, 2.6f, 0.05f), new Color(160, 30, 40, 255));
        }
        for (var row = 0; row < 3; row++)
        {
            var z = 5.6f + (1.2f * row);
            var y = 0.8f + (0.6f * row);
            // Height and centre grow together so that each step keeps its underside at 0.05 while
            // its top is at 0.35 + 0.6 × row. A body's capsule reaches 0.45 below y, exactly to
            // that top; changing one of these formulas without the others makes the crowd float or
            // sink.
            Add(ShapeKind.Box, new Vector3(0, 0.2f + (0.3f * row), z), new Vector3(26, 0.3f + (0.6f * row), 1.1f), new Color(50, 48, 56, 255));
            for (var i = 0; i < 18; i++)
            {
                // The sine shifts each spectator by up to 0.2 so the rows look uneven, yet
                // identically on each call.
                var x = -12.2f + (i * 1.44f) + (0.2f * MathF.Sin((i * 7) + row));
                // The remainders keep each channel below 180, so the byte casts lose nothing. For
                // i = 5 the colour is 125, 115, 95; the row plays no part, so a column shares its
                // shirt.
                var shirt = new Color((byte)(60 + ((i * 37) % 120)), (byte)(50 + ((i * 53) % 100)), (byte)(60 + ((i * 29) % 110)), (byte)255);
                Add(ShapeKind.Capsule, new Vector3(x, y, z), new Vector3(0.38f, 0.45f, 0.38f), shirt);
                // The head's lower end is 0.36 above y and the body's top 0.45, so they overlap
                // and leave no gap at the neck.
                Add(ShapeKind.Sphere, new Vector3(x, y + 0.5f, z), new Vector3(0.26f, 0.28f, 0.26f), new Color(200, 160, 130, 255));
            }
        }
        return parts;
    }

    /// <summary>The cage's three translucent walls, drawn last, back to front.</summary>
    public static List<Part> Walls() =>
    [
        new(ShapeKind.Box, Matrix4x4.CreateScale(18, 2.8f, 0.06f) * Matrix4x4.CreateTranslation(0, 1.4f, 4), WallColor),
        new(ShapeKind.Box, Matrix4x4.CreateScale(0.06f, 2.8f, 8) * Matrix4x4.CreateTranslation(-9, 1.4f, 0), WallColor),
        new(ShapeKind.Box, Matrix4x4.CreateScale(0.06f, 2.8f, 8) * Matrix4x4.CreateTranslation(9, 1.4f, 0), WallColor),
    ];

    /// <summary>
    /// The flat marks on the floor, as the game bakes them: the floor (23 × 16 vertices) and the mat (24 × 11) as
    /// unlit grids with a colour per vertex, the centre circle (a ring of 48) and spot (a ring of 16) lit.
    /// </summary>
    public static List<(ShapeMesh Mesh, Color[] Colors, bool Unlit)> Marks() =>
    [
        Grid(18, 8, 23, 16, 0.001f, new Color(58, 52, 60, 255), new Color(70, 62, 70, 255), unlit: true),
        Grid(17, 7, 24, 11, 0.02f, new Color(130, 32, 38, 255), new Color(150, 40, 44, 255), unlit: true),
        Ring(1.6f, 1.7f, 48, 0.021f, new Color(230, 230, 230, 255)),
        Ring(0.1f, 0.25f, 16, 0.021f, new Color(230, 230, 230, 255)),
    ];

    /// <summary>
    /// Needs at least two columns and two rows, since one would divide zero by zero and give NaN
    /// positions. The grid is centred on the origin: 18 wide with 23 columns runs from -9 to 9 in
    /// steps of about 0.82.
    /// </summary>
    private static (ShapeMesh, Color[], bool) Grid(float width, float depth, int columns, int rows, float y, Color a, Color b, bool unlit)
    {
        var positions = new Vector3[columns * rows];
        var normals = new Vector3[positions.Length];
        var colors = new Color[positions.Length];
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var i = (r * columns) + c;
                positions[i] = new Vector3((width * c / (columns - 1)) - (width / 2), y, (depth * r / (rows - 1)) - (depth / 2));
                normals[i] = Vector3.UnitY;
                // Neighbouring vertices alternate between the two colours, which the triangles
                // blend into a soft mottling rather than hard squares.
                colors[i] = ((r + c) & 1) == 0 ? a : b;
            }
        }
        var indices = new List<ushort>();
        for (var r = 0; r + 1 < rows; r++)
        {
            for (var c = 0; c + 1 < columns; c++)
            {
                var i = (ushort)((r * columns) + c);
                // Two triangles per cell, both wound to face up, as the normals do.
                indices.AddRange([i, (ushort)(i + columns), (ushort)(i + 1), (ushort)(i + 1), (ushort)(i + columns), (ushort)(i + columns + 1)]);
            }
        }
        return (new ShapeMesh(positions, normals, [.. indices]), colors, unlit);
    }

    /// <summary>
    /// Inner vertices take the even indices and outer ones the odd, so a + 1 is the outer partner
    /// of a.
    /// </summary>
    private static (ShapeMesh, Color[], bool) Ring(float inner, float outer, int segments, float y, Color color)
    {
        var positions = new Vector3[segments * 2];
        var normals = new Vector3[positions.Length];
        var indices = new List<ushort>();
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(2 * MathF.PI * i / segments);
            positions[2 * i] = new Vector3(inner * cos, y, inner * sin);
            positions[(2 * i) + 1] = new Vector3(outer * cos, y, outer * sin);
            normals[2 * i] = normals[(2 * i) + 1] = Vector3.UnitY;
            var a = (ushort)(2 * i);
            // The remainder closes the ring on its first pair instead of repeating it: with 48
            // segments the last a is 94 and b is 0.
            var b = (ushort)(2 * ((i + 1) % segments));
            indices.AddRange([a, b, (ushort)(a + 1), (ushort)(a + 1), b, (ushort)(b + 1)]);
        }
        // The colour is repeated for each vertex because the colour array has to match the
        // positions in length, even for a single tone.
        return (new ShapeMesh(positions, normals, [.. indices]), Enumerable.Repeat(color, positions.Length).ToArray(), false);
    }
}
