/*
 * Builds the static surroundings of a fight and returns the bounds that limit the fighters'
 * movement. Build sets the ambient light, bakes the floor and mat, adds markings, fence and posts
 * under one Arena object, then creates the lights and the camera, which it also stores in the
 * fight context. Floor and mat are drawn unlit, with their light worked out beforehand by Lit. Lit
 * and the real lights read the same constants, so a change to one of those reaches both.
 */
using CageBrawl.App.Audio;
using System.Numerics;
using CageBrawl.CombatKit.Arena;
using CageBrawl.CombatKit.Effects;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// The cage: a floor, a fence of walls and posts on three sides (the camera's side stays open, so no rail
/// crosses the fighters), the floor bounds the fighters cannot leave, lights, and the follow camera.
/// </summary>
internal static class ArenaBuilder
{
    public const float HalfWidth = 9f;
    public const float HalfDepth = 4f;

    public static ArenaBounds Build(int level, FightContext fight)
    {
        // Must come before the floor is baked, because Lit reads this global colour for its
        // ambient part.
        RenderSettings.AmbientColor = new Color(0.38f, 0.38f, 0.45f);
        var arena = new GameObject("Arena");
        // The bounds lie 0.6 inside the fence on each side, giving x from -8.4 to 8.4 and z from
        // -3.4 to 3.4.
        var bounds = arena.AddComponent(new ArenaBounds { minX = -HalfWidth + 0.6f, maxX = HalfWidth - 0.6f, minZ = -HalfDepth + 0.6f, maxZ = HalfDepth - 0.6f });

        // Four tints repeat with the level: levels 1 and 5 share one, and level 4 takes the case
        // for 0.
        var floorTint = (level % 4) switch
        {
            0 => new Color(0.32f, 0.3f, 0.36f),
            1 => new Color(0.36f, 0.28f, 0.22f),
            2 => new Color(0.25f, 0.32f, 0.36f),
            _ => new Color(0.3f, 0.34f, 0.26f),
        };
        var floor = Piece(arena, "Floor", FloorMarkings.BakedPlane(HalfWidth * 2 + 14, HalfDepth * 2 + 14, 1.5f, Vector3.Zero, p => Lit(floorTint, p)), Vector3.Zero, Vector3.One, Color.White);
        // The baked colours already hold the light, so lighting the piece again would brighten it
        // twice.
        floor.Unlit = true;
        var matTint = Scale(floorTint, 1.35f);
        // Lifts the mat just above the floor so the two surfaces do not coincide. The same offset
        // goes to the bake and to the piece, so keep them equal.
        var matOffset = new Vector3(0, 0.012f, 0);
        var mat = Piece(arena, "Mat", FloorMarkings.BakedPlane(HalfWidth * 2 - 1, HalfDepth * 2 - 1, 0.75f, matOffset, p => Lit(matTint, p)), matOffset, Vector3.One, Color.White);
        mat.Unlit = true;
        // The markings sit at 0.017, a little above the mat's 0.012, so they stay visible on it.
        var centreCircle = FloorMarkings.Ring(inner: 1.5f, outer: 1.62f, segments: 48);
        Piece(arena, "CentreCircle", centreCircle, new Vector3(0, 0.017f, 0), Vector3.One, FloorMarkings.Paint);
        Piece(arena, "CentreSpot", FloorMarkings.Ring(inner: 0, outer: 0.14f, segments: 16), new Vector3(0, 0.017f, 0), Vector3.One, FloorMarkings.Paint);

        var fence = new Color(0.55f, 0.57f, 0.6f, 0.55f);
        Piece(arena, "WallBack", Mesh.Box, new Vector3(0, 1.4f, HalfDepth), new Vector3(HalfWidth * 2, 2.8f, 0.06f), fence);
        Piece(arena, "WallLeft", Mesh.Box, new Vector3(-HalfWidth, 1.4f, 0), new Vector3(0.06f, 2.8f, HalfDepth * 2), fence);
        Piece(arena, "WallRight", Mesh.Box, new Vector3(HalfWidth, 1.4f, 0), new Vector3(0.06f, 2.8f, HalfDepth * 2), fence);
        var post = new Color(0.15f, 0.15f, 0.17f);
        // Seven posts, 3 apart, from x = -9 to 9, so the outer two stand at the corners with the
        // side walls.
        for (var i = -3; i <= 3; i++)
        {
            var x = i * (HalfWidth / 3f);
            Piece(arena, "PostBack", Mesh.Cylinder, new Vector3(x, 1.5f, HalfDepth), new Vector3(0.16f, 3f, 0.16f), post);
        }

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(SunDirection);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = SunIntensity, Color = SunColor });
        var spot = new GameObject("RingLight");
        spot.Transform.Position = RingLightPosition;
        spot.AddComponent(new Light { Kind = LightKind.Point, Intensity = RingLightIntensity, Range = RingLightRange, Color = RingLightColor });

        var camera = new GameObject("Main Camera");
        // Beyond the open front edge at z = -4, looking in from the side that has no wall.
        camera.Transform.Position = new Vector3(0, 4, -9);
        // The dark clear colour is the hall around the cage.
        camera.AddComponent(new Camera { FieldOfViewDegrees = 45, ClearColor = new Color(0.07f, 0.07f, 0.1f) });
        SoundSetup.AddListener(camera);
        fight.Camera = camera.AddComponent(new FightCamera { fight = fight });
        return bounds;
    }

    /// <summary>
    /// Normalised because Lit uses its Y directly as the cosine between the sun and an
    /// upward-facing surface.
    /// </summary>
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));
    private const float SunIntensity = 0.9f;
    private static readonly Color SunColor = new(1f, 0.96f, 0.9f);
    private static readonly Vector3 RingLightPosition = new(0, 6, -1);
    private const float RingLightIntensity = 0.6f;
    private const float RingLightRange = 16f;
    private static readonly Color RingLightColor = new(1f, 0.85f, 0.7f);

    /// <summary>
    /// The diffuse light the window's shader gives an upward-facing point of the floor (ambient, the sun and the
    /// ring light with its fall-off), so the baked floor matches the lit fighters standing on it.
    /// </summary>
    private static Color Lit(Color tint, Vector3 point)
    {
        // For the red channel at the origin with level 1's tint of 0.36: ambient 0.38, sun about
        // 0.747 and ring about 0.227 add up to 1.354, giving roughly 0.49.
        var ambient = RenderSettings.AmbientColor;
        var sun = MathF.Max(0, -SunDirection.Y) * SunIntensity;
        var toLight = RingLightPosition - point;
        var distance = toLight.Length();
        // Falls from 1 at the lamp to 0 at its range of 16, and the clamp keeps farther points
        // from going negative, which squaring would turn back into light.
        var falloff = Math.Clamp(1 - (distance / RingLightRange), 0, 1);
        var ring = MathF.Max(0, toLight.Y / distance) * falloff * falloff * RingLightIntensity;
        return new Color(
            Math.Min(1, tint.R * (ambient.R + (SunColor.R * sun) + (RingLightColor.R * ring))),
            Math.Min(1, tint.G * (ambient.G + (SunColor.G * sun) + (RingLightColor.G * ring))),
            Math.Min(1, tint.B * (ambient.B + (SunColor.B * sun) + (RingLightColor.B * ring))),
            tint.A);
    }

    /// <summary>
    /// Position and size are local to the parent. Lit measures from the ring light's world
    /// position, so the baked pieces rely on the Arena object staying at the origin.
    /// </summary>
    private static MeshRenderer Piece(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color)
    {
        var piece = new GameObject(name);
        piece.Transform.SetParent(parent.Transform);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = size;
        return piece.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
    }

    /// <summary>
    /// Caps each channel at 1 and leaves alpha alone; a factor of 1.35 turns 0.36 into 0.486.
    /// </summary>
    private static Color Scale(Color c, float f) => new(Math.Min(1, c.R * f), Math.Min(1, c.G * f), Math.Min(1, c.B * f), c.A);
}
