/*
 * Drives the menu scene to check the fighter shop, the coin reward, the screen switching, the
 * fades and the presentation before a fight. Each test builds its own MenuRun, some seeded with
 * preferences as JSON text, starts the menu, then presses named buttons or calls the interface
 * directly. Results are read from the interface, from Prefs and, for two tests, from the
 * preferences file on disk through StoredBalanceIs. The menu advances when a test steps or runs
 * it, so a delay is checked by running to just before or just after it. Running hosts share
 * process-wide state, which is why the class belongs to the Host collection.
 */
using System.Text.RegularExpressions;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

[Collection("Host")]
public sealed partial class ShopTests
{
    /// <summary>
    /// Index of the fighter whose price the first test asserts to be 500. The expected balances,
    /// such as 700 - 500 = 200, depend on it, so a changed price list has to change this constant
    /// too.
    /// </summary>
    private const int FighterAt500 = 2;

    /// <summary>
    /// Pins the comparison at its edge: 500 buys and leaves 0, 501 buys and leaves 1, and 499 is
    /// refused and stays 499.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(501, true)]
    [InlineData(499, false)]
    public void A_price_equal_to_the_balance_is_affordable(int balance, bool sold)
    {
        // With two dollar signs, an expression needs double braces, so the single braces stay
        // literal JSON.
        using var run = new MenuRun($$"""{ "ints": { "TotalStars": {{balance}} } }""").StartMenu();
        var ui = run.Ui;
        Assert.Equal(500, ui.totalPrizesOfPlyrs[FighterAt500]);
        run.Press("Fighters Button");
        // Drops the calls recorded while the menu opened, so the exact list asserted at the end
        // covers the purchase alone.
        run.Calls.Clear();

        run.Press("Buy Button", "Fighter " + FighterAt500);

        Assert.Equal(sold ? balance - 500 : balance, ui.getTotalCash);
        Assert.Equal(sold ? balance - 500 : balance, Prefs.GetInt("TotalStars"));
        Assert.Equal(ui.getTotalCash.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.totalRewardTxt!.text);
        // Ownership is stored as the fighter's own index, here 2 under PlayerPurchasedNo_2, not as
        // a flag. A missing key also reads as 0, so the next assertion uses HasKey to prove that a
        // refusal writes nothing.
        Assert.Equal(sold ? FighterAt500 : 0, Prefs.GetInt("PlayerPurchasedNo_" + FighterAt500));
        Assert.Equal(sold, Prefs.HasKey("PlayerPurchasedNo_" + FighterAt500));
        Assert.Equal(sold, run.Shown(ui.succesFulPurchased));
        Assert.Equal(!sold, run.Shown(ui.noCashPanel));
        Assert.Equal(!sold, ui.buyplayerBtns[FighterAt500].gameObject.ActiveSelf);
        Assert.Equal(sold, ui.PortraitOf(FighterAt500)!.enabled);
        // The same event is expected for a sale and for a refusal; it records the attempt, so it
        // can't be used to count sales.
        Assert.Equal(["event player_" + FighterAt500 + "_purchased"], run.Calls);
    }

    [Fact]
    public void A_purchase_reaches_the_file_within_a_second_of_frames_without_an_explicit_save()
    {
        using var run = new MenuRun("""{ "ints": { "TotalStars": 700 } }""").StartMenu();
        run.Ui.buyPlayerNum(FighterAt500);
        var file = Path.Combine(run.DataDirectory, EngineHost.PreferencesFileName);
        // The store writes at the end of a frame, so both of the purchase's writes land together.
        var deadline = DateTime.UtcNow.AddSeconds(1);
        // The deadline is wall-clock time, while the store needs frames to write in, so the loop
        // both steps and sleeps. At 20 ms a pass it gets at most about 50 frames.
        while (DateTime.UtcNow < deadline && !StoredBalanceIs(file, 200))
        {
            run.Step();
            Thread.Sleep(20);
        }
        // Reads the file once more because the loop also ends on the deadline. On failure the
        // message shows the file's text, or says that there is none.
        Assert.True(StoredBalanceIs(file, 200), File.Exists(file) ? File.ReadAllText(file) : "no file");
    }

    [Fact]
    public void A_negative_balance_buys_nothing_not_even_a_free_fighter()
    {
        // A price of 0 is still more than -50, so the affordability check has to refuse it. The
        // debt is kept and displayed as it is, not clamped to zero.
        using var run = new MenuRun("""{ "ints": { "TotalStars": -50 } }""").StartMenu();
        run.Ui.buyPlayerNum(0);
        run.Ui.buyPlayerNum(1);
        Assert.Equal(-50, Prefs.GetInt("TotalStars"));
        Assert.Equal("-50", run.Ui.totalRewardTxt!.text);
        Assert.True(run.Shown(run.Ui.noCashPanel));
    }

