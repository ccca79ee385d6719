/*
 * Plays a win, a loss and a purchase through a MenuRun and looks for the exact sentence in its log
 * lines. A match may sit anywhere in a line.
 */
using CageBrawl.Engine.Storage;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The log says what the player won, lost and bought, and what it did to the balance.</summary>
[Collection("Host")]
public sealed class PlayerLogTests
{
    [Fact]
    public void A_won_fight_names_the_level_the_stars_the_coins_and_the_balance()
    {
        using var run = new MenuRun().StartMenu();
        // Starting from 40 makes the logged balance differ from the reward: 40 + 100 = 140.
        Constant.SetTotalStars(40);
        run.StartFight(3);
        ResultsRun.Results.GameComplete();

        Assert.Contains(run.LogLines, line => line.Contains("Level 3 won: 3 of 3 stars, 100 coins earned (balance 140).", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lost_fight_names_the_level()
    {
        using var run = new MenuRun().StartMenu();
        run.StartFight(2);
        ResultsRun.Results.GameOver();

        Assert.Contains(run.LogLines, line => line.Contains("Level 2 lost.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_purchase_names_the_fighter_its_price_and_the_balance_left()
    {
        using var run = new MenuRun().StartMenu();
        // The coins must be there before the purchase, since it is paid from them: 350 - 300
        // leaves the 50 checked in both preference and log.
        Constant.SetTotalStars(350);
        run.Step();
        run.Ui.buyPlayerNum(1);

        Assert.Equal(50, Prefs.GetInt(Constant.TotalStarsKey));
        Assert.Contains(run.LogLines, line => line.Contains("Fighter 1 bought for 300 coins (balance 50).", StringComparison.Ordinal));
    }
}
