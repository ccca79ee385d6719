/*
 * Checks how a child's transform combines with its parent's, how reparenting treats world
 * position, and which way LookRotation points. Expected directions come from WorldMatrix or are
 * worked out by hand, with +Z as forward.
 */
using System.Numerics;
using CageBrawl.Engine.Core;
using Xunit;

namespace CageBrawl.Engine.Tests.Core;

[Collection("Host")]
public sealed class TransformTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Rotations leave small rounding errors in floats, so results are compared by distance and not
    /// for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_rotation_of_a_child_applies_its_own_rotation_first_then_the_parents()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        // The two quarter turns do not commute, so a wrong order shows. The child's X turn takes
        // +Z to -Y, which the parent's Y turn leaves alone; the other way round would end at +X.
        var fromMatrix = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.Transform.WorldMatrix));
        AssertNear(fromMatrix, child.Transform.Forward);
    }

    [Fact]
    public void Setting_world_rotation_under_a_rotated_parent_gives_that_world_rotation_back()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var wanted = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        child.Transform.Rotation = wanted;
        // Reads the result through WorldMatrix and not through Rotation, so an error shared by the
        // setter and getter cannot cancel itself out.
        AssertNear(Vector3.Transform(Vector3.UnitZ, wanted), Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.Transform.WorldMatrix)));
    }

    [Fact]
    public void Position_follows_the_parents_translation_rotation_and_scale_and_can_be_kept_on_reparenting()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent scales (0,0,1) to (0,0,2), turns it to (2,0,0) and then moves it by 10 along
        // X.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        var other = new GameObject("other");
        child.Transform.SetParent(other.Transform, keepWorldPosition: true);
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        // The child now sits under other, so this would make a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => other.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction()
    {
        var direction = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        AssertNear(direction, Vector3.Transform(Vector3.UnitZ, Transform.LookRotation(direction)));
    }
}
