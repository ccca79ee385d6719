using System.Numerics;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;

namespace CageBrawl.CombatKit.Animation;

/// <summary>Joints and coloured primitives of a fighter's body, made as templates under a template root.</summary>
internal static class BodyParts
{
    public static GameObject Joint(string name, GameObject parent, Vector3 position)
    {
        var joint = parent.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        joint.Transform.SetParent(parent.Transform);
        joint.Transform.LocalPosition = position;
        return joint;
    }

    /// <summary>A primitive of <paramref name="size"/> at <paramref name="position"/>, turned by <paramref name="roll"/> about Z, then <paramref name="pitch"/> about X and <paramref name="yaw"/> about Y (degrees).</summary>
    public static void Part(string name, GameObject parent, Mesh mesh, Vector3 position, Vector3 size, Color color,
        float roll = 0, float pitch = 0, float yaw = 0)
    {
        var part = Joint(name, parent, position);
        part.Transform.LocalScale = size;
        if (roll != 0 || pitch != 0 || yaw != 0)
        {
            part.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(Radians(yaw), Radians(pitch), Radians(roll));
        }
        part.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
    }

    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;
}
