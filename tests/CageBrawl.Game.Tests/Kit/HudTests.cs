/*
 * Checks that the fight's display takes the player's name, initials and portrait colour from the
 * fighter's profile, and how the initials are formed.
 */
using CageBrawl.App.Scenes.Fight;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

[Collection("Host")]
public sealed class HudTests
{
    [Fact]
    public void The_hud_names_the_players_fighter_and_without_a_portrait_shows_its_colour_and_initials()
    {
        using var fight = new FightHost(level: 1);
        fight.Step();
        // Inactive texts are included, so a label is found even while its panel is hidden.
        var texts = GameObject.FindObjectsOfType<Text>(includeInactive: true);
        var name = fight.Player.Profile!.fighterName;
        Assert.NotEqual("Player", name);
        Assert.Equal(name, texts.Single(t => t.gameObject.Name == "PlayerName").text);
        Assert.Equal(FightHud.Initials(name), texts.Single(t => t.gameObject.Name == "Initials").text);
        var portrait = GameObject.Find("Portrait")!.GetComponent<Image>()!;
        Assert.Equal(fight.Player.Profile!.bodyColor, portrait.Color);
    }

    /// <summary>
    /// Extra spaces are skipped and letters are raised to capitals, so "  kid  flash  " gives KF; a
    /// name with no words gives a question mark.
    /// </summary>
    [Theory]
    [InlineData("Rex Cannon", "RC")]
    [InlineData("Diablo", "D")]
    [InlineData("  kid  flash  ", "KF")]
    [InlineData("", "?")]
    public void Initials_take_the_first_letters_of_the_first_two_words(string name, string initials) =>
        Assert.Equal(initials, FightHud.Initials(name));
}
