using System.Numerics;
using CageBrawl.Engine.Raylib.Rendering;

namespace CageBrawl.Window.Tests.Rendering;

/// <summary>Meshes outside the view are left out of the frame, so the test must never drop one that shows.</summary>
public sealed class ViewFrustumTests
{
    // Eye at the origin looking down −Z, 90° field of view, square, near 1, far 100: the side planes are x = ±|z|.
    private static readonly ViewFrustum Frustum = ViewFrustum.From(
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 2, 1, 1, 100));

    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "straight ahead", new Vector3(0, 0, -10), 1, true },
        { "behind the eye", new Vector3(0, 0, 10), 1, false },
        { "behind but reaching past the near plane", new Vector3(0, 0, 1), 2.5f, true },
        { "beyond the far plane", new Vector3(0, 0, -105), 1, false },
        { "just beyond the right edge", new Vector3(12, 0, -10), 1, false },
        { "over the right edge", new Vector3(10.5f, 0, -10), 1, true },
        { "above the top edge", new Vector3(0, 12, -10), 1, false },
        { "big enough to cover the view", new Vector3(0, -30, -10), 40, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Spheres_wholly_outside_are_left_out_and_any_that_reach_inside_are_kept(string name, Vector3 centre, float radius, bool kept)
    {
        Assert.True(Frustum.MayContain(centre, radius) == kept, name);
    }
}
