/*
 * Walks the menus by key taps alone and checks which control has the focus, which screen is shown
 * and what was stored. MenuRun.Tap holds each key for one frame and releases it for another, so a
 * sequence of keys is a sequence of separate presses. Tests that open a panel by calling a method
 * step a frame before reading the focus or tapping, so that the new screen can take the keyboard.
 */
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Storage;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The menus with the keyboard alone: a visible focus moved by the arrows, Return to press, Escape to go back, and only the top screen listening.</summary>
[Collection("Host")]
public sealed class MenuKeyboardTests
{
    /// <summary>
    /// Preference text that marks fighters 1 to 7 as bought, each entry holding its own index, as
    /// in "PlayerPurchasedNo_3": 3. Fighter 0 needs no entry, being playable without a purchase.
    /// </summary>
    private static readonly string AllOwned =
        "{ \"ints\": { " + string.Join(", ", Enumerable.Range(1, 7).Select(i => $"\"PlayerPurchasedNo_{i}\": {i}")) + " } }";

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.Space)]
    public void The_first_run_notice_is_accepted_from_the_keyboard(Key key)
    {
        using var run = new MenuRun();
        run.Start(MenuScenes.FirstScene);
        // Gives the notice time to appear and take the focus before a key is sent.
        run.Run(1.2);
        Assert.Equal("OK Button", run.Focused);
        run.Tap(key);
        run.Step();
        Assert.Equal(MenuScenes.SplashScene, run.Scene);
        Assert.Equal(1, Prefs.GetInt("hxpermissionpannel"));
    }

    /// <summary>
    /// Paths start from the focused Fight Now Button. Each Down moves one control on, so three
    /// Downs and Return open the fighter panel, while two Ups reach the exit button. Escape opens
    /// the exit panel directly, wherever the focus is.
    /// </summary>
    public static TheoryData<Key[], string> MainMenuPaths => new()
    {
        { [Key.Down, Key.Return], "Tournament Panel" },
        { [Key.Down, Key.Down, Key.Return], "Knock Out Panel" },
        { [Key.Down, Key.Down, Key.Down, Key.Return], "Fighter Panel" },
        { [Key.Up, Key.Up, Key.Return], "Exit Panel" },
        { [Key.Escape], "Exit Panel" },
    };

    [Theory]
    [MemberData(nameof(MainMenuPaths))]
    public void Up_and_down_walk_the_main_menu_and_return_opens_the_focused_screen_which_escape_closes(Key[] keys, string screen)
    {
        using var run = new MenuRun().StartMenu();
        Assert.Equal("Fight Now Button", run.Focused);
        run.Tap(keys);
        Assert.True(run.Shown(run.Object(screen)), screen + " did not open");
        Assert.False(run.Shown(run.Menu.mainMenuPanel));

        // In the case that opened the exit panel with Escape, this second Escape closes it again.
        run.Tap(Key.Escape);
        Assert.False(run.Shown(run.Object(screen)));
        Assert.True(run.Shown(run.Menu.mainMenuPanel));
        Assert.Equal(MenuScenes.MenuScene, run.Scene);
    }

    [Fact]
    public void Right_inside_the_fighter_panel_moves_the_focus_and_leaves_the_panel_open()
    {
        using var run = new MenuRun(AllOwned).StartMenu();
        run.Ui.CharPanel();
        run.Step();
        var before = run.Focused;
        run.Tap(Key.Right);
        Assert.True(run.Shown(run.Ui.charSel_panel));
        Assert.NotEqual(before, run.Focused);
        // Moving the focus stores nothing: the saved fighter stays 0 until Return presses the
        // focused portrait and makes it 1.
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.LastSelectedPlayer));

        run.Tap(Key.Return);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.LastSelectedPlayer));
        Assert.False(run.Shown(run.Ui.charSel_panel));
    }

    [Fact]
    public void Left_and_right_in_the_knock_out_panel_step_the_opponent_not_the_players_fighter()
    {
        using var run = new MenuRun(AllOwned).StartMenu();
        run.Menu.EnemyCompaignPnl();
        run.Step();
        Assert.Equal("Fight Button", run.Focused);
        run.Tap(Key.Up, Key.Right);
        Assert.Equal("Next Opponent", run.Focused);
        // Two presses of the focused arrow step the opponent from 0 to 2. The Left that follows
        // only moves the focus, so the opponent stays at 2 and the player's saved fighter stays at
        // 0.
        run.Tap(Key.Return, Key.Return);
        run.Tap(Key.Left);
        Assert.Equal(2, run.Menu.selctKnkPlayer);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.LastSelectedPlayer));
        Assert.Equal([0], MenuRun.ShownIndices(run.Menu.selesctedPlayerForKnkOut));
    }

    [Fact]
    public void Keys_reach_only_the_dialog_on_top_and_closing_it_returns_to_the_screen_below()
    {
        using var run = new MenuRun().StartMenu();
        run.Ui.CharPanel();
        run.Step();
        // A new run has no coins, so trying to buy fighter 7 opens the no-cash dialog over the
        // fighter panel.
        run.Ui.buyPlayerNum(7);
        run.Step();
        Assert.True(run.Shown(run.Ui.noCashPanel));
        Assert.Equal("OK Button", run.Focused);

        // One Escape must close only the dialog. The second, sent after it has gone, closes the
        // panel beneath.
        run.Tap(Key.Escape);
        Assert.False(run.Shown(run.Ui.noCashPanel));
        Assert.True(run.Shown(run.Ui.charSel_panel));
        run.Tap(Key.Escape);
        Assert.False(run.Shown(run.Ui.charSel_panel));
        Assert.True(run.Shown(run.Menu.mainMenuPanel));
    }

    [Fact]
    public void A_tournament_level_is_chosen_with_the_keyboard_alone()
    {
        using var run = new MenuRun().StartMenu();
        run.Tap(Key.Down, Key.Return);
        Assert.Equal("Level 1", run.Focused);
        run.Tap(Key.Return);
        Assert.Equal(1, LevelController.SelectedLevel);
        run.Run(0.5);
        // Once the level is chosen the focus ring frames nothing, although the fight has not
        // loaded yet.
        Assert.Null(GameObject.FindObjectOfType<FocusRing>()!.Framed);
        // Together with the half second above this allows 13 seconds for the fight scene to become
        // active.
        run.Run(12.5);
        Assert.Equal("Game", run.Scene);
    }
}
