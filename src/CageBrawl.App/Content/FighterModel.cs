using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;

namespace CageBrawl.App.Content;

/// <summary>One primitive of a fighter's low-poly body, placed relative to the fighter's feet (facing −Z).</summary>
public readonly record struct ModelPart(string Name, MeshShape Shape, Vector3 Position, Vector3 Scale, Quaternion Rotation, Color Color)
{
    public Matrix4x4 Matrix => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>
/// The fighters' body: boxes, spheres and capsules in a guard stance, coloured per fighter. The same parts
/// build the 3D model and the rendered portrait.
/// </summary>
public static class FighterModel
{
    public static IReadOnlyList<ModelPart> Parts(FighterInfo look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var b = look.Bulk;
        var h = look.Height;
        var parts = new List<ModelPart>();
        void Add(string name, MeshShape shape, Vector3 position, Vector3 scale, Color color, float pitchDegrees = 0) =>
            parts.Add(new ModelPart(name, shape, position, scale, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180), color));

        var shoe = Color.Lerp(look.Gloves, Color.Black, 0.55f);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 0.15f * b;
            Add("Leg", MeshShape.Capsule, new(x, 0.44f * h, 0), new(0.19f * b, 0.36f * h, 0.19f * b), look.Skin);
            Add("Foot", MeshShape.Box, new(x, 0.05f, -0.06f), new(0.17f * b, 0.1f, 0.3f), shoe);
            Add("UpperArm", MeshShape.Capsule, new(side * 0.37f * b, 1.285f * h, -0.075f), new(0.16f * b, 0.155f * h, 0.16f * b), look.Skin, 29);
            Add("Forearm", MeshShape.Capsule, new(side * 0.31f * b, 1.325f * h, -0.265f), new(0.14f * b, 0.21f * h, 0.14f * b), look.Skin, -33);
            Add("Glove", MeshShape.Sphere, new(side * 0.26f * b, 1.52f * h, -0.39f), new(0.21f * b, 0.23f * b, 0.23f * b), look.Gloves);
        }
        Add("Shorts", MeshShape.Box, new(0, 0.84f * h, 0), new(0.52f * b, 0.3f * h, 0.32f * b), look.Outfit);
        Add("Belt", MeshShape.Box, new(0, 1.0f * h, 0), new(0.56f * b, 0.07f, 0.34f * b), look.Gloves);
        Add("Torso", MeshShape.Box, new(0, 1.26f * h, 0), new(0.56f * b, 0.46f * h, 0.3f * b), look.Skin);
        Add("Chest", MeshShape.Box, new(0, 1.36f * h, -0.02f), new(0.6f * b, 0.22f * h, 0.3f * b), Color.Lerp(look.Skin, look.Outfit, 0.12f));
        Add("Neck", MeshShape.Cylinder, new(0, 1.53f * h, 0), new(0.14f, 0.1f, 0.14f), look.Skin);
        Add("Head", MeshShape.Sphere, new(0, 1.68f * h, 0), new(0.28f, 0.31f, 0.29f), look.Skin);
        Add("Hair", MeshShape.Sphere, new(0, 1.77f * h, 0.03f), new(0.3f, 0.17f, 0.3f), look.Hair);
        Add("Band", MeshShape.Box, new(0, 1.72f * h, 0), new(0.3f, 0.04f, 0.3f), look.Outfit);
        foreach (var side in new[] { -1f, 1f })
        {
            Add("Eye", MeshShape.Box, new(side * 0.06f, 1.69f * h, -0.14f), new(0.045f, 0.03f, 0.02f), Color.FromHex(0x1A1A1A));
        }
        return parts;
    }

    /// <summary>Builds the model under <paramref name="parent"/> (or as a root), feet at the parent's origin.</summary>
    public static GameObject Build(FighterInfo look, Transform? parent, string name) => Build(look, parent, name, static n => new GameObject(n));

    /// <summary>A detached fighter template (the model only) that the fight instantiates.</summary>
    public static GameObject Template(FighterInfo look) => Build(look, null, "Fighter " + look.Name, GameObject.CreateTemplate);

    private static GameObject Build(FighterInfo look, Transform? parent, string name, Func<string, GameObject> create)
    {
        var root = create(name);
        root.Transform.SetParent(parent);
        foreach (var part in Parts(look))
        {
            var piece = create(part.Name);
            piece.Transform.SetParent(root.Transform);
            piece.Transform.LocalPosition = part.Position;
            piece.Transform.LocalScale = part.Scale;
            piece.Transform.LocalRotation = part.Rotation;
            piece.AddComponent(new MeshRenderer { Mesh = MeshOf(part.Shape), Color = part.Color });
        }
        return root;
    }

    private static Mesh MeshOf(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => Mesh.Sphere,
        MeshShape.Capsule => Mesh.Capsule,
        MeshShape.Cylinder => Mesh.Cylinder,
        MeshShape.Plane => Mesh.Plane,
        _ => Mesh.Box,
    };
}
