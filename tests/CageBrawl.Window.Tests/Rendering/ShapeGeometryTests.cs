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
        // radius on screen in pixels → level (0 finest: 20, 16, 12, 10, 8 and 6 segments)
        { 0.5f, 5 },
        { 3.7f, 5 },
        { 3.8f, 4 },
        { 6.5f, 4 },
        { 7f, 3 },
        { 10f, 3 },
        { 11f, 2 },
        { 14f, 2 },
        { 15f, 1 },
        { 26f, 1 },
        { 27f, 0 },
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

    /// <summary>
    /// Seen from the side, a lathed shape's outline is its profile: the chords between its rings must miss the
    /// round outline by no more than a segment's chord does, or the half-pixel choice of level would not hold.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    public void The_profile_is_cut_at_least_as_finely_as_the_circle_around_the_axis(MeshShape shape)
    {
        foreach (var detail in ShapeDetail.Levels)
        {
            // The vertices at angle zero around the axis (x > 0, z = 0) are the profile, from pole to pole.
            var profile = ShapeGeometry.Build(shape, detail).Positions
                .Where(v => MathF.Abs(v.Z) < 1e-6f && v.X >= -1e-6f)
                .Distinct()
                .OrderBy(v => v.Y)
                .ToArray();
            var segmentMiss = 0.5f * (1 - MathF.Cos(MathF.PI / detail.Segments));
            for (var i = 0; i + 1 < profile.Length; i++)
            {
                var middle = (profile[i] + profile[i + 1]) / 2;
                // The centre of the round part the chord cuts: the sphere's, or the cap's at either end of a capsule.
                var centreY = shape == MeshShape.Sphere ? 0 : MathF.Sign(middle.Y) * 0.5f;
                if (shape == MeshShape.Capsule && MathF.Abs(profile[i].X - profile[i + 1].X) < 1e-6f)
                {
                    continue; // the capsule's straight side
                }
                var miss = 0.5f - Vector2.Distance(new Vector2(middle.X, middle.Y), new Vector2(0, centreY));
                Assert.True(miss <= segmentMiss + 1e-5f, $"{shape} at {detail.Segments} segments: ring chord {i} misses by {miss}, a segment by {segmentMiss}");
            }
        }
    }
}
