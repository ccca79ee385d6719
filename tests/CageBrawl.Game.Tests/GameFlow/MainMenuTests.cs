/*
 * Exercises the character selection menu on a headless host: browsing opponents and portraits,
 * continuing to the fight, opening panels, and starting from saved choices. Each test builds its
 * own MenuRun, usually brings up the menu scene with StartMenu, then acts through menu methods,
 * button presses or KitInput events. Results are read back from the stored preferences, the static
 * KitPlayer and LevelController state, and the sounds and plug-in calls that MenuRun records.
 * Because that state is static, the class belongs to the "Host" collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using System.Numerics;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.GameFlow;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

[Collection("Host")]
public sealed class MainMenuTests
{
    [Fact]
    public void Knock_out_browsing_stops_at_both_ends_but_still_clicks()
    {
        using var run = new MenuRun().StartMenu();
        var menu = run.Menu;
        var last = menu.totalPlayerInKnockOut.Count - 1;
        // Demands at least ten opponents, so the walk below covers a list of real length.
        Assert.True(last >= 9);
        Assert.Equal([0], MenuRun.ShownIndices(menu.totalPlayerInKnockOut));

        var clicks = run.Clicks;
        // Browsing is already at index 0, so the step back changes nothing except the click count.
        // KnockOutIndex_Selected counts from one: list index 0 is stored as 1, and index last as
        // last + 1.
        menu.PrevPlyrInKnckOut();
        Assert.Equal(0, menu.selctKnkPlayer);
        Assert.Equal(1, LevelController.KnockOutIndex_Selected);
        Assert.Equal(clicks + 1, run.Clicks);

        // Exactly `last` steps lead from index 0 to the final opponent, which leaves the extra
        // step below to prove the stop at the far end.
        for (var i = 0; i < last; i++)
        {
            menu.NextPlyrInKnckOut();
        }
        Assert.Equal([last], MenuRun.ShownIndices(menu.totalPlayerInKnockOut));
        Assert.Equal(last + 1, LevelController.KnockOutIndex_Selected);

        clicks = run.Clicks;
        menu.NextPlyrInKnckOut();
        Assert.Equal(last, menu.selctKnkPlayer);
        Assert.Equal(last + 1, LevelController.KnockOutIndex_Selected);
        Assert.Equal(clicks + 1, run.Clicks);
    }

    [Fact]
    public void A_held_direction_moves_one_portrait_and_the_last_portrait_goes_no_further()
    {
        // Every fighter owned: browsing only ever lands on fighters the player has.
        var owned = string.Join(", ", Enumerable.Range(1, 7).Select(i => $"\"PlayerPurchasedNo_{i}\": {i}"));
        using var run = new MenuRun("{ \"ints\": { " + owned + " } }").StartMenu();
        var portraits = run.Menu.portraits;
        Assert.Equal(run.Ui.totalPlayerToBuy.Count, portraits.Count);
        // Gives browsing a known start at portrait 0, whatever the start-up selected.
        portraits[0].OnClick();
        int Selected() => portraits.FindIndex(p => p.Selected);

        // Three rightward events with no zero vector between them count as one held direction.
        // Only the first moves the selection, from 0 to 1, and the slightly slanted (0.8, 0.2)
        // does not count as a new push.
        KitInput.DirectionEvent(new Vector2(1, 0));
        KitInput.DirectionEvent(new Vector2(0.8f, 0.2f));
        KitInput.DirectionEvent(new Vector2(1, 0));
        Assert.Equal(1, Selected());
        Assert.Equal(1, Prefs.GetInt("LastSelectedPlayer"));

        // A zero vector means the direction was let go, which arms browsing for one more step:
        // here 1 to 2.
        KitInput.DirectionEvent(Vector2.Zero);
        KitInput.DirectionEvent(new Vector2(1, 0));
        Assert.Equal(2, Selected());

        KitInput.DirectionEvent(Vector2.Zero);
        KitInput.DirectionEvent(new Vector2(-1, 0));
        KitInput.DirectionEvent(new Vector2(-1, 0));
        Assert.Equal(1, Selected());

        // The leftward push above is still held, so the zero vector is needed here too. Without it
        // the push to the right could be ignored as a repeat, and the test would pass without ever
        // trying to leave the last portrait.
        portraits[^1].OnClick();
        KitInput.DirectionEvent(Vector2.Zero);
        KitInput.DirectionEvent(new Vector2(1, 0));
        Assert.Equal(portraits.Count - 1, Selected());
        Assert.Single(portraits, p => p.Selected);
    }

    [Fact]
    public void Return_or_any_combat_action_loads_the_fight_half_a_second_later_when_a_screen_manager_exists()
    {
        using var run = new MenuRun().StartMenu();
        run.Menu.ContinueButtonSFXOnClick = "go";
        // Drops whatever was played during start-up, so that the list compared below holds only
        // the continue sound.
        run.Sounds.Played.Clear();
        run.Host.Input.SetKey(Key.Return, true);
        run.Step();
        run.Host.Input.SetKey(Key.Return, false);
        Assert.Equal(["go"], run.Sounds.Played);
        // The load is due half a second after the key press. At 0.45 seconds the menu must still
        // be active, and the further 0.1 seconds carries the clock past the mark.
        run.Run(0.45);
        Assert.Equal(MenuScenes.MenuScene, run.Scene);
        run.Run(0.1);
        Assert.Equal("Game", run.Scene);
    }

    [Fact]
    public void Continue_without_a_screen_manager_only_plays_its_sound()
    {
        using var run = new MenuRun();
        // This scene holds a lone CharSelection and nothing else, so there is no screen manager
        // for it to find.
        run.Host.Scenes.Register("Bare", () => new GameObject("Menu").AddComponent(new CharSelection { ContinueButtonSFXOnClick = "go" }));
        run.Start("Bare");
        run.Step();
        KitInput.CombatInputEvent(InputAction.Punch);
        // One second is twice the usual delay before the fight loads, so a scene change would have
        // shown by now.
        run.Run(1);
        Assert.Equal(["go"], run.Sounds.Played);
        Assert.Equal("Bare", run.Scene);
    }

    [Fact]
    public void An_empty_scene_to_load_logs_and_stays_on_the_menu()
    {
        using var run = new MenuRun().StartMenu();
        run.Menu.loadLevelOnExit = "";
        run.Menu.OnContinueButtonClick();
        // Runs beyond the half-second delay, so staying on the menu is a result and not just a
        // load still to come.
        run.Run(0.6);
        Assert.Equal(MenuScenes.MenuScene, run.Scene);
        Assert.Contains(run.LogLines, l => l.Contains("please define a level to load on character selection screen exit", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_and_closing_the_exit_panel_clicks_three_times_and_asks_for_its_ad_and_event()
    {
        using var run = new MenuRun().StartMenu();
        // Pins the exact calls, in order, that bringing up the menu makes. They are then cleared
        // so that the next comparison sees only what the exit button caused.
        Assert.Equal(["banner2", "banner", "hide native rect"], run.Calls);
        run.Calls.Clear();
        var clicks = run.Clicks;
        run.Press("Exit Button");
        Assert.True(run.Shown(run.Menu.exitPanel));
        Assert.False(run.Shown(run.Menu.mainMenuPanel));
        Assert.Equal(["interstitial Location1", "event exit_btn_click"], run.Calls);
        run.Press("No Button", "Exit Panel");
        Assert.False(run.Shown(run.Menu.exitPanel));
        Assert.True(run.Shown(run.Menu.mainMenuPanel));
        // Two presses produce three clicks, so the count is not simply one per button.
        Assert.Equal(clicks + 3, run.Clicks);
    }

    [Theory]
    [InlineData("Tournament Button", "Tournament Panel", "event ButtonHit_TournamentPanel")]
    [InlineData("Knock Out Button", "Knock Out Panel", "event ButtonHit_KnockOutRound")]
    [InlineData("Settings Button", "Settings Panel", "interstitial SettingsBtn")]
    [InlineData("Fighters Button", "Fighter Panel", null)]
    public void Main_menu_buttons_open_their_panel_in_place_of_the_menu(string button, string panel, string? call)
    {
        using var run = new MenuRun().StartMenu();
        run.Press(button);
        Assert.True(run.Object(panel).ActiveInHierarchy);
        Assert.False(run.Shown(run.Menu.mainMenuPanel));
        // A null call means that the case makes no claim about plug-in calls; only the panel
        // switch is checked.
        if (call is not null)
        {
            Assert.Contains(call, run.Calls);
        }
    }

    [Fact]
    public void More_games_opens_the_developer_page_setting()
    {
        using var run = new MenuRun().StartMenu();
        run.Press("More Games Button");
        Assert.Equal([CageBrawl.App.AppSettings.DefaultMoreGamesLink], Engine.Services.Application.OpenedUrls);
    }

    [Fact]
    public void A_portrait_click_records_the_choice_updates_both_pictures_hands_over_the_fighter_and_closes_the_panel()
    {
        using var run = new MenuRun().StartMenu();
        // Ownership is a preference whose value is the fighter's own index. It is written after
        // the menu has started, so PurchasedPlayerActive is called before the panel opens and the
        // portrait is clicked.
        Prefs.SetInt("PlayerPurchasedNo_3", 3);
        run.Ui.PurchasedPlayerActive();
        run.Ui.CharPanel();
        run.Step();
        var portrait = run.Ui.PortraitOf(3)!;

        portrait.OnClick();

        Assert.Equal(3, Prefs.GetInt("LastSelectedPlayer"));
        Assert.Equal(3, CharSelection.selectedPlayerforMenu);
        Assert.Equal([3], MenuRun.ShownIndices(run.Menu.selesctedPlayerShowMenu));
        Assert.Equal([3], MenuRun.ShownIndices(run.Menu.selesctedPlayerForKnkOut));
        Assert.Same(FighterTemplates.Get(3), KitPlayer.FighterTemplate);
        Assert.NotNull(KitPlayer.HUDPortrait);
        Assert.Same(portrait.HUDPortrait, KitPlayer.HUDPortrait);
        Assert.Contains(CageBrawl.App.Audio.SoundNames.ButtonClick, run.Sounds.Played);
        Assert.False(run.Shown(run.Ui.charSel_panel));
        Assert.True(run.Shown(run.Menu.mainMenuPanel));
    }

    /// <summary>
    /// Fighters run from 0 to 7, so 8 is the first index past the end, -1 lies just before the
    /// start and 42 is far outside.
    /// </summary>
    [Theory]
    [InlineData(42)]
    [InlineData(-1)]
    [InlineData(8)]
    public void A_last_selected_fighter_outside_the_lists_shows_no_picture_and_breaks_nothing(int stored)
    {
        // Touch input: the keyboard's start-up click of the first portrait would store fighter 0 over the bad value.
        using var run = new MenuRun($$"""{ "ints": { "LastSelectedPlayer": {{stored}}, "KitInputType": 2 } }""").StartMenu();
        run.Ui.CharPanel();
        run.Run(0.2);
        Assert.Empty(MenuRun.ShownIndices(run.Menu.selesctedPlayerShowMenu));
        Assert.Empty(MenuRun.ShownIndices(run.Menu.selesctedPlayerForKnkOut));
        // The fight pictures are chosen from the same saved index, so this call must also cope
        // with the bad value and show none.
        run.Ui.Player_1_Img_InGame();
        Assert.Empty(MenuRun.ShownIndices(run.Ui.player_1_img));
        run.Ui.CharPanel_Off();
        run.Menu.EnemyCompaignPnl();
        run.Run(0.1);
        Assert.True(run.Shown(run.Menu.enemyCompaingPanel));
    }

    /// <summary>
    /// Covers the first fighter, one in the middle and the last.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void With_keyboard_input_the_start_up_highlight_keeps_the_saved_fighter(int stored)
    {
        // The doubled braces are the interpolation holes, single ones are JSON. For 3 the file
        // sets LastSelectedPlayer to 3 and PlayerPurchasedNo_3 to 3, so the saved fighter is also
        // an owned one and is not replaced by fighter 0.
        using var run = new MenuRun($$"""{ "ints": { "LastSelectedPlayer": {{stored}}, "PlayerPurchasedNo_{{stored}}": {{stored}} } }""").StartMenu();

        Assert.Equal(stored, Prefs.GetInt("LastSelectedPlayer"));
        // Collects the index of each selected portrait, so the comparison fails both when the
        // wrong one is highlighted and when a second one is.
        Assert.Equal([stored], run.Menu.portraits.Select((p, i) => (p, i)).Where(x => x.p.Selected).Select(x => x.i));
        Assert.Equal([stored], MenuRun.ShownIndices(run.Menu.selesctedPlayerShowMenu));
    }
}
