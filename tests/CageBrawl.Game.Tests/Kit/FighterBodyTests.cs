/*
 * Builds fighter bodies from a profile and a style and checks where each piece hangs and which
 * colour it wears. Build fills a standard profile with the fixed colours below, lets FighterBody
 * dress a template object, and flattens the result to name, direct parent and colour for each
 * mesh. The tests then pick pieces by name or by the start of a name. No host is run, since
 * nothing here needs a frame to pass.
 */
using CageBrawl.CombatKit.Animation;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>The fighter's body dressed after its style: every cut still hangs on the rig's joints, in the colours the style asks for.</summary>
public sealed class FighterBodyTests
{
    /// <summary>
    /// The five colours all differ, so the colour found on a piece tells which profile or style
    /// value it came from.
    /// </summary>
    private static readonly Color Outfit = new(0.2f, 0.4f, 0.9f);
    private static readonly Color Skin = new(0.9f, 0.7f, 0.5f);
    private static readonly Color Gloves = new(0.8f, 0.1f, 0.1f);
    private static readonly Color Hair = new(0.3f, 0.2f, 0.1f);
    private static readonly Color Band = new(1f, 1f, 1f);

    /// <summary>
    /// Pairs each hair style with each top, so a value added to either enum is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<HairStyle, TopStyle> EveryCut()
    {
        var cuts = new TheoryData<HairStyle, TopStyle>();
        foreach (var hair in Enum.GetValues<HairStyle>())
        {
            foreach (var top in Enum.GetValues<TopStyle>())
            {
                cuts.Add(hair, top);
            }
        }
        return cuts;
    }

    [Theory]
    [MemberData(nameof(EveryCut))]
    public void Every_cut_hangs_its_pieces_on_the_joints_that_move_them(HairStyle hair, TopStyle top)
    {
        var (rig, parts) = Build(new FighterStyle(hair, top, Headband: Band, Beard: true));

        // Same asks for the head joint itself as the direct parent. A piece hung further up the
        // rig would stay behind when the head turns.
        Assert.All(parts.Where(p => IsHair(p.Name) || p.Name.StartsWith("Headband", StringComparison.Ordinal)), p => Assert.Same(rig.Head, p.Parent));
        // Either side will do: this checks that the piece moves with a forearm, not that left and
        // right match.
        Assert.All(parts.Where(p => p.Name.StartsWith("Glove", StringComparison.Ordinal) || p.Name.StartsWith("Cuff", StringComparison.Ordinal)),
            p => Assert.Contains(p.Parent, new[] { rig.ElbowL, rig.ElbowR }));
        Assert.All(parts.Where(p => p.Name.StartsWith("Foot", StringComparison.Ordinal) || p.Name.StartsWith("Boot", StringComparison.Ordinal)),
            p => Assert.Contains(p.Parent, new[] { rig.KneeL, rig.KneeR }));
        Assert.All(parts.Where(p => p.Name is "Torso" or "Traps"), p => Assert.Same(rig.Spine, p.Parent));
        // The checks above pass over an empty selection, so these counts make sure that the gloves
        // and feet are there at all.
        Assert.Equal(2, parts.Count(p => p.Name.StartsWith("Glove", StringComparison.Ordinal)));
        Assert.Equal(2, parts.Count(p => p.Name.StartsWith("Foot", StringComparison.Ordinal)));
        // The exact name matters. A bald fighter built with a beard still has pieces that IsHair
        // accepts, so IsHair can't be used here.
        Assert.Equal(hair != HairStyle.Bald, parts.Any(p => p.Name == "Hair"));
    }

    [Theory]
    [InlineData(TopStyle.Bare, "Torso", "skin")]
    [InlineData(TopStyle.Bare, "Pelvis", "outfit")]
    [InlineData(TopStyle.Tank, "Torso", "outfit")]
    [InlineData(TopStyle.Tank, "DeltoidL", "skin")]
    [InlineData(TopStyle.Tee, "DeltoidR", "outfit")]
    [InlineData(TopStyle.Tee, "SleeveL", "outfit")]
    [InlineData(TopStyle.Vest, "Torso", "outfit")]
    [InlineData(TopStyle.Vest, "VestOpening", "skin")]
    public void The_top_decides_which_pieces_show_skin_and_which_the_outfit(TopStyle top, string piece, string shows)
    {
        var (_, parts) = Build(new FighterStyle(Top: top));
        // Single fails if the piece is missing or there are two of it, so each row also proves
        // that its piece exists once for that top.
        Assert.Equal(shows == "skin" ? Skin : Outfit, parts.Single(p => p.Name == piece).Color);
    }

