/*
 * Opens panels over a running fight and checks three things: that the game clock stops, which
 * panel is drawn, and which one receives keys and clicks. The clock is the main probe: a test
 * stores the game time, runs on for a while, then compares. Panels are opened through the results
 * object or the F1 key, and stacked ones must be closed from the top down before the fight moves
 * again.
 */
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The fight behind its panels: frozen while any panel is up, only the top panel listening, and closing one returns to the one below.</summary>
[Collection("Host")]
public sealed class FightPanelTests
{
    public static TheoryData<string> Panels => ["pause", "objective", "controls", "game over", "rate us"];

    [Theory]
    [MemberData(nameof(Panels))]
    public void While_a_panel_is_up_the_fight_stands_still(string panel)
    {
        using var run = new MenuRun();
        run.StartFight(2);
        var results = ResultsRun.Results;
        // The last arm catches every other name, so a name added to the list above without its own
        // arm would test the rate-us panel again.
        Action open = panel switch
        {
            "pause" => results.PausePanel,
            "objective" => results.ObjectiveWait,
            "controls" => () => run.Tap(Key.F1),
            "game over" => results.GameOver,
            _ => results.RateUsPanel,
        };
        open();
        run.Step();
        // The time is read after one step with the panel open, and the comparison is exact, so a
        // clock that is merely slowed would fail too.
        var at = Time.GameTime;
        run.Run(0.5);
        Assert.Equal(at, Time.GameTime);
    }

    [Fact]
    public void Escape_over_the_controls_screen_closes_it_and_opens_no_pause_and_the_fight_runs_on()
    {
        using var run = new MenuRun();
        run.StartFight(1);
        var results = ResultsRun.Results;
        run.Tap(Key.F1);
        Assert.True(run.Shown(run.Object("ControlsScreen")));

        run.Tap(Key.Escape);
        Assert.False(run.Shown(run.Object("ControlsScreen")));
        // One Escape press may act only once: it closes the controls and must not also open the
        // pause panel.
        Assert.False(run.Shown(results.pausePanel));
        var at = Time.GameTime;
        run.Run(0.2);
        Assert.True(Time.GameTime > at);
    }

    [Fact]
    public void Pause_over_the_controls_screen_returns_to_it_and_the_fight_waits_for_both()
    {
        using var run = new MenuRun();
        run.StartFight(1);
        var results = ResultsRun.Results;
        results.PausePanel();
        run.Step();
        run.Tap(Key.F1);
        Assert.False(run.Shown(run.Object("Box", under: "Pause Panel")) && Drawn(run, "Pause Panel"), "the pause panel is drawn under the controls");

        // Escape closes only the controls on top. The pause panel is drawn again and the fight
        // still needs the resume button.
        run.Tap(Key.Escape);
        Assert.False(run.Shown(run.Object("ControlsScreen")));
        Assert.True(Drawn(run, "Pause Panel"));
        run.Press("Resume Button");
        var at = Time.GameTime;
        run.Run(0.2);
        Assert.True(Time.GameTime > at);
    }

    [Fact]
    public void With_the_pause_panel_over_the_objective_only_the_pause_panel_is_drawn_and_clicked_and_resume_returns_to_the_objective()
    {
        using var run = new MenuRun();
        run.StartFight(1);
        var results = ResultsRun.Results;
        results.ObjectiveWait();
        run.Step();
        results.PausePanel();
        run.Step();
        Assert.False(Drawn(run, "Objective Panel"));

        // This clicks the place where the covered OK button sits. The objective staying open shows
        // that the click did not reach through the pause panel.
        run.ClickWithPointer(run.Object("OK Button", under: "Objective Panel"));
        Assert.True(run.Shown(results.objectiveWait));

        run.ClickWithPointer(run.Object("Resume Button", under: "Pause Panel"));
        Assert.False(run.Shown(results.pausePanel));
        Assert.True(Drawn(run, "Objective Panel"));
        // The same reading serves two checks: it is unchanged while the objective is still up, and
        // it is passed once Return has closed that panel.
        var at = Time.GameTime;
        run.Run(0.3);
        Assert.Equal(at, Time.GameTime);

        run.Tap(Key.Return);
        Assert.False(run.Shown(results.objectiveWait));
        run.Run(0.2);
        Assert.True(Time.GameTime > at);
    }

    [Fact]
    public void Escape_in_the_fight_pauses_and_escape_again_resumes()
    {
        using var run = new MenuRun();
        run.StartFight(1);
        var results = ResultsRun.Results;
        run.Tap(Key.Escape);
        Assert.True(run.Shown(results.pausePanel));
        Assert.Equal("Resume Button", run.Focused);
        run.Tap(Key.Escape);
        Assert.False(run.Shown(results.pausePanel));
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Looks for a graphic named Box under the panel in the draw list. This differs from being
    /// shown, because a covered panel can stay open without being drawn.
    /// </summary>
    private static bool Drawn(MenuRun run, string panel) =>
        run.Host.Ui.DrawList.Any(item => item.Graphic.gameObject.Name == "Box" && TestHost.IsUnder(item.Graphic.gameObject, panel));
}
