/*
 * Checks what a player sees while a fight ends or stands still, by running the real fight scene
 * frame by frame. A test starts a fight, calls the Pause controller directly or presses its
 * buttons, lets a measured time pass and then reads texts, active objects and canvas alpha. The
 * waits are built on UntilPanel, so they depend on the timing of the level-complete sequence. Hud
 * and Visible look the scene up at the moment of the call, which lets them work across a scene
 * change.
 */
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Rendering;
using CageBrawl.Engine.UI;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>What the results show: the coin count-up and the stars in sight, the fight's chrome out of the way, the ring still there behind the panels.</summary>
[Collection("Host")]
public sealed class ResultsShowTests
{
    /// <summary>The fade, the victory and the wait before the panel (1 + 1 + 4 s), and a little.</summary>
    private const double UntilPanel = 6.1;

    [Fact]
    public void The_rate_us_offer_holds_the_count_up_which_then_runs_in_sight()
    {
        // Level 2 is also the highest unlocked one, so winning it makes level 3 next, and that
        // brings up the offer.
        using var run = new MenuRun("""{ "ints": { "TotalLevelsUnlock": 2 } }""");
        run.StartFight(2);
        var results = ResultsRun.Results;
        results.GameComplete();
        run.Run(UntilPanel + 1);
        Assert.True(run.Shown(results.rateUsPanel));
        // The count starts 30 below the reward of 100 and has to stay at 70 while the offer covers
        // it.
        Assert.Equal("70", results.rewardTxt!.text);

        run.Press("Later Button");
        // At 0.03 s a step, 0.45 s is about 15 of the 30 steps, so the text is near 85. The range
        // only demands that the count is under way. The further 0.8 s takes it past the 0.9 s it
        // needs in full.
        run.Run(0.45);
        var shown = int.Parse(results.rewardTxt.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 71, 99);
        run.Run(0.8);
        Assert.Equal("100", results.rewardTxt.text);
    }

    [Fact]
    public void Earned_stars_light_one_after_another_each_with_its_sound()
    {
        using var run = new MenuRun("""{ "ints": { "RateUs_": 1 } }""");
        run.StartFight(1);
        var results = ResultsRun.Results;
        results.GameComplete();
        // Set after GameComplete, which works out its own star count from the health left.
        results.starCount = 3;
        // Stops at 6.05 s, just after the panel is due at 6 s and before the first star, so that
        // the loop below sees zero stars lit.
        run.Run(UntilPanel - 0.05);
        GameObject[] stars = [results.img1!, results.img2!, results.img3!];
        int Lit() => stars.Count(s => s.ActiveInHierarchy);
        run.Sounds.Played.Clear();

        var seen = new List<int>();
        for (var i = 0; i < 90; i++)
        {
            run.Step();
            // Only changes are noted, so two stars lighting in the same frame would leave a gap
            // such as 0, 1, 3 and fail the comparison.
            if (seen.Count == 0 || seen[^1] != Lit())
            {
                seen.Add(Lit());
            }
        }
        Assert.Equal([0, 1, 2, 3], seen);
        Assert.Equal(3, run.Sounds.Played.Count(s => s == CageBrawl.App.Audio.SoundNames.PickUp));
    }

    [Fact]
    public void The_fight_hud_and_buttons_are_hidden_over_the_victory_and_the_results_and_back_for_the_next_fight()
    {
        using var run = new MenuRun("""{ "ints": { "RateUs_": 1 } }""");
        run.StartFight(1);
        var results = ResultsRun.Results;
        Assert.True(Visible(Hud));
        Assert.True(Visible(run.Object("Pause Button")));

        results.PausePanel();
        run.Step();
        Assert.False(Visible(run.Object("Pause Button")));
        results.Resume();
        run.Step();

        results.GameComplete();
        // At 2.1 s the one-second fade is over and the panel is still about four seconds away.
        run.Run(2.1);
        Assert.False(Visible(Hud), "the HUD shows over the victory podium");
        Assert.False(Visible(run.Ui.player_1_img[0].transform.Parent!.GameObject));
        run.Run(UntilPanel - 2);
        Assert.True(run.Shown(results.gameComplete));
        Assert.False(Visible(Hud), "the HUD shows over the level-complete panel");

        results.NextLevel();
        run.Run(0.2);
        Assert.True(Visible(Hud));
        Assert.True(Visible(run.Ui.player_1_img[0].transform.Parent!.GameObject));
    }

    /// <summary>
    /// The names choose a case in the switch below, where "game over" is the one that reaches
    /// default.
    /// </summary>
    public static TheoryData<string> PanelsOverTheRing => ["pause", "controls", "game over"];

    [Theory]
    [MemberData(nameof(PanelsOverTheRing))]
    public void Behind_a_panel_the_ring_keeps_its_fighters_drawn_and_still_under_a_see_through_veil(string panel)
    {
        using var run = new MenuRun();
        run.StartFight(4);
        run.Run(0.5);
        var results = ResultsRun.Results;
        switch (panel)
        {
            case "pause":
                results.PausePanel();
                break;
            case "controls":
                run.Tap(Engine.Input.Key.F1);
                break;
            default:
                var fight = FightContext.Find()!;
                var health = fight.Player!.Health!;
                // Takes a full health bar down to one point, so the following hit of 5 ends the
                // fight through the normal damage path.
                health.SubtractHealth(health.maxHealth - 1);
                fight.Player.Hit(new CageBrawl.Game.Combat.DamageObject(5, fight.Fighters.First(f => !f.isPlayer).gameObject));
                run.Run(3.4);
                Assert.True(run.Shown(results.gameOver));
                break;
        }
        run.Step();
        var fighters = FightContext.Find()!.Fighters.ToList();
        Assert.NotEmpty(fighters);
        // The positions are copied into a list before half a second passes; comparing them
        // afterwards proves that nobody moved behind the panel.
        var placed = fighters.Select(f => f.transform.Position).ToList();
        run.Run(0.5);
        foreach (var fighter in fighters)
        {
            Assert.True(fighter.gameObject.ActiveInHierarchy, fighter.gameObject.Name + " left the ring");
            Assert.Contains(fighter.gameObject.GetComponentsInChildren<MeshRenderer>(), r => r.IsActiveAndEnabled);
        }
        Assert.Equal(placed, fighters.Select(f => f.transform.Position).ToList());
        // The veil is the Image on the object that holds the top UI focus, so a panel that opens
        // without taking focus fails here. Alpha near 0 would not dim the ring and alpha near 1
        // would hide it.
        var veil = run.Host.Ui.Focus.Top!.gameObject.GetComponent<Image>()!;
        Assert.InRange(veil.Color.A, 0.2f, 0.8f);
    }

    private static GameObject Hud => GameObject.FindObjectsOfType<Canvas>().First(c => c.gameObject.Name == "HUD").gameObject;

    /// <summary>
    /// An active object can still be invisible through a CanvasGroup, so being active is not
    /// enough. The walk starts at the object itself and goes up to the root; one group with alpha
    /// of 0.01 or less hides it.
    /// </summary>
    private static bool Visible(GameObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return false;
        }
        for (var node = o.Transform; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f })
            {
                return false;
            }
        }
        return true;
    }
}
