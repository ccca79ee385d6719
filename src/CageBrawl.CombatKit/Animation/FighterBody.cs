/*
 * Assembles a fighter from joints and primitive meshes, using the profile's scale, style and
 * palette. Build works outwards from the hips: the spine carries the neck and arms, and the hips
 * carry the legs, so turning one joint moves everything below it. Arm and Leg return their joints,
 * which Build collects in a FighterRig on the root. FighterAnimator later turns those joints,
 * while the meshes stay fixed to them.
 */
using System.Numerics;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Game.Combat;
using static CageBrawl.CombatKit.Animation.BodyParts;

namespace CageBrawl.CombatKit.Animation;

/// <summary>
/// Builds a low-poly fighter under a root and wires its rig: a torso tapering from the chest to the waist, shoulders,
/// neck and head, gloved arms, legs in shorts and boots, dressed and cut after the profile's style.
/// </summary>
public static class FighterBody
{
    /// <summary>
    /// Adds a complete body on each call without removing an earlier one, so call it once per root.
    /// </summary>
    public static FighterRig Build(GameObject root, FighterProfile profile)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(profile);
        var colors = FighterPalette.For(profile);
        var top = profile.style.Top;

        var body = Joint("Body", root, Vector3.Zero);
        // The scale sits on Body rather than on the root, so it resizes the joints and meshes but
        // not the projectile spawn point.
        body.Transform.LocalScale = new Vector3(profile.bodyScale);
        // FighterAnimator.Apply overwrites this height with rig.hipsHeight less the pose's drop,
        // so changing 0.95 here alone has no effect once a pose is applied.
        var hips = Joint("Hips", body, new Vector3(0, 0.95f, 0));
        Part("Pelvis", hips, Mesh.Box, new Vector3(0, -0.01f, 0), new Vector3(0.4f, 0.2f, 0.26f), colors.Shorts);
        Part("Waistband", hips, Mesh.Box, new Vector3(0, 0.1f, 0), new Vector3(0.42f, 0.075f, 0.28f), colors.Waistband);
        var spine = Joint("Spine", hips, new Vector3(0, 0.08f, 0));
        Torso(spine, top, colors);
        // This joint becomes the rig's Head, so the head nods about the base of the neck, at 0.95
        // + 0.08 + 0.66 = 1.69 before scaling.
        var neck = Joint("Neck", spine, new Vector3(0, 0.66f, 0));
        FighterHead.Build(neck, profile.style, colors);

        // The sign mirrors the sideways offsets: -1 puts the left shoulder at X -0.33, and 1 puts
        // the right one at 0.33.
        var (shoulderL, elbowL) = Arm("L", spine, -1, top, colors);
        var (shoulderR, elbowR) = Arm("R", spine, 1, top, colors);
        var (hipL, kneeL) = Leg("L", hips, -1, colors);
        var (hipR, kneeR) = Leg("R", hips, 1, colors);

        // A child of the root, so poses do not move it: projectiles start 1.3 up and 0.55 in front
        // whatever the arms are doing.
        var spawn = Joint("ProjectileSpawnPos", root, new Vector3(0, 1.3f, 0.55f));
        spawn.AddComponent<ProjectileSpawnPos>();

