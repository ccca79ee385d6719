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
        for (var level = 1; level <= Roster.Opponents.Count; level++)
        {
            AssertSameBody(Roster.Opponents[level - 1], FighterRoster.Opponent(level));
        }
    }

    [Fact]
    public void Fighters_with_different_looks_are_told_apart_by_their_hair_as_well()
    {
        var hair = Roster.Fighters.Select(f => Piece(FighterModel.Parts(f.Look), "Hair")).ToList();
        Assert.Equal(Roster.Fighters.Select(f => f.Look.Hair), hair);
    }

    private static void AssertSameBody(FighterInfo look, GameObject template)
    {
        var pictured = FighterModel.Parts(look).Select(p => (p.Name, p.Shape, p.Color)).OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
        var fought = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => (Name: r.gameObject.Name, r.Mesh.Shape, r.Color)).OrderBy(p => p.Name, StringComparer.Ordinal).ToList();
        Assert.Equal(fought, pictured);
    }

    private static Engine.UI.Color Piece(IReadOnlyList<ModelPart> parts, string name) => parts.Single(p => p.Name == name).Color;
}
