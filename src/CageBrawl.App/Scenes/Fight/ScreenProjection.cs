using System.Numerics;
using CageBrawl.Engine.Rendering;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// Where a point of the world appears on the UI's 1280 × 720 reference screen through a camera (the window
/// draws the 3D pass into the same letterboxed 16:9 area, with the camera's vertical field of view).
/// </summary>
internal static class ScreenProjection
{
    public const float Width = 1280;
    public const float Height = 720;

    /// <summary>The reference-screen point of <paramref name="world"/>, or false when it lies behind the camera.</summary>
    public static bool TryProject(Camera camera, Vector3 world, out Vector2 screen)
    {
        var eye = camera.transform.Position;
        var forward = Vector3.Normalize(camera.Target - eye);
        // x right, y up, z forward (left-handed): right is up × forward.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var d = world - eye;
        var depth = Vector3.Dot(d, forward);
        if (depth <= camera.Near)
        {
            screen = default;
            return false;
        }
        var halfHeight = MathF.Tan(camera.FieldOfViewDegrees * MathF.PI / 360f) * depth;
        var halfWidth = halfHeight * (Width / Height);
        var x = Vector3.Dot(d, right) / halfWidth;
        var y = Vector3.Dot(d, up) / halfHeight;
        screen = new Vector2((x + 1) * 0.5f * Width, (1 - y) * 0.5f * Height);
        return true;
    }
}
