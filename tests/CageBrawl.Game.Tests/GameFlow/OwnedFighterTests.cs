/*
 * Checks that a fighter without a purchase preference cannot become the player's choice, whether
 * it comes from the saved value, the direction keys or a portrait click. Purchases are written
 * into the preference file before the menu starts, since the saved choice is checked during
 * start-up. The outcome is read from the stored index, the selected portrait and the template
 * handed to KitPlayer, which must agree.
 */
using System.Numerics;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>Only fighters the player owns can be chosen: by the portraits, by browsing, and from a saved choice.</summary>
[Collection("Host")]
public sealed class OwnedFighterTests
{
    /// <summary>
    /// With input type 2 there is no start-up click on the first portrait, so that case shows that
    /// the fallback to fighter 0 does not depend on the click.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_saved_choice_of_a_fighter_not_bought_falls_back_to_fighter_0_with_a_log_line(int kitInputType)
    {
        using var run = new MenuRun($$"""{ "ints": { "LastSelectedPlayer": 3, "KitInputType": {{kitInputType}} } }""").StartMenu();

        Assert.Equal(0, Prefs.GetInt(ProgressKeys.LastSelectedPlayer));
        Assert.Contains(run.LogLines, l => l.Contains("fighter 3 is not owned", StringComparison.OrdinalIgnoreCase));
        Assert.Equal([0], MenuRun.ShownIndices(run.Menu.selesctedPlayerShowMenu));
        Assert.Equal([0], MenuRun.ShownIndices(run.Menu.selesctedPlayerForKnkOut));
        Assert.Same(FighterTemplates.Get(0), KitPlayer.FighterTemplate);
    }

    [Fact]
    public void A_saved_choice_of_an_owned_fighter_stays()
    {
        using var run = new MenuRun("""{ "ints": { "LastSelectedPlayer": 3, "PlayerPurchasedNo_3": 3 } }""").StartMenu();
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.LastSelectedPlayer));
        Assert.Same(FighterTemplates.Get(3), KitPlayer.FighterTemplate);
        Assert.DoesNotContain(run.LogLines, l => l.Contains("not owned", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Browsing_with_the_arrows_steps_over_fighters_not_bought()
    {
        // Only fighter 2 is bought, so the player has 0 and 2, with a gap at 1 and nothing owned
        // from 3 upwards.
        using var run = new MenuRun("""{ "ints": { "PlayerPurchasedNo_2": 2 } }""").StartMenu();
        int Selected() => run.Menu.portraits.FindIndex(p => p.Selected);
        Assert.Equal(0, Selected());

        // One push goes from 0 straight to 2, passing over fighter 1.
        KitInput.DirectionEvent(new Vector2(1, 0));
        Assert.Equal(2, Selected());
        Assert.Equal(2, Prefs.GetInt(ProgressKeys.LastSelectedPlayer));

        KitInput.DirectionEvent(Vector2.Zero);
        // No owned fighter lies further right, so the selection stays on 2 instead of moving to 3
        // or wrapping round to 0.
        KitInput.DirectionEvent(new Vector2(1, 0));
        Assert.Equal(2, Selected());

        KitInput.DirectionEvent(Vector2.Zero);
        // Going back skips fighter 1 as well, and the template must follow the selection to
        // fighter 0.
        KitInput.DirectionEvent(new Vector2(-1, 0));
        Assert.Equal(0, Selected());
        Assert.Same(FighterTemplates.Get(0), KitPlayer.FighterTemplate);
    }

    [Fact]
    public void A_click_on_the_portrait_of_a_fighter_not_bought_chooses_nothing()
    {
        using var run = new MenuRun().StartMenu();
        run.Ui.CharPanel();
        run.Step();

        // Fighter 4 has no purchase entry, so the click must leave the stored index, the template
        // and the highlight alone, and the panel stays open for another choice.
        run.Ui.PortraitOf(4)!.OnClick();

        Assert.Equal(0, Prefs.GetInt(ProgressKeys.LastSelectedPlayer));
        Assert.Same(FighterTemplates.Get(0), KitPlayer.FighterTemplate);
        Assert.False(run.Ui.PortraitOf(4)!.Selected);
        Assert.True(run.Shown(run.Ui.charSel_panel));
    }
}
