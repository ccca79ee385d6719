/*
 * Turns a shape and a level of detail into vertex and index arrays. Build picks a private method
 * per shape, and each one fills a fresh Builder with flat quads, a revolved profile or discs, then
 * copies the lists out as a Geometry. Every piece appends its own vertices and numbers its
 * triangles from the vertex count it found on entry, so pieces can be combined in one mesh.
 * Winding is fixed piece by piece to face along the normals, and a renderer that culls faces
 * depends on it.
 */
using System.Numerics;
using CageBrawl.Engine.Rendering;

namespace CageBrawl.Engine.Raylib.Rendering;

/// <summary>Triangles of one shape: counter-clockwise seen from outside, one normal per vertex.</summary>
public sealed record Geometry(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);

/// <summary>
/// Generates the built-in shapes at the sizes the engine documents: a unit cube, a sphere of diameter 1,
/// a capsule 1 wide and 2 tall, a cylinder 1 wide and 1 tall, and a 1 × 1 plane facing +Y. Low segment
/// counts keep the faceted look.
/// </summary>
public static class ShapeGeometry
{
    public static Geometry Build(MeshShape shape) => Build(shape, ShapeDetail.High);

    /// <summary>
    /// Box and Plane ignore the detail, being flat. Each call builds new arrays, and a shape
    /// without a case here throws.
    /// </summary>
    public static Geometry Build(MeshShape shape, ShapeDetail detail) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Sphere => Sphere(detail),
        MeshShape.Capsule => Capsule(detail),
        MeshShape.Cylinder => Cylinder(detail),
        MeshShape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Custom meshes carry their own triangles."),
    };

    private static Geometry Box()
    {
        // Zero segments will do because Quad never reads them; Lathe and Disc divide by them.
        var builder = new Builder(0);
        // Each face passes its own u and v so that u × v gives the outward normal; here -Z × Y =
        // +X. Swapping the two would turn the face inside out.
        builder.Quad(Vector3.UnitX / 2, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        builder.Quad(-Vector3.UnitX / 2, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        builder.Quad(Vector3.UnitY / 2, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        builder.Quad(-Vector3.UnitY / 2, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        builder.Quad(Vector3.UnitZ / 2, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        builder.Quad(-Vector3.UnitZ / 2, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return builder.ToGeometry();
    }

    private static Geometry Plane()
    {
        var builder = new Builder(0);
        builder.Quad(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return builder.ToGeometry();
    }

    private static Geometry Sphere(ShapeDetail detail)
    {
        var rings = detail.SphereRings;
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        // The angle runs from -90° to 90°, both ends included, so 12 rings give 13 profile points:
        // i = 0 is the bottom pole, i = 6 the equator and i = 12 the top pole. An odd ring count
        // would have no point on the equator.
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI * ((float)i / rings - 0.5f);
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add((0.5f * normal.X, 0.5f * normal.Y, normal));
        }
        var builder = new Builder(detail.Segments);
        builder.Lathe(profile);
        return builder.ToGeometry();
    }

    private static Geometry Capsule(ShapeDetail detail)
    {
        var rings = detail.CapRings;
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        // Lower cap, from the pole at y = -1 up to its rim at y = -0.5.
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI / 2 * ((float)i / rings - 1f);
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add((0.5f * normal.X, -0.5f + (0.5f * normal.Y), normal));
        }
        // Upper cap, from its rim at y = 0.5 to the pole at y = 1. Both rims have radius 0.5 and
        // horizontal normals, so the band Lathe spans between them is the straight wall.
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI / 2 * ((float)i / rings);
            var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            profile.Add((0.5f * normal.X, 0.5f + (0.5f * normal.Y), normal));
        }
        var builder = new Builder(detail.Segments);
        builder.Lathe(profile);
        return builder.ToGeometry();
    }

    private static Geometry Cylinder(ShapeDetail detail)
    {
        var builder = new Builder(detail.Segments);
        // The side has only horizontal normals, and the discs add rim vertices of their own with
        // vertical ones, which keeps the edge sharp in the shading.
        builder.Lathe([(0.5f, -0.5f, Vector2.UnitX), (0.5f, 0.5f, Vector2.UnitX)]);
        builder.Disc(0.5f, Vector3.UnitY);
        builder.Disc(-0.5f, -Vector3.UnitY);
        return builder.ToGeometry();
    }

    private sealed class Builder(int segments)
    {
        /// <summary>
        /// In float, the cosine of 90° comes out near zero rather than exactly zero, so poles are
        /// recognised by a threshold.
        /// </summary>
        private const float PoleRadius = 1e-5f;

        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<ushort> _indices = [];

        /// <summary>A unit square centred on <paramref name="centre"/>; u × v must equal the normal.</summary>
        public void Quad(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v)
        {
            // Corners go round counter-clockwise seen from the normal's side, and both triangles
            // share the diagonal from the first to the third.
            var first = _positions.Count;
            Add(centre + ((-u - v) / 2), normal);
            Add(centre + ((u - v) / 2), normal);
            Add(centre + ((u + v) / 2), normal);
            Add(centre + ((-u + v) / 2), normal);
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }

        /// <summary>Revolves a bottom-to-top profile (radius, height, outward normal in the radius-height plane) about Y.</summary>
        public void Lathe(IReadOnlyList<(float Radius, float Y, Vector2 Normal)> profile)
        {
            var first = _positions.Count;
            for (var i = 0; i < profile.Count; i++)
            {
                var (radius, y, normal) = profile[i];
                // The last vertex of a ring repeats the position of the first, so 20 segments make
                // 21 vertices and j + 1 needs no wrap-around.
                for (var j = 0; j <= segments; j++)
                {
                    var theta = 2 * MathF.PI * j / segments;
                    var (sin, cos) = MathF.SinCos(theta);
                    Add(new Vector3(radius * cos, y, radius * sin), Vector3.Normalize(new Vector3(normal.X * cos, normal.Y, normal.X * sin)));
                }
            }
            var stride = segments + 1;
            for (var i = 0; i + 1 < profile.Count; i++)
            {
                // At a pole a ring is one point, and half of each quad's triangles would have no area.
                var lowerIsPole = profile[i].Radius < PoleRadius;
                var upperIsPole = profile[i + 1].Radius < PoleRadius;
                for (var j = 0; j < segments; j++)
                {
                    // With 20 segments and first = 0, ring 1 and j = 3 give a = 24 and b = 45, the
                    // vertex straight above it on the next ring.
                    var a = first + (i * stride) + j;
                    var b = a + stride;
                    if (!lowerIsPole)
                    {
                        Triangle(a, b, a + 1);
                    }
                    if (!upperIsPole)
                    {
                        Triangle(b, b + 1, a + 1);
                    }
                }
            }
        }

        /// <summary>A flat cap of radius 0.5 at height <paramref name="y"/> facing <paramref name="normal"/>.</summary>
        public void Disc(float y, Vector3 normal)
        {
            var centre = _positions.Count;
            Add(new Vector3(0, y, 0), normal);
            for (var j = 0; j <= segments; j++)
            {
                var (sin, cos) = MathF.SinCos(2 * MathF.PI * j / segments);
                Add(new Vector3(0.5f * cos, y, 0.5f * sin), normal);
            }
            for (var j = 0; j < segments; j++)
            {
                var rim = centre + 1 + j;
                // Angles grow from +X towards +Z, which is clockwise seen from above, so the
                // upward cap swaps its rim vertices to face up.
                if (normal.Y > 0)
                {
                    Triangle(centre, rim + 1, rim);
                }
                else
                {
                    Triangle(centre, rim, rim + 1);
                }
            }
        }

        public Geometry ToGeometry() => new([.. _positions], [.. _normals], [.. _indices]);

        /// <summary>
        /// Adding both together keeps the lists the same length, so one index finds a vertex's
        /// position and its normal.
        /// </summary>
        private void Add(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
        }

        private void Triangle(int a, int b, int c)
        {
            // Indices are 16-bit and reach vertices 0 to 65535; the largest shape at the High
            // level, the capsule, has 14 × 21 = 294.
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
    }
}
