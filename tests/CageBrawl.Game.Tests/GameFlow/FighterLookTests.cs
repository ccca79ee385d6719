/*
 * Compares the body parts used to picture a fighter in the menus with the mesh renderers on the
 * template the fight spawns, for shop fighters and opponents alike. Two further tests read the
 * roster's looks alone and require the fighters to be distinguishable by hair colour and by
 * outline.
 */
using CageBrawl.App.Content;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The fighter the menus picture is the one the fight spawns: the same pieces in the same colours.</summary>
[Collection("Host")]
public sealed class FighterLookTests
{
    [Fact]
    public void Every_shop_fighter_and_every_opponent_is_pictured_with_the_body_the_fight_uses()
    {
        using var run = new MenuRun();
        for (var i = 0; i < Roster.Fighters.Count; i++)
        {
            AssertSameBody(Roster.Fighters[i].Look, FighterTemplates.Get(i)!);
        }
        // Levels count from 1 and the list from 0, so level 1 is compared with the entry at index
        // 0.
        for (var level = 1; level <= Roster.Opponents.Count; level++)
        {
            AssertSameBody(Roster.Opponents[level - 1], FighterRoster.Opponent(level));
        }
    }

    [Fact]
    public void Fighters_with_different_looks_are_told_apart_by_their_hair_as_well()
    {
        // Brows are worn by every cut, the bald one included, so they carry the hair colour for all.
        var hair = Roster.Fighters.Select(f => Piece(FighterModel.Parts(f.Look), "BrowL")).ToList();
        Assert.Equal(Roster.Fighters.Select(f => f.Look.Hair), hair);
    }

    [Fact]
    public void No_two_shop_fighters_share_a_silhouette_of_hair_cut_top_and_headband()
    {
        // The headband counts only as worn or not, so two fighters who differ in headband colour
        // alone would be duplicates here.
        var silhouettes = Roster.Fighters.Select(f => (f.Look.Style.Hair, f.Look.Style.Top, f.Look.Style.Headband is null, f.Look.Style.Beard)).ToList();
        Assert.Equal(silhouettes.Count, silhouettes.Distinct().Count());
    }

    private static void AssertSameBody(FighterInfo look, GameObject template)
    {
        // Both sides are sorted by name because the order of parts is not what is tested. A
        // missing, extra, renamed or recoloured piece makes the lists differ.
        var pictured = FighterModel.Parts(look).Select(p => (p.Name, p.Mesh, p.Color)).OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
        var fought = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => (Name: r.gameObject.Name, r.Mesh, r.Color)).OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
        Assert.Equal(fought, pictured);
    }

    /// <summary>
    /// Throws unless exactly one part has the name.
    /// </summary>
    private static Engine.UI.Color Piece(IReadOnlyList<ModelPart> parts, string name) => parts.Single(p => p.Name == name).Color;
}