    [Fact]
    public void The_ownership_pass_unlocks_exactly_the_fighters_whose_key_holds_their_index()
    {
        // The seed also covers what a hand-edited file may contain: a comment, trailing commas and
        // a number written as text, all of which must load.
        using var run = new MenuRun("""
            // written by hand
            { "ints": { "PlayerPurchasedNo_2": 2, "PlayerPurchasedNo_4": 0, "PlayerPurchasedNo_5": 1, "PlayerPurchasedNo_6": "6", }, }
            """).StartMenu();
        var ui = run.Ui;
        var owned = Enumerable.Range(0, ui.totalPlayerToBuy.Count).Where(i => ui.PortraitOf(i)!.enabled).ToList();
        var buyShown = Enumerable.Range(0, ui.buyplayerBtns.Count).Where(i => ui.buyplayerBtns[i].gameObject.ActiveSelf).ToList();
        // Fighter 0 has no key, but a missing key reads as 0, which equals its index. Fighters 2
        // and 6 match theirs, while 4 holds 0 and 5 holds 1, so both stay locked. The buy buttons
        // must be the exact complement.
        Assert.Equal([0, 2, 6], owned);
        Assert.Equal([1, 3, 4, 5, 7], buyShown);
    }

    [Fact]
    public void A_watched_video_adds_100_coins_stores_and_flushes_them_and_later_purchases_spend_from_there()
    {
        using var run = new MenuRun("""{ "ints": { "TotalStars": 200 } }""").StartMenu();
        var ui = run.Ui;
        ui.OnRewardedVideoComplete("Admob", "incentivized_result_complete");
        Assert.Equal(300, ui.getTotalCash);
        Assert.Equal("300", ui.totalRewardTxt!.text);
        // No frame is stepped after the reward, so the file can hold 300 by now only if the reward
        // flushes it itself, unlike a purchase, which waits for the end of a frame.
        Assert.True(StoredBalanceIs(Path.Combine(run.DataDirectory, EngineHost.PreferencesFileName), 300));
        Assert.Contains(run.LogLines, l => l.Contains("You got 100 coins reward", StringComparison.Ordinal));

        // Fighter 1 takes the whole 300, which shows that the purchase spends from the rewarded
        // balance and not from the 200 loaded at the start.
        ui.buyPlayerNum(1);
        Assert.Equal(0, Prefs.GetInt("TotalStars"));
        Assert.True(run.Shown(ui.succesFulPurchased));
    }

    [Fact]
    public void Asking_for_coins_without_an_ads_manager_shows_the_ads_not_loaded_panel()
    {
        using var run = new MenuRun(withAdsManager: false).StartMenu();
        run.Press("Fighters Button");
        run.Press("Free Coins Button");
        Assert.True(run.Shown(run.Ui.adsNotLoaded));
        Assert.Equal(0, Prefs.GetInt("TotalStars"));
        run.Press("OK Button", "Ads Not Loaded Panel");
        Assert.False(run.Shown(run.Ui.adsNotLoaded));
    }

