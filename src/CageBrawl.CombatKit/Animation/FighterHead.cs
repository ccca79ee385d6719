/*
 * Assembles a fighter's head from primitive meshes, each hung on the neck object through `Part`,
 * so positions are offsets from that joint. `Build` is the entry point: it places the skull and
 * face, adds the optional beard, hands the haircut to `Hair`, then adds the headband if the
 * palette has one. No state is kept between calls, so the result depends only on the neck, style
 * and palette passed in.
 */
using System.Numerics;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;
using static CageBrawl.CombatKit.Animation.BodyParts;

namespace CageBrawl.CombatKit.Animation;

/// <summary>A fighter's neck and head on the neck joint: skull, square jaw, nose, fierce brows, eyes and the style's hair.</summary>
internal static class FighterHead
{
    private static readonly Color Eyes = new(0.1f, 0.1f, 0.1f);

    public static void Build(GameObject neck, FighterStyle style, FighterPalette colors)
    {
        Part("NeckMesh", neck, Mesh.Cylinder, new Vector3(0, 0.01f, 0.005f), new Vector3(0.13f, 0.14f, 0.13f), colors.Skin);
        Part("HeadMesh", neck, Mesh.Sphere, new Vector3(0, 0.17f, 0.01f), new Vector3(0.25f, 0.29f, 0.27f), colors.Skin);
        Part("Jaw", neck, Mesh.Box, new Vector3(0, 0.085f, 0.04f), new Vector3(0.17f, 0.085f, 0.16f), colors.Skin);
        Part("Nose", neck, Mesh.Box, new Vector3(0, 0.155f, 0.145f), new Vector3(0.04f, 0.06f, 0.04f), colors.SkinShadow);
        // The sign mirrors each pair across x = 0: -1 puts the "L" eye at x = -0.055 and 1 puts
        // the "R" eye at 0.055, while the brow roll flips between -12 and 12 degrees.
        foreach (var sign in new[] { -1, 1 })
        {
            var side = sign < 0 ? "L" : "R";
            Part("Eye" + side, neck, Mesh.Box, new Vector3(0.055f * sign, 0.198f, 0.14f), new Vector3(0.045f, 0.028f, 0.02f), Eyes);
            // Brows slope down to the nose: the fighter frowns at the opponent.
            Part("Brow" + side, neck, Mesh.Box, new Vector3(0.052f * sign, 0.232f, 0.128f), new Vector3(0.066f, 0.024f, 0.026f), colors.Hair, roll: 12 * sign);
        }
        if (style.Beard)
        {
            Part("Beard", neck, Mesh.Box, new Vector3(0, 0.068f, 0.112f), new Vector3(0.1f, 0.085f, 0.06f), colors.Hair);
        }
        Hair(neck, style.Hair, colors.Hair);
        // A null headband colour means no band and no tail.
        if (colors.Headband is { } band)
        {
            // Sized 0.285 by 0.31 across, more than the hair cap's 0.27 by 0.29, so the band isn't
            // buried in the hair.
            Part("Headband", neck, Mesh.Cylinder, new Vector3(0, 0.255f, -0.008f), new Vector3(0.285f, 0.05f, 0.31f), band);
            Part("HeadbandTail", neck, Mesh.Box, new Vector3(0.03f, 0.19f, -0.17f), new Vector3(0.035f, 0.13f, 0.02f), band, roll: 18, pitch: -20);
        }
    }

    /// <summary>
    /// Runs in two stages: cuts that replace the rounded cap return from the first switch, and the
    /// rest get the cap and then any extra pieces from the second. A style named in neither switch
    /// ends up with the cap alone.
    /// </summary>
    private static void Hair(GameObject neck, HairStyle cut, Color hair)
    {
        switch (cut)
        {
            case HairStyle.Bald:
                return;
            case HairStyle.Mohawk:
                Part("Hair", neck, Mesh.Box, new Vector3(0, 0.33f, -0.02f), new Vector3(0.06f, 0.12f, 0.3f), hair, pitch: -8);
                return;
            case HairStyle.FlatTop:
                Part("Hair", neck, Mesh.Box, new Vector3(0, 0.29f, -0.012f), new Vector3(0.235f, 0.1f, 0.25f), hair);
                return;
            default:
                break;
        }
        // Larger than the skull but centred 0.03 further back, which leaves the face uncovered.
        Part("Hair", neck, Mesh.Sphere, new Vector3(0, 0.255f, -0.02f), new Vector3(0.27f, 0.19f, 0.29f), hair);
        switch (cut)
        {
            case HairStyle.Ponytail:
                Part("HairTail", neck, Mesh.Capsule, new Vector3(0, 0.13f, -0.19f), new Vector3(0.075f, 0.1f, 0.075f), hair, pitch: -15);
                break;
            case HairStyle.Bun:
                Part("HairBun", neck, Mesh.Sphere, new Vector3(0, 0.34f, -0.1f), new Vector3(0.12f), hair);
                break;
            case HairStyle.Spikes:
                // Swept back from the brow, fanned out to the sides.
                Part("HairSpike", neck, Mesh.Box, new Vector3(-0.06f, 0.33f, -0.03f), new Vector3(0.07f, 0.15f, 0.07f), hair, roll: 28, pitch: -30, yaw: 45);
                // Mirrors the previous spike: only x and roll change sign.
                Part("HairSpike", neck, Mesh.Box, new Vector3(0.06f, 0.33f, -0.03f), new Vector3(0.07f, 0.15f, 0.07f), hair, roll: -28, pitch: -30, yaw: 45);
                Part("HairSpike", neck, Mesh.Box, new Vector3(0, 0.34f, -0.06f), new Vector3(0.07f, 0.16f, 0.07f), hair, pitch: -45, yaw: 45);
                break;
            default:
                break;
        }
    }
}
