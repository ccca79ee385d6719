using CageBrawl.App.Audio;
using System.Numerics;
using CageBrawl.CombatKit.Arena;
using CageBrawl.CombatKit.Effects;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>The cage: a floor, a fence of walls and posts the fighters cannot leave, lights, and the follow camera.</summary>
internal static class ArenaBuilder
{
    public const float HalfWidth = 9f;
    public const float HalfDepth = 4f;

    public static ArenaBounds Build(int level)
    {
        RenderSettings.AmbientColor = new Color(0.38f, 0.38f, 0.45f);
        var arena = new GameObject("Arena");
        var bounds = arena.AddComponent(new ArenaBounds { minX = -HalfWidth + 0.6f, maxX = HalfWidth - 0.6f, minZ = -HalfDepth + 0.6f, maxZ = HalfDepth - 0.6f });

        var floorTint = (level % 4) switch
        {
            0 => new Color(0.32f, 0.3f, 0.36f),
            1 => new Color(0.36f, 0.28f, 0.22f),
            2 => new Color(0.25f, 0.32f, 0.36f),
            _ => new Color(0.3f, 0.34f, 0.26f),
        };
        Piece(arena, "Floor", Mesh.Box, new Vector3(0, -0.05f, 0), new Vector3(HalfWidth * 2 + 2, 0.1f, HalfDepth * 2 + 2), floorTint);
        Piece(arena, "Mat", Mesh.Box, new Vector3(0, 0.005f, 0), new Vector3(HalfWidth * 2 - 1, 0.02f, HalfDepth * 2 - 1), Scale(floorTint, 1.35f));
        Piece(arena, "Ring", Mesh.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(3.2f, 0.01f, 3.2f), new Color(0.75f, 0.1f, 0.1f));

        var fence = new Color(0.55f, 0.57f, 0.6f, 0.55f);
        Piece(arena, "WallBack", Mesh.Box, new Vector3(0, 1.4f, HalfDepth), new Vector3(HalfWidth * 2, 2.8f, 0.06f), fence);
        Piece(arena, "WallLeft", Mesh.Box, new Vector3(-HalfWidth, 1.4f, 0), new Vector3(0.06f, 2.8f, HalfDepth * 2), fence);
        Piece(arena, "WallRight", Mesh.Box, new Vector3(HalfWidth, 1.4f, 0), new Vector3(0.06f, 2.8f, HalfDepth * 2), fence);
        Piece(arena, "WallFront", Mesh.Box, new Vector3(0, 0.3f, -HalfDepth), new Vector3(HalfWidth * 2, 0.6f, 0.06f), fence);
        var post = new Color(0.15f, 0.15f, 0.17f);
        for (var i = -3; i <= 3; i++)
        {
            var x = i * (HalfWidth / 3f);
            Piece(arena, "PostBack", Mesh.Cylinder, new Vector3(x, 1.5f, HalfDepth), new Vector3(0.16f, 3f, 0.16f), post);
            Piece(arena, "PostFront", Mesh.Cylinder, new Vector3(x, 0.35f, -HalfDepth), new Vector3(0.16f, 0.7f, 0.16f), post);
        }
        Piece(arena, "Backdrop", Mesh.Box, new Vector3(0, 4f, HalfDepth + 6), new Vector3(60, 10, 0.5f), new Color(0.08f, 0.08f, 0.12f));

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f)));
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 0.9f, Color = new Color(1f, 0.96f, 0.9f) });
        var spot = new GameObject("RingLight");
        spot.Transform.Position = new Vector3(0, 6, -1);
        spot.AddComponent(new Light { Kind = LightKind.Point, Intensity = 0.6f, Range = 16, Color = new Color(1f, 0.85f, 0.7f) });

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 4, -9);
        camera.AddComponent(new Camera { FieldOfViewDegrees = 45, ClearColor = new Color(0.05f, 0.05f, 0.08f) });
        SoundSetup.AddListener(camera);
        camera.AddComponent<FightCamera>();
        return bounds;
    }

    private static void Piece(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color)
    {
        var piece = new GameObject(name);
        piece.Transform.SetParent(parent.Transform);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = size;
        piece.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
    }

    private static Color Scale(Color c, float f) => new(Math.Min(1, c.R * f), Math.Min(1, c.G * f), Math.Min(1, c.B * f), c.A);
}
