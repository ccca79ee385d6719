/*
 * Builds the menu's 3D scene in one call: ambient light, a camera with the sound listener, three
 * lights and the cage. Build works out the positions and passes them to the Light and Piece
 * helpers, which create the objects. The cage parts hang under one "Arena" object left at the
 * origin, so their local positions are also world positions.
 */
using CageBrawl.App.Audio;
using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Menu;

/// <summary>
/// The 3D arena behind the menu screens: an octagon cage on a mat under spotlights, seen by a drifting camera, or
/// with a glide time, by one that glides in and then stands still.
/// </summary>
internal static class ArenaBackdrop
{
    /// <summary>
    /// Distance from the centre to the corner posts; the middle of a side is nearer, about 4.25.
    /// </summary>
    public const float CageRadius = 4.6f;

    public static void Build(float orbitDegreesPerSecond = 4, float glideSeconds = 0)
    {
        RenderSettings.AmbientColor = new Color(0.3f, 0.31f, 0.38f);
        var camera = new GameObject("Main Camera");
        camera.AddComponent(new Camera { ClearColor = MenuUi.Night, FieldOfViewDegrees = 45 });
        SoundSetup.AddListener(camera);
        // A glide time above zero also moves the start angle from 200 to 208 degrees.
        camera.AddComponent(new OrbitCamera { Target = new Vector3(0, 1.1f, 0), Radius = 8.5f, Height = 2.6f, DegreesPerSecond = orbitDegreesPerSecond, GlideSeconds = glideSeconds, GlideDegrees = 16, StartDegrees = glideSeconds > 0 ? 208 : 200 });

        Light("Key Light", LightKind.Directional, new Vector3(-3, 8, -4), Color.White, 0.9f);
        Light("Red Spot", LightKind.Point, new Vector3(-4, 5, 3), MenuUi.Red, 1.2f, 14);
        Light("Gold Spot", LightKind.Point, new Vector3(4, 5, -3), MenuUi.Gold, 1.0f, 14);

        var arena = new GameObject("Arena");
        Piece(arena, "Floor", Mesh.Plane, new Vector3(0, -0.01f, 0), new Vector3(40, 1, 40), Color.FromHex(0x10141B));
        // Scale is a diameter, hence twice the radius. The mat's top is at 0.04, and the centre
        // disc rises from there to 0.05 so that it shows.
        Piece(arena, "Mat", Mesh.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(2 * CageRadius, 0.04f, 2 * CageRadius), Color.FromHex(0x1C2A44));
        Piece(arena, "Centre", Mesh.Cylinder, new Vector3(0, 0.045f, 0), new Vector3(3.2f, 0.01f, 3.2f), Color.FromHex(0x8B1E2B));
        for (var i = 0; i < 8; i++)
        {
            // Corners sit half a step off the axes: side 0 runs from 22.5 to 67.5 degrees, and
            // side 7 ends at 382.5, which is 22.5 again and closes the ring. Each pass adds only
            // its first post, so no corner gets two.
            var a0 = (i + 0.5f) * MathF.PI / 4;
            var a1 = (i + 1.5f) * MathF.PI / 4;
            var p0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * CageRadius;
            var p1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * CageRadius;
            Piece(arena, "Post", Mesh.Cylinder, p0 + new Vector3(0, 1.3f, 0), new Vector3(0.16f, 2.6f, 0.16f), Color.FromHex(0x2B2F36));
            Piece(arena, "Pad", Mesh.Cylinder, p0 + new Vector3(0, 2.62f, 0), new Vector3(0.26f, 0.12f, 0.26f), MenuUi.Red);
            var mid = (p0 + p1) / 2;
            var length = Vector3.Distance(p0, p1);
            // Turns the box's thin x side outward and its long z side along the edge. The angle is
            // negated because a positive turn about Y carries +x towards -z, while the corner
            // angles run from +x towards +z.
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -((a0 + a1) / 2));
            foreach (var height in new[] { 0.5f, 1.5f, 2.5f })
            {
                Piece(arena, "Rail", Mesh.Box, mid + new Vector3(0, height, 0), new Vector3(0.05f, 0.05f, length), Color.FromHex(0x59606B), facing);
            }
            // Two units high around 1.5, so the see-through panel spans from the lowest rail at
            // 0.5 to the top one at 2.5.
            Piece(arena, "Fence", Mesh.Box, mid + new Vector3(0, 1.5f, 0), new Vector3(0.01f, 2.0f, length), Color.FromHex(0x3A414C).WithAlpha(0.35f), facing);
        }
    }

    /// <summary>
    /// The position has to be set before LookAt, since the aim at the origin is worked out from it.
    /// </summary>
    private static void Light(string name, LightKind kind, Vector3 position, Color color, float intensity, float range = 10)
    {
        var light = new GameObject(name);
        light.Transform.Position = position;
        light.Transform.LookAt(Vector3.Zero);
        light.AddComponent(new Light { Kind = kind, Color = color, Intensity = intensity, Range = range });
    }

    /// <summary>
    /// Position, scale and rotation are relative to the parent; without a rotation the piece stays
    /// unturned.
    /// </summary>
    public static GameObject Piece(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null)
    {
        var piece = new GameObject(name);
        piece.Transform.SetParent(parent.Transform);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = scale;
        piece.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        piece.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
        return piece;
    }
}
