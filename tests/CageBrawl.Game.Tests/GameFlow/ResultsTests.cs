/*
 * Checks the course of a fight's results from the win or loss to the next scene: progress records,
 * unlocks, stars, reward, rating offer, pause, retry and home. Tests start a real fight through
 * ResultsRun.StartFight, set preferences, trigger an ending and advance time. They then compare
 * preferences, shown objects and run.Calls, the recorded list of ads and analytics events.
 * GameComplete writes progress at once while its panel comes seconds later, so preferences that
 * influence the result are set before that call. Clearing run.Calls before a button press limits
 * the comparison to what that press caused.
 */
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>
/// Preferences, the selected level, the time scale and opened addresses are static, so these tests
/// must not overlap. Sharing the "Host" collection makes xUnit run them one after another.
/// </summary>
[Collection("Host")]
public sealed class ResultsTests
{
    /// <summary>
    /// Winning the newest level (5 of 5) unlocks and selects 6. Replaying an old one (2 of 7)
    /// changes neither, and Next itself moves on to 3. After 16 the unlock stays at 16 while the
    /// selection becomes 17, and Next goes to 1. Next also goes to 1 after level 10, although 11 is
    /// unlocked and selected.
    /// </summary>
    public static readonly TheoryData<int, int, int, int, int> Completions = new()
    {
        // completed level, unlocked before, unlocked after, selected after, level Next fights
        { 5, 5, 6, 6, 6 },
        { 2, 7, 7, 2, 3 },
        { 16, 16, 16, 17, 1 },
        { 10, 10, 11, 11, 1 },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void Completing_a_level_records_it_applies_the_unlock_rule_and_next_follows_the_cycle(int level, int unlock, int unlockAfter, int selectedAfter, int next)
    {
        using var run = new MenuRun();
        run.StartFight(level);
        // RateUs at 1 suppresses the rating offer, which would otherwise take the panel's place
        // after levels such as 5.
        ResultsRun.SetPrefs((ProgressKeys.TotalLevelsUnlock, unlock), (ProgressKeys.RateUs, 1));
        // Layouts count from zero and levels from one, so level 5 shows index 4.
        Assert.Equal([level - 1], ResultsRun.ShownLayouts());

        ResultsRun.Results.GameComplete();
        // The records are checked before any time runs, so leaving during the victory sequence
        // cannot lose them.
        Assert.Equal(level, Prefs.GetInt(ProgressKeys.PrevLevel));
        Assert.Equal(unlockAfter, Prefs.GetInt(ProgressKeys.TotalLevelsUnlock));
        Assert.Equal(selectedAfter, LevelController.SelectedLevel);
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.LevelStars(level)));
        Assert.Equal(100, Prefs.GetInt(Constant.TotalStarsKey));

        run.Run(ResultsRun.CompletionSeconds);
        // The event carries the selection after the win, not the level fought: winning level 5
        // reports level_6_complete, and replaying level 2 reports level_2_complete.
        Assert.Contains("event level_" + selectedAfter + "_complete", run.Calls);
        Assert.True(run.Shown(ResultsRun.Results.gameComplete));

