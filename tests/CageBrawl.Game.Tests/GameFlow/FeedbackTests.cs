/*
 * Checks the messages a player gets when a menu or the controls screen turns a choice down. Each
 * test starts a run from a small saved state, performs the refused action by click, key or direct
 * call, and compares the text shown. It also checks that the refusal changed nothing else, such as
 * the selected level, the open panel or the row waiting for a key.
 */
using CageBrawl.CombatKit.Input;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The menus say why: a locked level or fighter, coins missing for a fighter, a key the controls screen refuses.</summary>
[Collection("Host")]
public sealed class FeedbackTests
{
    [Fact]
    public void A_click_on_a_locked_level_says_which_win_unlocks_it()
    {
        // Four levels are unlocked, so level 5 is the first locked one and the message must name
        // level 4 as the win needed.
        using var run = new MenuRun("""{ "ints": { "TotalLevelsUnlock": 4 } }""").StartMenu();
        run.Menu.EnemyTournmntPanel();
        run.Run(0.1);
        run.ClickWithPointer(run.Object("Level 5"));
        Assert.Equal("Level 5 is locked: win level 4 to unlock it.", Toast(run));
        Assert.Equal(0, Game.GameFlow.LevelController.SelectedLevel);
    }

    [Fact]
    public void Return_on_a_locked_fighter_says_what_it_costs_and_how_many_coins_are_missing()
    {
        // The missing amount is price minus savings: 300 less 120 gives the 180 in the message.
        using var run = new MenuRun("""{ "ints": { "TotalStars": 120 } }""").StartMenu();
        run.Ui.CharPanel();
        run.Step();
        run.Tap(Key.Right);
        Assert.Equal("Locked", run.Focused);
        run.Tap(Key.Return);
        Assert.Equal("MARA VOSS is locked: buy them for 300 coins (180 more than you have).", Toast(run));
        Assert.True(run.Shown(run.Ui.charSel_panel));
    }

    [Fact]
    public void Not_enough_coins_says_how_many_more_the_fighter_needs()
    {
        using var run = new MenuRun("""{ "ints": { "TotalStars": 120 } }""").StartMenu();
        run.Ui.buyPlayerNum(1);
        Assert.True(run.Shown(run.Ui.noCashPanel));
        Assert.Contains("180 more", run.Ui.noCashText!.text, StringComparison.Ordinal);
        Assert.Contains("300", run.Ui.noCashText.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Key.W, "W moves the fighter")]
    [InlineData(Key.Left, "Left moves the fighter")]
    public void A_key_the_controls_screen_refuses_is_explained_and_the_row_keeps_waiting(Key key, string reason)
    {
        using var run = new MenuRun();
        run.StartFight(1);
        run.Tap(Key.F1);
        var controls = GameObject.FindObjectOfType<ControlsScreen>()!;
        // A refused key leaves the row waiting for Punch and sets the refusal text. An accepted
        // key, here G, ends the wait and clears the text.
        controls.BeginRebind(InputAction.Punch);
        run.Step();
        run.Tap(key);
        Assert.Contains(reason, controls.Refusal, StringComparison.Ordinal);
        Assert.Contains(reason, run.Object("Hint", under: ControlsScreen.ScreenName).GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Equal(InputAction.Punch, controls.Waiting);
        run.Tap(Key.G);
        Assert.Equal(InputAction.None, controls.Waiting);
        Assert.Null(controls.Refusal);
    }

    [Fact]
    public void Return_on_a_focused_row_waits_for_the_next_key_rather_than_binding_return()
    {
        using var run = new MenuRun();
        run.StartFight(1);
        run.Tap(Key.F1);
        var controls = GameObject.FindObjectOfType<ControlsScreen>()!;
        // The Return press that starts the wait must not also be taken as the new key, so H is
        // what ends up bound.
        run.Tap(Key.Return);
        Assert.Equal(InputAction.Punch, controls.Waiting);
        run.Tap(Key.H);
        Assert.Equal("H", controls.KeyText(InputAction.Punch));
        run.Tap(Key.Escape);
        Assert.False(controls.IsOpen);
    }

    /// <summary>
    /// Searches the live behaviours for the toast and throws if there is none, so it needs a run in
    /// which the menu has been started. The result is null when the toast holds no text.
    /// </summary>
    private static string? Toast(MenuRun run) => GameObject.FindObjectsOfType<Behaviour>().OfType<CageBrawl.App.Scenes.Menu.MenuToast>().First().Shown;
}
