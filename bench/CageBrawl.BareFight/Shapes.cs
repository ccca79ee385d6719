/*
 * Builds the meshes of four solids once, when the class is first used, and then serves them from a
 * table indexed by kind and level. Round solids are outlines of radius, height and normal that the
 * nested builder turns around the Y axis; the box is six quads. A caller picks a level from the
 * shape's size on screen and then fetches the mesh. Triangles are wound counter-clockwise seen
 * from outside, which every builder method has to keep.
 */
using System.Numerics;

namespace CageBrawl.BareFight;

/// <summary>The kinds of solid the fight is made of, at the sizes the game uses (box and sphere 1 across, capsule 1 × 2, cylinder 1 × 1).</summary>
internal enum ShapeKind
{
    /// <summary>
    /// The numeric values index the first dimension of the mesh table, whose size of 4 is fixed in
    /// Build, so a new kind needs a larger table and its own line there.
    /// </summary>
    Box,
    Sphere,
    Capsule,
    Cylinder,
}

/// <summary>Triangles of one shape in its own space.</summary>
internal sealed record ShapeMesh(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);

/// <summary>
/// The solids at six levels of detail (20, 16, 12, 10, 8 and 6 segments around), so a round part far away costs as
/// few vertices as it does in the game; the level is the coarsest whose outline is within half a pixel of round.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// Must stay above Built: static initialisers run in textual order, and Build reads this array.
    /// Entries go from finest to coarsest, which LevelFor relies on.
    /// </summary>
    private static readonly int[] Segments = [20, 16, 12, 10, 8, 6];
    private static readonly ShapeMesh[,] Built = Build();

    public static int Levels => Segments.Length;

    /// <summary>
    /// A box looks the same at any distance, so its level is ignored; for the other kinds a level
    /// outside 0 to 5 throws. The mesh is the shared instance, so writing to its arrays would
    /// change it for all callers.
    /// </summary>
    public static ShapeMesh Get(ShapeKind kind, int level) => Built[(int)kind, kind == ShapeKind.Box ? 0 : level];

    /// <summary>The level for a round shape of <paramref name="radiusPixels"/> on screen.</summary>
    public static int LevelFor(float radiusPixels)
    {
        // Tries the coarsest level first, so the first that passes is the cheapest. Level 0 is not
        // tested but is the fallback, even for radii where 20 segments miss the half pixel.
        for (var level = Segments.Length - 1; level > 0; level--)
        {
            // Radius times 1 - cos(π / segments) is the gap between the middle of a polygon's edge
            // and the true circle. For a radius of 5 pixels, 6 segments give 0.67 and fail, 8 give
            // 0.38 and pass, so the level is 4.
            if (radiusPixels * (1 - MathF.Cos(MathF.PI / Segments[level])) <= 0.5f)
            {
                return level;
            }
        }
        return 0;
    }

    private static ShapeMesh[,] Build()
    {
        var shapes = new ShapeMesh[4, Segments.Length];
        for (var level = 0; level < Segments.Length; level++)
        {
            var segments = Segments[level];
            // The finest level has extra rings; the others step from pole to pole as finely as around.
            var capRings = level == 0 ? 6 : (segments + 3) / 4;
            // A cap spans a quarter turn, so it takes a quarter of the segments, rounded up: 10
            // segments give 3 cap rings and 6 for the sphere.
            var sphereRings = level == 0 ? 12 : 2 * capRings;
            shapes[(int)ShapeKind.Box, level] = Box();
            shapes[(int)ShapeKind.Sphere, level] = Sphere(segments, sphereRings);
            shapes[(int)ShapeKind.Capsule, level] = Capsule(segments, capRings);
            shapes[(int)ShapeKind.Cylinder, level] = Cylinder(segments);
        }
        return shapes;
    }

    private static ShapeMesh Box()
    {
        var m = new Builder();
        m.Quad(Vector3.UnitX / 2, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        m.Quad(-Vector3.UnitX / 2, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        m.Quad(Vector3.UnitY / 2, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        m.Quad(-Vector3.UnitY / 2, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        m.Quad(Vector3.UnitZ / 2, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        m.Quad(-Vector3.UnitZ / 2, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return m.ToMesh();
    }

    private static ShapeMesh Sphere(int segments, int rings)
    {
        var profile = new List<(float, float, Vector2)>();
        for (var i = 0; i <= rings; i++)
        {
            // Runs from the south pole at -π/2 to the north pole at π/2; Lathe needs the profile
            // to rise, or its triangles would face inwards.
            var angle = MathF.PI * (((float)i / rings) - 0.5f);
            var n = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add((0.5f * n.X, 0.5f * n.Y, n));
        }
        var m = new Builder();
        m.Lathe(profile, segments);
        return m.ToMesh();
    }

    private static ShapeMesh Capsule(int segments, int rings)
    {
        var profile = new List<(float, float, Vector2)>();
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI / 2 * (((float)i / rings) - 1f);
            var n = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add((0.5f * n.X, -0.5f + (0.5f * n.Y), n));
        }
        // Starts again at the equator, 1 higher than where the lower cap ended. Lathe joins these
        // two rows of radius 0.5 into the straight side, so no separate cylinder is needed.
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI / 2 * ((float)i / rings);
            var n = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add((0.5f * n.X, 0.5f + (0.5f * n.Y), n));
        }
        var m = new Builder();
        m.Lathe(profile, segments);
        return m.ToMesh();
    }

    private static ShapeMesh Cylinder(int segments)
    {
        var m = new Builder();
        // Both rows have a horizontal normal, and the discs add rim vertices of their own, which
        // keeps the edge between side and lid sharp.
        m.Lathe([(0.5f, -0.5f, Vector2.UnitX), (0.5f, 0.5f, Vector2.UnitX)], segments);
        m.Disc(0.5f, 1, segments);
        m.Disc(-0.5f, -1, segments);
        return m.ToMesh();
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<ushort> _indices = [];

        /// <summary>
        /// The vectors u and v are full edge lengths, and u × v must point along the normal for the
        /// winding to face outwards.
        /// </summary>
        public void Quad(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v)
        {
            var first = _positions.Count;
            Add(centre + ((-u - v) / 2), normal);
            Add(centre + ((u - v) / 2), normal);
            Add(centre + ((u + v) / 2), normal);
            Add(centre + ((-u + v) / 2), normal);
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        public void Lathe(List<(float Radius, float Y, Vector2 Normal)> profile, int segments)
        {
            var first = _positions.Count;
            foreach (var (radius, y, n) in profile)
            {
                // Runs to segments inclusive, so the first vertex of a row is repeated at the seam
                // and a row holds segments + 1 vertices, the stride used below.
                for (var j = 0; j <= segments; j++)
                {
                    var (sin, cos) = MathF.SinCos(2 * MathF.PI * j / segments);
                    Add(new Vector3(radius * cos, y, radius * sin), Vector3.Normalize(new Vector3(n.X * cos, n.Y, n.X * sin)));
                }
            }
            var stride = segments + 1;
            for (var i = 0; i + 1 < profile.Count; i++)
            {
                for (var j = 0; j < segments; j++)
                {
                    var a = first + (i * stride) + j;
                    var b = a + stride;
                    // At a pole the whole row collapses to one point, so one triangle of each cell
                    // would have no area. The lower row's radius decides the first triangle and
                    // the upper row's the second; the tolerance is there because the cosine at a
                    // pole is not exactly 0.
                    if (profile[i].Radius > 1e-5f)
                    {
                        Triangle(a, b, a + 1);
                    }
                    if (profile[i + 1].Radius > 1e-5f)
                    {
                        Triangle(b, b + 1, a + 1);
                    }
                }
            }
        }

        public void Disc(float y, int facing, int segments)
        {
            var centre = _positions.Count;
            var normal = new Vector3(0, facing, 0);
            Add(new Vector3(0, y, 0), normal);
            for (var j = 0; j <= segments; j++)
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * j / segments);
                Add(new Vector3(0.5f * cos, y, 0.5f * sin), normal);
            }
            for (var j = 0; j < segments; j++)
            {
                var rim = centre + 1 + j;
                // Angles run from +X towards +Z, which is clockwise seen from above, so the upward
                // disc swaps its rim vertices to face up.
                if (facing > 0)
                {
                    Triangle(centre, rim + 1, rim);
                }
                else
                {
                    Triangle(centre, rim, rim + 1);
                }
            }
        }

        public ShapeMesh ToMesh() => new([.. _positions], [.. _normals], [.. _indices]);

        private void Add(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
        }

        /// <summary>
        /// Indices are cut to 16 bits, so a mesh must stay within 65,536 vertices. The largest
        /// here, the finest capsule, has 14 rows of 21, or 294.
        /// </summary>
        private void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
    }
}