    [Fact]
    public void Show_menu_with_a_shared_name_shows_the_later_entry_only()
    {
        using var run = new MenuRun().StartMenu();
        var first = new GameObject("First");
        var second = new GameObject("Second");
        run.Ui.UIMenus.Add(new UI_Screen { UI_Name = "Twin", UI_Object = first });
        run.Ui.UIMenus.Add(new UI_Screen { UI_Name = "Twin", UI_Object = second });
        // Without a second argument ShowMenu also closes the other screens, including the main
        // menu. Of two entries with one name the later wins, and CloseMenu then hides that one as
        // well.
        run.Ui.ShowMenu("Twin");
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.False(run.Shown(run.Menu.mainMenuPanel));
        run.Ui.CloseMenu("Twin");
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void Touch_controls_open_without_closing_the_other_screens_and_unknown_names_are_logged()
    {
        using var run = new MenuRun().StartMenu();
        // Passing false leaves the open screens alone, so the touch controls can lie over the main
        // menu.
        run.Ui.ShowMenu("TouchScreenControls", false);
        Assert.True(run.Object("TouchScreenControls", under: "Menu Canvas").ActiveSelf);
        Assert.True(run.Shown(run.Menu.mainMenuPanel));
        run.Ui.ShowMenu("Nowhere", false);
        Assert.Contains(run.LogLines, l => l.Contains("no menu found with name: Nowhere", StringComparison.Ordinal));
        // An entry without a UI_Object must be logged by name and not throw, and the main menu
        // must still end up hidden.
        run.Ui.UIMenus.Add(new UI_Screen { UI_Name = "Lost" });
        run.Ui.DisableAllScreens();
        Assert.Contains(run.LogLines, l => l.Contains("Null ref found in UI with name: Lost", StringComparison.Ordinal));
        Assert.False(run.Shown(run.Menu.mainMenuPanel));
    }

    [Fact]
    public void New_game_icons_rotate_every_five_seconds()
    {
        using var run = new MenuRun().StartMenu();
        var icons = run.Ui.NewGameButtons;
        Assert.Equal([0], MenuRun.ShownIndices(icons));
        // Runs just past the first switch. The next run adds five seconds for each remaining icon,
        // so with four icons the total is 20.05 s, the fourth switch, which wraps round to index
        // 0.
        run.Run(5.05);
        Assert.Equal([1], MenuRun.ShownIndices(icons));
        run.Run(5 * (icons.Count - 1));
        Assert.Equal([0], MenuRun.ShownIndices(icons));
    }

    [Fact]
    public void Fades_run_in_real_time()
    {
        using var run = new MenuRun().StartMenu();
        // Game time stands still at scale 0, so a fade that counted game time would never finish
        // within the 0.55 s runs below.
        Time.TimeScale = 0;
        run.Ui.FadeIn();
        run.Run(0.55);
        Assert.True(run.Ui.fadeImgObj!.ActiveSelf);
        Assert.Equal(1f, run.Ui.fadeImg!.FadeAlpha);
        run.Ui.FadeOut();
        run.Run(0.55);
        Assert.Equal(0f, run.Ui.fadeImg.FadeAlpha);
        // A finished fade-out leaves the image object active at alpha 0; code that tests for
        // visibility has to look at the alpha.
        Assert.True(run.Ui.fadeImgObj.ActiveSelf);
    }

    [Fact]
    public void A_knock_out_fight_runs_the_twelve_and_a_half_second_presentation_then_loads_the_fight()
    {
        using var run = new MenuRun("""{ "ints": { "LastSelectedPlayer": 1, "PlayerPurchasedNo_1": 1, "KitInputType": 2 } }""").StartMenu();
        var ui = run.Ui;
        run.Press("Knock Out Button");
        // Two steps lead to opponent index 2. It appears below as SelectedLevel 3, the index plus
        // one, and as image 2 of the second fighter.
        run.Press("Next Opponent");
        run.Press("Next Opponent");
        run.Calls.Clear();
        // A leftover slow-motion scale must not stretch the presentation; pressing Fight puts it
        // back to 1.
        Time.TimeScale = 0.3f;
        run.Press("Fight Button");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(3, LevelController.SelectedLevel);
        Assert.Equal(["interstitial LvlSelectNext"], run.Calls);
        Assert.False(run.Shown(run.Menu.enemyCompaingPanel));

        run.Run(1.2);
        Assert.True(ui.enable_Env_In_Menu!.ActiveSelf);
        Assert.Equal([1], MenuRun.ShownIndices(ui.enablePlayer_1_anim));
        run.Run(6);
        Assert.Empty(MenuRun.ShownIndices(ui.enablePlayer_1_anim));
        Assert.Equal([2], MenuRun.ShownIndices(ui.enablePlayer_2_anim));
        // The runs add up to 1.2 + 6 + 5.2 = 12.4 s with the menu scene still loaded. The 0.2 s
        // allowed next puts the scene change between 12.4 and 12.6 s.
        run.Run(5.2);
        Assert.Equal(CageBrawl.App.Scenes.Menu.MenuScenes.MenuScene, run.Scene);

        Assert.True(run.Host.RunUntil(() => run.Scene == "Game", 0.2, MenuRun.Frame));
        Assert.Same(ui, run.Ui);
        Assert.Equal([1], MenuRun.ShownIndices(ui.player_1_img));
        Assert.Equal([2], MenuRun.ShownIndices(ui.player_2_img));
        Assert.Empty(MenuRun.ShownIndices(ui.enablePlayer_2_anim));
        Assert.False(ui.enable_Env_In_Menu.ActiveSelf);
        Assert.False(run.Shown(run.Menu.mainMenuPanel));
        run.Run(0.1);
        Assert.False(ui.fadeImgObj!.ActiveSelf);
    }

    /// <summary>
    /// Returns false for a missing file, for one without a balance and for one that can't be read
    /// at the moment, so a polling caller simply tries again. The whole number is compared as text,
    /// so 2000 doesn't pass for 200.
    /// </summary>
    private static bool StoredBalanceIs(string file, int balance)
    {
        try
        {
            return File.Exists(file) && BalancePattern().Match(File.ReadAllText(file)) is { Success: true } m && m.Groups[1].Value == balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Group 1 captures the number with an optional minus sign, and any spacing around the colon is
    /// accepted.
    /// </summary>
    [GeneratedRegex("\"TotalStars\"\\s*:\\s*(-?\\d+)")]
    private static partial Regex BalancePattern();
}
