/*
 * Opens the tournament panel from different saved states and reads back which level buttons can be
 * clicked and which stars are lit. Other tests choose a level and follow it through to the fight,
 * checking the order of recorded calls, the time scale and the ring layout. The rest cover the
 * scene loaders and the drawing order inside a locked entry. Level numbers start at 1, while list
 * positions and layouts start at 0.
 */
using CageBrawl.Engine.Storage;
using CageBrawl.Engine.Timing;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

[Collection("Host")]
public sealed class LevelListTests
{
    /// <summary>For each level button (index = level − 1), whether it can be clicked and which of its star images are lit.</summary>
    private static List<(bool Unlocked, string Stars)> ListState(MenuRun run) =>
        [.. run.Levels.levelsList.Select(button => (button.Interactable, string.Concat(Enumerable.Range(1, 3)
            .Select(k => run.Object("Star" + k, under: button.gameObject.Name).GetComponent<Image>()!.enabled ? k.ToString(System.Globalization.CultureInfo.InvariantCulture) : ""))))];

    /// <summary>
    /// Null preferences stand for a fresh install. The caller owns the returned run and has to
    /// dispose of it.
    /// </summary>
    private static MenuRun OpenTournament(string? prefs = null)
    {
        var run = new MenuRun(prefs).StartMenu();
        run.Press("Tournament Button");
        run.Step();
        return run;
    }

    [Fact]
    public void A_fresh_install_unlocks_only_level_one_and_lights_no_star()
    {
        using var run = OpenTournament();
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.TotalLevelsUnlock));
        var state = ListState(run);
        Assert.Equal(16, state.Count);
        // Collects the positions of all unlocked buttons, so the expected single 0 means level 1
        // and no other.
        Assert.Equal([0], state.Select((s, i) => (s, i)).Where(x => x.s.Unlocked).Select(x => x.i));
        Assert.All(state, s => Assert.Equal("", s.Stars));
        Assert.False(run.Object("Locked", under: "Level 1").ActiveSelf);
        Assert.True(run.Object("Locked", under: "Level 2").ActiveSelf);
    }

    [Fact]
    public void Four_unlocked_levels_and_three_stars_on_level_two_light_exactly_those_stars()
    {
        // Level 6 has two stars saved but is still locked, so its stars must stay dark. Level 2 is
        // unlocked with three stars and reads as "123".
        using var run = OpenTournament("""{ "ints": { "TotalLevelsUnlock": 4, "2_Star_": 3, "6_Star_": 2 } }""");
        var state = ListState(run);
        Assert.Equal([true, true, true, true], state.Take(4).Select(s => s.Unlocked));
        Assert.All(state.Skip(4), s => Assert.False(s.Unlocked));
        Assert.Equal(["", "123", "", ""], state.Take(4).Select(s => s.Stars));
        Assert.All(state.Skip(4), s => Assert.Equal("", s.Stars));
    }

    [Fact]
    public void Reopening_the_panel_shows_progress_made_since_it_last_opened()
    {
        using var run = OpenTournament();
        run.Press("Back Button", under: "Tournament Panel");
        // Progress is written while the panel is closed, so the list is only right if it is read
        // again on opening. Two stars on level 1 then read as "12".
        ResultsRun.SetPrefs((ProgressKeys.TotalLevelsUnlock, 2), (ProgressKeys.LevelStars(1), 2));
        run.Press("Tournament Button");
        run.Step();
        var state = ListState(run);
        Assert.Equal([(true, "12"), (true, "")], state.Take(2));
        Assert.False(state[2].Unlocked);
    }

    [Fact]
    public void Choosing_level_three_selects_it_asks_for_the_interstitial_logs_the_event_and_starts_the_intro()
    {
        using var run = OpenTournament("""{ "ints": { "TotalLevelsUnlock": 3 } }""");
        // Calls recorded while the menu started are dropped, so the later list holds only what
        // choosing the level caused, in order.
        run.Calls.Clear();
        // A slowed clock is set beforehand to show that choosing a level puts the time scale back
        // to 1.
        Time.TimeScale = 0.4f;
        run.Press("Level 3");
        Assert.Equal(3, LevelController.SelectedLevel);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(["interstitial LvlSelectNext", "event Level_Selected_3"], run.Calls);
        Assert.False(run.Shown(run.Menu.enemyTournmntPanel));
        Assert.True(run.Ui.fadeImgObj!.ActiveSelf);
        run.Run(UIManagerIntroSeconds + 0.3);
        Assert.Equal("Game", run.Scene);
        // Level 3 uses the layout at index 2.
        Assert.Equal([2], ResultsRun.ShownLayouts());
    }

    [Fact]
    public void A_locked_level_cannot_be_chosen()
    {
        using var run = OpenTournament();
        run.Calls.Clear();
        run.Press("Level 2");
        Assert.Equal(0, LevelController.SelectedLevel);
        Assert.Empty(run.Calls);
        Assert.True(run.Shown(run.Menu.enemyTournmntPanel));
    }

    [Fact]
    public void The_bindable_loaders_start_background_loads_of_their_scenes()
    {
        using var run = new MenuRun().StartMenu();
        var levels = run.Levels;
        // The loading image is bound to the no-cash panel, so that panel becoming active shows
        // that the loader switched its image on.
        levels.Loading_img = run.Ui.noCashPanel;
        levels.StartSequence(levels.LoadingDelay());
        Assert.True(run.Ui.noCashPanel!.ActiveSelf);
        // The image appears at once but the load itself waits: there is no operation yet. After
        // 0.25 seconds the log names GamePlay while the scene is unchanged.
        Assert.Null(levels.async);
        run.Run(0.25);
        Assert.Contains(run.LogLines, line => line.Contains("GamePlay", StringComparison.Ordinal));
        Assert.Equal("CharacterSelection", run.Scene);

        // This loader has no such delay: its operation exists as soon as the call returns.
        levels.GamePlayWait();
        Assert.NotNull(levels.async);
        run.Run(0.3);
        Assert.Equal("Game", run.Scene);
    }

    /// <summary>
    /// Time to let the intro play out unskipped; the test using it adds 0.3 seconds of margin.
    /// </summary>
    private const double UIManagerIntroSeconds = 12.5;

    [Fact]
    public void A_locked_levels_opponent_name_is_drawn_above_its_lock_veil()
    {
        using var run = OpenTournament();
        var drawn = run.Host.Ui.DrawList.Select(item => item.Graphic.gameObject).ToList();
        var veil = run.Object("Locked", under: "Level 2");
        var name = run.Object("Opponent Name", under: "Level 2");
        Assert.True(veil.ActiveInHierarchy);

        // Finds the last drawn piece of the veil, counting the veil itself, its children and their
        // children. Nothing found gives -1, which any drawn name would beat, hence the check that
        // follows.
        var lastVeilPart = drawn.FindLastIndex(o => o == veil || o.Transform.Parent == veil.Transform || o.Transform.Parent?.Parent == veil.Transform);
        Assert.True(lastVeilPart >= 0);
        Assert.True(drawn.IndexOf(name) > lastVeilPart, "the veil is drawn over the opponent's name");
    }
}