        // The joints are filled in before the component is added, so the rig is complete from the
        // moment it is on the root. A joint left out here would stay still, since Apply skips
        // nulls.
        var rig = new FighterRig
        {
            Hips = hips, Spine = spine, Head = neck,
            ShoulderL = shoulderL, ElbowL = elbowL, ShoulderR = shoulderR, ElbowR = elbowR,
            HipL = hipL, KneeL = kneeL, HipR = hipR, KneeR = kneeR,
        };
        return root.AddComponent(rig);
    }

    /// <summary>A broad chest tapering to a narrow waist, with the top's details on its front.</summary>
    private static void Torso(GameObject spine, TopStyle top, FighterPalette colors)
    {
        // A bare chest is the same mesh in skin colour; the other tops only recolour it and add
        // details.
        var cloth = top == TopStyle.Bare ? colors.Skin : colors.Top;
        Part("Torso", spine, TorsoMesh.Shape, new Vector3(0, 0.31f, 0.005f), new Vector3(0.54f, 0.58f, 0.28f), cloth);
        // Only a tee covers the top of the shoulders; a vest or tank leaves them bare.
        Part("Traps", spine, Mesh.Box, new Vector3(0, 0.6f, -0.03f), new Vector3(0.32f, 0.08f, 0.2f), top == TopStyle.Tee ? colors.Top : colors.Skin);
        switch (top)
        {
            // Darker skin marks the muscles. The abs sit less far forward than the pecs, 0.117
            // against 0.14, in keeping with the taper.
            case TopStyle.Bare:
                Part("Pecs", spine, Mesh.Box, new Vector3(0, 0.47f, 0.14f), new Vector3(0.42f, 0.13f, 0.04f), colors.SkinShadow);
                Part("Abs", spine, Mesh.Box, new Vector3(0, 0.19f, 0.117f), new Vector3(0.18f, 0.2f, 0.03f), colors.SkinShadow);
                break;
            case TopStyle.Vest:
                // An open front: the skin shows in a strip down the chest between the vest's panels.
                Part("VestOpening", spine, Mesh.Box, new Vector3(0, 0.36f, 0.13f), new Vector3(0.14f, 0.46f, 0.04f), colors.Skin);
                break;
            case TopStyle.Tank:
                // A skin patch high on the chest makes the cloth look cut low at the neck.
                Part("Neckline", spine, Mesh.Box, new Vector3(0, 0.56f, 0.13f), new Vector3(0.2f, 0.08f, 0.04f), colors.Skin);
                break;
            // A tee needs no detail on the chest; Arm adds its sleeves.
            default:
                break;
        }
    }

    /// <summary>
    /// Meshes hang below their joint, at negative Y, so turning the joint swings the limb from its
    /// upper end.
    /// </summary>
    private static (GameObject Shoulder, GameObject Elbow) Arm(string side, GameObject spine, int sign, TopStyle top, FighterPalette colors)
    {
        var sleeve = top == TopStyle.Tee;
        var shoulder = Joint("Shoulder" + side, spine, new Vector3(0.33f * sign, 0.56f, 0));
        Part("Deltoid" + side, shoulder, Mesh.Sphere, new Vector3(0, -0.03f, 0), new Vector3(0.2f, 0.19f, 0.2f), sleeve ? colors.Top : colors.Skin);
        Part("UpperArm" + side, shoulder, Mesh.Capsule, new Vector3(0, -0.15f, 0), new Vector3(0.14f, 0.15f, 0.14f), colors.Skin);
        if (sleeve)
        {
            // Wider than the upper arm, 0.175 against 0.14, so it hides the skin beneath instead
            // of replacing that mesh.
            Part("Sleeve" + side, shoulder, Mesh.Cylinder, new Vector3(0, -0.1f, 0), new Vector3(0.175f, 0.12f, 0.175f), colors.Top);
        }
        // The elbow hangs from the shoulder, so forearm, cuff and glove follow both joints. Its
        // 0.3 is twice the upper arm's centre offset, which places it at that arm's lower end.
        var elbow = Joint("Elbow" + side, shoulder, new Vector3(0, -0.3f, 0));
        // The limbs' capsules taper to their ends; a ball on each bending joint keeps a bent limb in one piece.
        Part("ElbowBall" + side, elbow, Mesh.Sphere, Vector3.Zero, new Vector3(0.13f), colors.Skin);
        Part("Forearm" + side, elbow, Mesh.Capsule, new Vector3(0, -0.13f, 0), new Vector3(0.12f, 0.13f, 0.12f), colors.Skin);
        Part("Cuff" + side, elbow, Mesh.Cylinder, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.08f, 0.15f), colors.Cuffs);
        Part("Glove" + side, elbow, Mesh.Sphere, new Vector3(0, -0.3f, 0.01f), new Vector3(0.19f, 0.2f, 0.2f), colors.Gloves);
        return (shoulder, elbow);
    }

    private static (GameObject Hip, GameObject Knee) Leg(string side, GameObject hips, int sign, FighterPalette colors)
    {
        var hip = Joint("Hip" + side, hips, new Vector3(0.12f * sign, -0.06f, 0));
        // Hung from the hip joint rather than the pelvis, so the shorts swing with the thigh. The
        // 0.01 shifts each leg slightly outwards.
        Part("ShortsLeg" + side, hip, Mesh.Cylinder, new Vector3(0.01f * sign, -0.08f, 0), new Vector3(0.23f, 0.25f, 0.24f), colors.Shorts);
        Part("Thigh" + side, hip, Mesh.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.19f, 0.21f, 0.19f), colors.Skin);
        var knee = Joint("Knee" + side, hip, new Vector3(0, -0.42f, 0));
        Part("KneeBall" + side, knee, Mesh.Sphere, Vector3.Zero, new Vector3(0.16f), colors.Skin);
        Part("Shin" + side, knee, Mesh.Capsule, new Vector3(0, -0.2f, 0), new Vector3(0.15f, 0.2f, 0.15f), colors.Skin);
        Part("Boot" + side, knee, Mesh.Cylinder, new Vector3(0, -0.32f, 0.005f), new Vector3(0.165f, 0.22f, 0.175f), colors.Boots);
        // The foot's centre ends up at 0.95 - 0.06 - 0.42 - 0.42 = 0.05 above the root before
        // scaling, so changing one leg offset alone lifts or sinks the feet. The forward 0.05
        // makes the toes stick out.
        Part("Foot" + side, knee, Mesh.Box, new Vector3(0, -0.42f, 0.05f), new Vector3(0.15f, 0.08f, 0.27f), colors.Boots);
        return (hip, knee);
    }
}
