using System.Numerics;
using CageBrawl.Engine.Raylib.Rendering;
using CageBrawl.Engine.Rendering;

namespace CageBrawl.Window.Tests.Rendering;

public sealed class ShapeGeometryTests
{
    public static TheoryData<MeshShape, int> SolidsAtEveryLevel()
    {
        var data = new TheoryData<MeshShape, int>();
        foreach (var shape in new[] { MeshShape.Box, MeshShape.Sphere, MeshShape.Capsule, MeshShape.Cylinder })
        {
            for (var level = 0; level < ShapeDetail.Levels.Length; level++)
            {
                data.Add(shape, level);
            }
        }
        return data;
    }

    /// <summary>The solids are convex around their origin, so every triangle must have area and face away from it (their inner faces are culled).</summary>
    [Theory]
    [MemberData(nameof(SolidsAtEveryLevel))]
    public void Solids_have_only_outward_triangles_with_area(MeshShape shape, int level)
    {
        var geometry = ShapeGeometry.Build(shape, ShapeDetail.Levels[level]);
        var p = geometry.Positions;
        var indices = geometry.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (a, b, c) = (p[indices[t]], p[indices[t + 1]], p[indices[t + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-6f, $"{shape} level {level}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(cross, (a + b + c) / 3) > 0, $"{shape} level {level}: triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(MeshShape.Sphere, 1)]
    [InlineData(MeshShape.Capsule, 2)]
    public void Round_shapes_keep_their_size_at_every_level(MeshShape shape, float height)
    {
        foreach (var detail in ShapeDetail.Levels)
        {
            var positions = ShapeGeometry.Build(shape, detail).Positions;
            Assert.Equal(height / 2, positions.Max(v => v.Y), 4);
            Assert.Equal(-height / 2, positions.Min(v => v.Y), 4);
            Assert.Equal(0.5f, positions.Max(v => new Vector2(v.X, v.Z).Length()), 4);
        }
    }

    public static TheoryData<float, int> Radii => new()
    {
        // radius on screen in pixels → level (0 finest)
        { 0.5f, 2 },
        { 6f, 2 },
        { 7f, 1 },
        { 14f, 1 },
        { 15f, 0 },
        { 400f, 0 },
    };

    [Theory]
    [MemberData(nameof(Radii))]
    public void Shapes_are_cut_as_coarsely_as_keeps_the_outline_within_half_a_pixel(float radiusPixels, int level)
    {
        Assert.Equal(level, ShapeDetail.LevelFor(radiusPixels));
        if (level > 0)
        {
            var segments = ShapeDetail.Levels[level].Segments;
            Assert.True(radiusPixels * (1 - MathF.Cos(MathF.PI / segments)) <= 0.5f);
        }
        if (level < ShapeDetail.Levels.Length - 1)
        {
            var coarser = ShapeDetail.Levels[level + 1].Segments;
            Assert.True(radiusPixels * (1 - MathF.Cos(MathF.PI / coarser)) > 0.5f);
        }
    }
}
