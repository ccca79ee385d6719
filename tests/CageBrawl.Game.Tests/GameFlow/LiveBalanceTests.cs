using System.Globalization;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The coin balance the menu shows and spends is the stored one, also after coins came in while the menu interface lived on.</summary>
[Collection("Host")]
public sealed class LiveBalanceTests
{
    [Fact]
    public void Coins_won_in_a_fight_show_on_the_menu_and_buy_a_fighter_without_a_restart()
    {
        using var run = new MenuRun().StartMenu();
        Assert.Equal("0", run.Ui.totalRewardTxt!.text);

        run.StartFight(1);
        ResultsRun.Results.GameComplete();
        run.Run(ResultsRun.CompletionSeconds);
        ResultsRun.Results.Home();
        run.Run(0.2);
        Assert.Equal(MenuScenes.MenuScene, run.Scene);
        Assert.Equal(ResultsRunReward, Prefs.GetInt(Constant.TotalStarsKey));
        Assert.Equal(ResultsRunReward.ToString(CultureInfo.InvariantCulture), run.Ui.totalRewardTxt.text);

        // Three more wins' worth, as the results add them, then the cheapest fighter (300).
        Constant.SetTotalStars(200);
        run.Step();
        Assert.Equal("300", run.Ui.totalRewardTxt.text);
        run.Ui.buyPlayerNum(1);
        Assert.True(run.Shown(run.Ui.succesFulPurchased));
        Assert.False(run.Shown(run.Ui.noCashPanel));
        Assert.Equal(0, Prefs.GetInt(Constant.TotalStarsKey));
        Assert.Equal("0", run.Ui.totalRewardTxt.text);
    }

    private const int ResultsRunReward = CageBrawl.App.Scenes.Results.ResultsScene.RewardCash;
}