    [Fact]
    public void Hair_brows_and_beard_wear_the_hair_colour_and_the_style_colours_reach_their_pieces()
    {
        // These four differ from the profile's colours, so a piece that fell back to the outfit or
        // the trim would be noticed.
        var shorts = new Color(0.1f, 0.5f, 0.1f);
        var waistband = new Color(0.9f, 0.9f, 0.1f);
        var boots = new Color(0.2f, 0.2f, 0.2f);
        var cuffs = new Color(0.5f, 0.1f, 0.5f);
        var (_, parts) = Build(new FighterStyle(HairStyle.Spikes, Shorts: shorts, Waistband: waistband, Boots: boots, Cuffs: cuffs, Headband: Band, Beard: true));

        Assert.All(parts.Where(p => IsHair(p.Name)), p => Assert.Equal(Hair, p.Color));
        Assert.Equal(3, parts.Count(p => p.Name == "HairSpike"));
        Assert.Contains(parts, p => p.Name == "Beard");
        // Shorts of their own colour win over the outfit on the pelvis and legs, whereas a style
        // without them leaves the pelvis in the outfit's colour.
        Assert.All(parts.Where(p => p.Name is "Pelvis" or "ShortsLegL" or "ShortsLegR"), p => Assert.Equal(shorts, p.Color));
        Assert.Equal(waistband, parts.Single(p => p.Name == "Waistband").Color);
        Assert.All(parts.Where(p => p.Name.StartsWith("Boot", StringComparison.Ordinal) || p.Name.StartsWith("Foot", StringComparison.Ordinal)), p => Assert.Equal(boots, p.Color));
        Assert.All(parts.Where(p => p.Name.StartsWith("Cuff", StringComparison.Ordinal)), p => Assert.Equal(cuffs, p.Color));
        // Gloves stay in the profile's trim colour even when the style sets all the others.
        Assert.All(parts.Where(p => p.Name.StartsWith("Glove", StringComparison.Ordinal)), p => Assert.Equal(Gloves, p.Color));
        Assert.All(parts.Where(p => p.Name.StartsWith("Headband", StringComparison.Ordinal)), p => Assert.Equal(Band, p.Color));
    }

    [Fact]
    public void The_default_style_keeps_a_plain_profile_dressed_in_its_trim_without_headband_or_beard()
    {
        var (_, parts) = Build(default);

        Assert.DoesNotContain(parts, p => p.Name.StartsWith("Headband", StringComparison.Ordinal) || p.Name == "Beard");
        // With no colours in the style, waistband and feet take the trim, which Build sets to
        // Gloves, and the torso takes the body colour.
        Assert.Equal(Gloves, parts.Single(p => p.Name == "Waistband").Color);
        Assert.Equal(Gloves, parts.Single(p => p.Name == "FootL").Color);
        Assert.Equal(Outfit, parts.Single(p => p.Name == "Torso").Color);
    }

    /// <summary>
    /// The prefix takes in both Hair and HairSpike, while Headband begins differently and is left
    /// out.
    /// </summary>
    private static bool IsHair(string name) => name.StartsWith("Hair", StringComparison.Ordinal) || name.StartsWith("Brow", StringComparison.Ordinal) || name == "Beard";

    private static (FighterRig Rig, List<(string Name, GameObject? Parent, Color Color)> Parts) Build(FighterStyle style)
    {
        var profile = FighterProfile.Standard("Tester");
        profile.bodyColor = Outfit;
        profile.skinColor = Skin;
        profile.trimColor = Gloves;
        profile.hairColor = Hair;
        // The profile must be complete before FighterBody.Build reads it; the colours are
        // collected only after that.
        profile.style = style;
        var root = GameObject.CreateTemplate("Tester");
        var rig = FighterBody.Build(root, profile);
        // Inactive objects are asked for so that the pieces of a template are found even when it
        // isn't active in a scene.
        var parts = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => (r.gameObject.Name, r.transform.Parent?.GameObject, r.Color)).ToList();
        return (rig, parts);
    }
}
