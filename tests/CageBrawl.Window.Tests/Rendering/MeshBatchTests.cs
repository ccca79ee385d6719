/*
 * Tests MeshBatch on plain arrays, with no window or GPU. Meshes go in through Add with a world
 * matrix and a colour, and the merged positions, normals, colours and indices are read back and
 * compared with values worked out by hand or with geometric rules. Fits and Clear are tested
 * around the limit on vertices.
 */
using System.Numerics;
using CageBrawl.Engine.Raylib.Rendering;
using CageBrawl.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace CageBrawl.Window.Tests.Rendering;

/// <summary>The CPU merge behind the window's one-call-per-batch drawing: what reaches the GPU must match drawing each mesh on its own.</summary>
public sealed class MeshBatchTests
{
    private static readonly MeshSource Triangle = new(
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [0, 1, 2],
        null);

    [Fact]
    public void Meshes_are_moved_to_world_space_and_indexed_after_the_ones_before()
    {
        var batch = new MeshBatch();
        batch.Add(Triangle, Matrix4x4.Identity, new RlColor(255, 255, 255, 255));
        // Scales first and then moves, so the corner (1, 0, 0) becomes 2 + 10 = 12; the other
        // order would give 22. The indices 0, 1, 2 become 3, 4, 5 because three vertices are
        // already in the batch.
        batch.Add(Triangle, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(10, 0, 0), new RlColor(255, 255, 255, 255));

        Assert.Equal(6, batch.VertexCount);
        Assert.Equal([0, 1, 2, 3, 4, 5], batch.Indices.ToArray());
        Assert.Equal(new Vector3(10, 0, 0), batch.Positions[3]);
        Assert.Equal(new Vector3(12, 0, 0), batch.Positions[4]);
        Assert.Equal(new Vector3(10, 2, 0), batch.Positions[5]);
    }

    [Fact]
    public void Vertex_colours_are_multiplied_by_the_mesh_colour_and_missing_ones_count_as_white()
    {
        var coloured = new MeshSource(Triangle.Positions, Triangle.Normals, Triangle.Indices,
            [new RlColor(255, 255, 255, 255), new RlColor(128, 0, 255, 255), new RlColor(0, 0, 0, 0)]);
        var batch = new MeshBatch();
        batch.Add(Triangle, Matrix4x4.Identity, new RlColor(200, 100, 50, 255));
        batch.Add(coloured, Matrix4x4.Identity, new RlColor(255, 128, 0, 128));

        Assert.Equal(new RlColor(200, 100, 50, 255), batch.Colors[0]);
        Assert.Equal(new RlColor(255, 128, 0, 128), batch.Colors[3]);
        // Each channel is a * b / 255, alpha included: 128 * 255 / 255 = 128, 0 * 128 / 255 = 0,
        // 255 * 0 / 255 = 0 and 255 * 128 / 255 = 128. The inputs are chosen so that no product
        // needs rounding.
        Assert.Equal(new RlColor(128, 0, 0, 128), batch.Colors[4]);
        Assert.Equal(new RlColor(0, 0, 0, 0), batch.Colors[5]);
    }

    /// <summary>
    /// The last two have a negative determinant (-1, and 0.5 * -2 * 1 = -1), which reverses the
    /// winding of triangles unless the batch turns it back. Uneven scales catch normals that are
    /// transformed like positions.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "identity", Matrix4x4.Identity },
        { "turned", Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 1.9f) * Matrix4x4.CreateTranslation(1, 2, 3) },
        { "stretched", Matrix4x4.CreateScale(0.14f, 0.3f, 0.14f) * Matrix4x4.CreateRotationZ(0.5f) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) },
        { "mirrored and stretched", Matrix4x4.CreateScale(0.5f, -2f, 1f) * Matrix4x4.CreateRotationY(2f) },
    };

    /// <summary>
    /// Outward faces stay wound outwards and normals stay perpendicular to their surfaces under any transform (the
    /// inner faces of solids are culled, so a mirrored or stretched part must not turn inside out or shade wrongly).
    /// </summary>
    [Theory]
    [MemberData(nameof(Transforms))]
    public void Sphere_triangles_keep_facing_outwards_with_normals_along_their_faces(string name, Matrix4x4 world)
    {
        var sphere = MeshSource.From(ShapeGeometry.Build(MeshShape.Sphere, ShapeDetail.Around(12)));
        var batch = new MeshBatch();
        batch.Add(sphere, world, new RlColor(255, 255, 255, 255));

        // The sphere is built around the origin, so its centre lands on the matrix's translation,
        // and a face points outwards when it points away from there.
        var centre = world.Translation;
        var positions = batch.Positions;
        var normals = batch.Normals;
        var indices = batch.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (a, b, c) = (positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]);
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var middle = (a + b + c) / 3;
            // A triangle without area fails here too: its normalized cross product is NaN, and no
            // comparison with NaN is true.
            Assert.True(Vector3.Dot(face, middle - centre) > 0, $"{name}: triangle {t / 3} faces inwards");
            var normal = Vector3.Normalize(normals[indices[t]] + normals[indices[t + 1]] + normals[indices[t + 2]]);
            // Not exactly 1, because the smooth normals of a coarse sphere lean away from the flat
            // faces; 0.9 allows about 26 degrees.
            Assert.True(Vector3.Dot(face, normal) > 0.9f, $"{name}: triangle {t / 3} normal {normal} is off its face {face}");
        }
    }

    [Fact]
    public void A_batch_takes_no_more_vertices_than_sixteen_bit_indices_reach()
    {
        // Sixteen-bit indices reach 65536 vertices: one mesh of 40000 fits, two make 80000 and do
        // not.
        var big = new MeshSource(new Vector3[40000], new Vector3[40000], [0, 1, 39999], null);
        var batch = new MeshBatch();
        Assert.True(batch.Fits(big));
        batch.Add(big, Matrix4x4.Identity, default);

        Assert.False(batch.Fits(big));
        // Add refuses by itself, even when the caller has not asked Fits, so indices cannot wrap
        // around to wrong vertices.
        Assert.Throws<InvalidOperationException>(() => batch.Add(big, Matrix4x4.Identity, default));

        batch.Clear();
        Assert.True(batch.IsEmpty);
        Assert.True(batch.Fits(big));
    }
}
