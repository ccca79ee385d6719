using System.Numerics;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Combat;

namespace CageBrawl.CombatKit.Animation;

/// <summary>Builds a low-poly fighter figure (torso, head, upper and lower arms and legs) under a root and wires its rig.</summary>
public static class FighterBody
{
    private static readonly Color Eyes = new(0.1f, 0.1f, 0.1f);

    public static FighterRig Build(GameObject root, FighterProfile profile)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(profile);
        var shirt = profile.bodyColor;
        var shorts = Darker(profile.bodyColor, 0.55f);
        var skin = profile.skinColor;
        var trim = profile.trimColor;

        var body = Joint("Body", root, Vector3.Zero);
        body.Transform.LocalScale = new Vector3(profile.bodyScale);
        var hips = Joint("Hips", body, new Vector3(0, 0.95f, 0));
        Part("Pelvis", hips, Mesh.Box, new Vector3(0, 0, 0), new Vector3(0.42f, 0.2f, 0.26f), shorts);
        var spine = Joint("Spine", hips, new Vector3(0, 0.08f, 0));
        Part("Torso", spine, Mesh.Box, new Vector3(0, 0.33f, 0), new Vector3(0.52f, 0.56f, 0.3f), shirt);
        Part("Belt", spine, Mesh.Box, new Vector3(0, 0.04f, 0), new Vector3(0.46f, 0.08f, 0.28f), trim);
        var neck = Joint("Neck", spine, new Vector3(0, 0.66f, 0));
        Part("HeadMesh", neck, Mesh.Sphere, new Vector3(0, 0.17f, 0.01f), new Vector3(0.27f, 0.3f, 0.28f), skin);
        Part("Hair", neck, Mesh.Box, new Vector3(0, 0.3f, -0.02f), new Vector3(0.25f, 0.07f, 0.25f), profile.hairColor ?? trim);
        foreach (var sign in new[] { -1, 1 })
        {
            Part(sign < 0 ? "EyeL" : "EyeR", neck, Mesh.Box, new Vector3(0.055f * sign, 0.2f, 0.14f), new Vector3(0.045f, 0.03f, 0.02f), Eyes);
        }

        var (shoulderL, elbowL) = Arm("L", spine, -1, skin, trim);
        var (shoulderR, elbowR) = Arm("R", spine, 1, skin, trim);
        var (hipL, kneeL) = Leg("L", hips, -1, shorts, skin, trim);
        var (hipR, kneeR) = Leg("R", hips, 1, shorts, skin, trim);

        var spawn = Joint("ProjectileSpawnPos", root, new Vector3(0, 1.3f, 0.55f));
        spawn.AddComponent<ProjectileSpawnPos>();

        var rig = new FighterRig
        {
            Hips = hips, Spine = spine, Head = neck,
            ShoulderL = shoulderL, ElbowL = elbowL, ShoulderR = shoulderR, ElbowR = elbowR,
            HipL = hipL, KneeL = kneeL, HipR = hipR, KneeR = kneeR,
        };
        return root.AddComponent(rig);
    }

    private static (GameObject Shoulder, GameObject Elbow) Arm(string side, GameObject spine, int sign, Color skin, Color glove)
    {
        var shoulder = Joint("Shoulder" + side, spine, new Vector3(0.33f * sign, 0.56f, 0));
        Part("UpperArm" + side, shoulder, Mesh.Capsule, new Vector3(0, -0.15f, 0), new Vector3(0.14f, 0.15f, 0.14f), skin);
        var elbow = Joint("Elbow" + side, shoulder, new Vector3(0, -0.3f, 0));
        // The limbs' capsules taper to their ends; a ball on each bending joint keeps a bent limb in one piece.
        Part("ElbowBall" + side, elbow, Mesh.Sphere, Vector3.Zero, new Vector3(0.13f), skin);
        Part("Forearm" + side, elbow, Mesh.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.12f, 0.13f, 0.12f), skin);
        Part("Glove" + side, elbow, Mesh.Sphere, new Vector3(0, -0.3f, 0), new Vector3(0.17f), glove);
        return (shoulder, elbow);
    }

    private static (GameObject Hip, GameObject Knee) Leg(string side, GameObject hips, int sign, Color shorts, Color skin, Color shoe)
    {
        var hip = Joint("Hip" + side, hips, new Vector3(0.12f * sign, -0.06f, 0));
        Part("Thigh" + side, hip, Mesh.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.19f, 0.21f, 0.19f), shorts);
        var knee = Joint("Knee" + side, hip, new Vector3(0, -0.42f, 0));
        Part("KneeBall" + side, knee, Mesh.Sphere, Vector3.Zero, new Vector3(0.16f), skin);
        Part("Shin" + side, knee, Mesh.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.2f, 0.15f), skin);
        Part("Foot" + side, knee, Mesh.Box, new Vector3(0, -0.42f, 0.06f), new Vector3(0.14f, 0.08f, 0.26f), shoe);
        return (hip, knee);
    }

    private static GameObject Joint(string name, GameObject parent, Vector3 position)
    {
        var joint = parent.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        joint.Transform.SetParent(parent.Transform);
        joint.Transform.LocalPosition = position;
        return joint;
    }

    private static void Part(string name, GameObject parent, Mesh mesh, Vector3 position, Vector3 size, Color color)
    {
        var part = Joint(name, parent, position);
        part.Transform.LocalScale = size;
        part.AddComponent(new MeshRenderer { Mesh = mesh, Color = color });
    }

    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