        run.Calls.Clear();
        run.Press("Next Button");
        Assert.Equal(["interstitial GamePlayComplete", "event ButtonHit_NextLvl"], run.Calls);
        run.Step();
        run.Step();
        Assert.Equal("Game", run.Scene);
        Assert.Equal(next, LevelController.SelectedLevel);
        Assert.Equal([next - 1], ResultsRun.ShownLayouts());
        Assert.Equal([next - 1], MenuRun.ShownIndices(run.Ui.player_2_img));
    }

    [Fact]
    public void Retry_on_the_level_complete_panel_fights_the_completed_level_again()
    {
        using var run = new MenuRun();
        run.StartFight(5);
        ResultsRun.SetPrefs((ProgressKeys.TotalLevelsUnlock, 5), (ProgressKeys.RateUs, 1));
        ResultsRun.Results.GameComplete();
        run.Run(ResultsRun.CompletionSeconds);
        // The win has already moved the selection on to 6, so Retry has to bring it back to 5
        // before the scene loads.
        Assert.Equal(6, LevelController.SelectedLevel);
        run.Calls.Clear();
        // The Game Over panel has a button of the same name, so the panel must be given.
        run.Press("Retry Button", under: "Level Complete Panel");
        Assert.Equal(["interstitial GamePlayFail"], run.Calls);
        run.Step();
        run.Step();
        Assert.Equal(5, LevelController.SelectedLevel);
        Assert.Equal([4], ResultsRun.ShownLayouts());
        Assert.Empty(MenuRun.ShownIndices(ResultsRun.Results.playerAnim_OnComplete));
    }

    /// <summary>
    /// The offer depends on the level after the win: 2, 5 and 8 lead to 3, 6 and 9, while 3 leads
    /// to 4. The last row is a player who has already rated.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(3, 0, false)]
    [InlineData(5, 0, true)]
    [InlineData(8, 0, true)]
    [InlineData(2, 1, false)]
    public void The_rate_us_offer_comes_before_the_panel_when_the_next_level_is_three_six_or_nine(int level, int rated, bool offered)
    {
        using var run = new MenuRun();
        run.StartFight(level);
        // Unlocking exactly up to the level fought makes the win advance the selection, on which
        // the offer depends.
        ResultsRun.SetPrefs((ProgressKeys.TotalLevelsUnlock, level), (ProgressKeys.RateUs, rated));
        var results = ResultsRun.Results;
        results.GameComplete();
        run.Run(ResultsRun.CompletionSeconds);
        Assert.Equal(offered, run.Shown(results.rateUsPanel));
        Assert.Equal(!offered, run.Shown(results.gameComplete));
    }

    [Fact]
    public void The_rate_buttons_open_this_apps_store_page_and_only_the_offer_remembers_it()
    {
        using var run = new MenuRun();
        run.StartFight(2);
        ResultsRun.SetPrefs((ProgressKeys.TotalLevelsUnlock, 2));
        var results = ResultsRun.Results;
        results.GameComplete();
        run.Run(ResultsRun.CompletionSeconds);
        run.Calls.Clear();
        run.Press("Rate Now Button");
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.RateUs));
        Assert.False(run.Shown(results.rateUsPanel));
        Assert.True(run.Shown(results.gameComplete));
        Assert.Equal("market://details?id=" + Application.PackageIdentifier, Application.OpenedUrls[^1]);
        Assert.Equal(["event rateus_btn_click"], run.Calls);

        // Resetting the mark shows that the panel's own Rate button leaves it at 0. Both presses
        // open the same page, hence the count of two.
        Prefs.SetInt(ProgressKeys.RateUs, 0);
        run.Press("Rate Button");
        Assert.Equal(2, Application.OpenedUrls.Count(url => url == results.StorePage));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.RateUs));
    }

    [Fact]
    public void The_sequence_fades_shows_the_chosen_fighters_victory_then_counts_the_reward_up_from_thirty_below()
    {
        using var run = new MenuRun("""{ "ints": { "LastSelectedPlayer": 2, "PlayerPurchasedNo_2": 2, "KitInputType": 2, "RateUs_": 1 } }""");
        run.StartFight(1);
        var results = ResultsRun.Results;
        var before = Constant.GetTotalStars();
        results.GameComplete();
        Assert.Equal(before + 100, Constant.GetTotalStars());
        Assert.True(run.Ui.fadeImgObj!.ActiveSelf);
        // Just past the one-second fade, when the victory figure of the selected fighter, index 2,
        // is up. The next wait ends at 5.95 s, shortly before the panel.
        run.Run(1.05);
        Assert.Equal([2], MenuRun.ShownIndices(results.playerAnim_OnComplete));
        run.Run(4.9);
        Assert.False(run.Shown(results.gameComplete));

        var shown = new List<string>();
        for (var i = 0; i < 150; i++)
        {
            run.Step();
            if (shown.Count == 0 || shown[^1] != results.rewardTxt!.text)
            {
                shown.Add(results.rewardTxt!.text);
            }
        }
        Assert.True(run.Shown(results.gameComplete));
        Assert.False(run.Ui.fadeImgObj.ActiveSelf);
        // The text may read 100 before the count begins, so leading values of 100 are dropped.
        // What remains must be 31 texts, 70 to 100, with no number skipped.
        Assert.Equal(Enumerable.Range(70, 31).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown.SkipWhile(text => text == "100"));
    }

    /// <summary>
    /// The last row wins with one star over a stored three: the record stays at 3 while the panel
    /// lights one.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0, 3)]
    [InlineData(0.5f, 0, 2)]
    [InlineData(0.2f, 0, 1)]
    [InlineData(0.2f, 3, 3)]
    public void The_record_keeps_the_best_of_its_stars_and_the_panel_lights_those_this_fight_earned(float healthLeft, int stored, int recorded)
    {
        using var run = new MenuRun();
        run.StartFight(1);
        ResultsRun.SetPrefs((ProgressKeys.LevelStars(1), stored), (ProgressKeys.RateUs, 1));
        var health = FightContext.Find()!.Player!.Health!;
        // Turns the wanted share into damage. With a maximum of 100 and a share of 0.5, 50 points
        // are taken and 50 remain. Rounding up keeps the remainder from falling below the share.
        health.SubtractHealth(health.maxHealth - (int)MathF.Ceiling(health.maxHealth * healthLeft));
        var results = ResultsRun.Results;
        results.GameComplete();
        run.RunGameTime(ResultsRun.CompletionSeconds);
        Assert.Equal(recorded, Prefs.GetInt(ProgressKeys.LevelStars(1)));
        Assert.Equal(StarRule.ForHealth(healthLeft), results.starCount);
        Assert.Equal(Enumerable.Range(0, results.starCount), MenuRun.ShownIndices([results.img1!, results.img2!, results.img3!]));
    }

    /// <summary>
    /// The values sit on either side of one third and two thirds: 0.67 still earns three stars and
    /// 0.66 two, 0.34 earns two and 0.33 one. Even zero health gives one.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.67f, 3)]
    [InlineData(0.66f, 2)]
    [InlineData(0.34f, 2)]
    [InlineData(0.33f, 1)]
    [InlineData(0f, 1)]
    public void Stars_go_by_the_health_left_in_thirds_and_a_win_earns_at_least_one(float healthLeft, int stars) =>
        Assert.Equal(stars, StarRule.ForHealth(healthLeft));

    [Fact]
    public void The_pause_button_and_the_escape_key_stop_time_and_resume_restarts_it()
    {
        using var run = new MenuRun();
        run.StartFight(1);
        var results = ResultsRun.Results;
        run.Calls.Clear();
        run.Press("Pause Button");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(run.Shown(results.pausePanel));
        Assert.Equal(["interstitial PauseBtn"], run.Calls);
        var gameTime = Time.GameTime;
        run.Run(1);
        // A whole second of frames passes without game time moving, which shows that the pause
        // really stops the clock.
        Assert.Equal(gameTime, Time.GameTime);
        run.Press("Resume Button");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(run.Shown(results.pausePanel));

        TapKey(run, Key.Escape);
        Assert.True(run.Shown(results.pausePanel));
        Assert.Equal(0f, Time.TimeScale);
        TapKey(run, Key.Escape);
        Assert.False(run.Shown(results.pausePanel));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_objective_notice_slows_the_fight_to_a_crawl_until_it_is_closed()
    {
        using var run = new MenuRun();
        run.StartFight(1);
        run.Press("Objective Button");
        // Time is slowed, not stopped: one real second advances the fight by 0.01 s.
        Assert.Equal(0.01f, Time.TimeScale);
        Assert.True(run.Shown(ResultsRun.Results.objectiveWait));
        run.Press("OK Button", under: "Objective Panel");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(run.Shown(ResultsRun.Results.objectiveWait));
    }

    [Fact]
    public void A_lost_fight_shows_game_over_and_retry_fights_the_same_level_again()
    {
        using var run = new MenuRun();
        run.StartFight(4);
        var fight = FightContext.Find()!;
        var health = fight.Player!.Health!;
        health.SubtractHealth(health.maxHealth - 1);
        // One point of health is left, so this hit of 5 defeats the player as a real blow would.
        fight.Player.Hit(new CageBrawl.Game.Combat.DamageObject(5, fight.Fighters.First(f => !f.isPlayer).gameObject));
        run.Run(3.4);
        var results = ResultsRun.Results;
        Assert.True(run.Shown(results.gameOver));
        Assert.Contains("event level_4_failed", run.Calls);
        // Escape must not open the pause panel over a finished fight.
        TapKey(run, Key.Escape);
        Assert.False(run.Shown(results.pausePanel));

        run.Calls.Clear();
        run.Press("Retry Button", under: "Game Over Panel");
        Assert.Equal(["interstitial GamePlayFail", "event ButtonHit_Retry"], run.Calls);
        // A different Pause instance proves that the scene was loaded anew; the old one would
        // still report the lost fight.
        Assert.True(run.Host.RunUntil(() => GameObject.FindObjectOfType<Pause>() != results, 1, MenuRun.Frame));
        run.Step();
        Assert.Equal(4, LevelController.SelectedLevel);
        Assert.Equal([3], ResultsRun.ShownLayouts());
    }

    [Fact]
    public void Home_returns_to_the_main_menu_with_the_menu_music()
    {
        using var run = new MenuRun();
        run.StartFight(1);
        ResultsRun.SetPrefs((ProgressKeys.RateUs, 1));
        ResultsRun.Results.GameComplete();
        run.Run(ResultsRun.CompletionSeconds);
        run.Calls.Clear();
        run.Press("Home Button", under: "Level Complete Panel");
        Assert.Equal(["interstitial HomeBtn", "event MainMenu_Screen"], run.Calls);
        // A time scale left over from the fight would carry into the menu, because it is static.
        Assert.Equal(1f, Time.TimeScale);
        run.Step();
        Assert.Equal("CharacterSelection", run.Scene);
        Assert.True(run.Shown(run.Menu.mainMenuPanel));
        Assert.Empty(MenuRun.ShownIndices(run.Ui.player_1_img));
    }

    [Fact]
    public void The_cage_drops_at_the_start_and_lifts_off_when_the_level_is_won()
    {
        using var run = new MenuRun();
        run.StartFight(1);
        var levels = ResultsRun.Levels;
        var cage = levels.cage_down_anim!;
        Assert.True(cage.Transform.LocalPosition.Y > 1);
        Assert.Contains("hide banner2", run.Calls);
        run.Run(1.7);
        Assert.Equal(0f, cage.Transform.LocalPosition.Y, 3);
        Assert.Single(cage.GetComponents<PositionTween>());
        // The level's FirstTween stays disabled while the cage is down. Winning enables it, and
        // within three seconds the cage is above 8.
        Assert.False(levels.FirstTween()!.enabled);

        ResultsRun.Results.GameComplete();
        Assert.True(levels.FirstTween()!.enabled);
        run.Run(3);
        Assert.True(cage.Transform.LocalPosition.Y > 8);
    }

    [Fact]
    public void A_fight_entered_before_any_level_was_chosen_fights_level_one_and_says_why()
    {
        using var run = new MenuRun();
        // Zero stands for no choice, since levels start at one. The log line keeps the rejected
        // number.
        run.StartFight(0);
        Assert.Equal(1, LevelController.SelectedLevel);
        Assert.Equal([0], ResultsRun.ShownLayouts());
        Assert.Contains(run.LogLines, line => line.Contains("No level with a layout was chosen for this fight (selected level 0); fighting level 1.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_new_game_icons_take_turns_every_five_seconds_of_game_time()
    {
        using var run = new MenuRun();
        run.StartFight(1);
        var results = ResultsRun.Results;
        Assert.Equal([0], MenuRun.ShownIndices(results.NewGameButtons));
        results.ChangeNewGameIcons();
        Assert.Equal([1], MenuRun.ShownIndices(results.NewGameButtons));
        // The direct call moves to icon 1 at once and the next change follows five seconds later.
        // The extra 0.05 s clears that boundary, and after the third icon the turn wraps to index
        // 0.
        run.RunGameTime(5.05);
        Assert.Equal([2], MenuRun.ShownIndices(results.NewGameButtons));
        run.RunGameTime(5);
        Assert.Equal([0], MenuRun.ShownIndices(results.NewGameButtons));
    }

    [Fact]
    public void In_the_fight_the_menu_neither_browses_portraits_nor_restarts_the_fight_on_fight_keys()
    {
        using var run = new MenuRun("""{ "ints": { "LastSelectedPlayer": 3, "PlayerPurchasedNo_3": 3, "KitInputType": 2 } }""").StartMenu();
        run.Menu.OnContinueButtonClick();
        run.Run(0.6);
        Assert.Equal("Game", run.Scene);
        run.Step();
        var results = ResultsRun.Results;
        // These inputs are sent while the menu object still exists in the fight scene. An
        // unchanged Pause instance shows that nothing restarted the fight, and the stored fighter
        // 3 that no portrait was browsed.
        Platform.Kit.KitInput.DirectionEvent(new System.Numerics.Vector2(1, 0));
        Platform.Kit.KitInput.CombatInputEvent(Platform.Kit.InputAction.Punch);
        TapKey(run, Key.Return);
        run.Run(1);
        Assert.Same(results, ResultsRun.Results);
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.LastSelectedPlayer));
        Assert.False(run.Shown(run.Menu.mainMenuPanel));
    }

    /// <summary>
    /// One frame runs with the key down and one with it up, so that a second tap of the same key
    /// counts as a new press.
    /// </summary>
    private static void TapKey(MenuRun run, Key key)
    {
        run.Host.Input.SetKey(key, true);
        run.Step();
        run.Host.Input.SetKey(key, false);
        run.Step();
    }
}
