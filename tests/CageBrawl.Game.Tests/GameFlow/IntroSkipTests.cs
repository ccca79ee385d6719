/*
 * Starts the intro for a chosen level and presses a button twice, once too early and once after
 * the first second. The early press must change nothing. The later one must load the fight at once
 * with the chosen level intact. The same path is run for keyboard, mouse and gamepad, with one
 * helper doing the press and release.
 */
using CageBrawl.App.Content;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>The fight intro's "VS" moment with both names, and skipping the rest of the intro after its first second.</summary>
[Collection("Host")]
public sealed class IntroSkipTests
{
    public static TheoryData<string> Presses => new() { "Return", "click", "gamepad A" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void After_its_first_second_the_intro_shows_both_names_and_a_press_goes_straight_to_the_chosen_fight(string press)
    {
        using var run = new MenuRun().StartMenu();
        // Level 4 has to be unlocked before it is clicked, so progress is written first.
        ResultsRun.SetPrefs((ProgressKeys.TotalLevelsUnlock, 5));
        GameObject.FindObjectOfType<LevelController>()!.LevelClicked(4);
        // The early press comes after about 0.5 seconds and the check at about 0.7, both inside
        // the first second. A further 0.5 seconds takes the intro past it.
        run.Run(0.5);
        Press(run, press);
        run.Run(0.2);
        Assert.Equal("CharacterSelection", run.Scene);
        Assert.False(run.Shown(run.Object("VS Moment")), "the VS moment showed in the intro's first second");

        run.Run(0.5);
        Assert.True(run.Shown(run.Object("VS Moment")));
        var texts = run.Object("Intro VS").GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Contains(Roster.Fighters[0].Look.Name.ToUpperInvariant(), texts);
        // Level 4's opponent is at index 3.
        Assert.Contains(Roster.Opponents[3].Name.ToUpperInvariant(), texts);
        Assert.Contains("VS", texts);

        Press(run, press);
        // The 1.5 second limit is far shorter than the full intro, so the scene can only arrive in
        // time through the skip.
        Assert.True(run.Host.RunUntil(() => run.Scene == "Game", 1.5, MenuRun.Frame), "the press did not skip to the fight");
        Assert.Equal(4, LevelController.SelectedLevel);
        run.Run(1);
        Assert.Equal("Game", run.Scene);
    }

    /// <summary>
    /// Holds the input for one step and then steps once more after release, so both changes are
    /// seen. Any name without a case is treated as the gamepad button.
    /// </summary>
    private static void Press(MenuRun run, string press)
    {
        var input = run.Host.Input;
        switch (press)
        {
            case "Return":
                input.SetKey(Key.Return, true);
                run.Step();
                input.SetKey(Key.Return, false);
                break;
            case "click":
                input.PointerPosition = new System.Numerics.Vector2(640, 360);
                input.SetPointerButton(PointerButton.Left, true);
                run.Step();
                input.SetPointerButton(PointerButton.Left, false);
                break;
            default:
                input.GamepadConnected = true;
                input.SetGamepadButton(GamepadButton.South, true);
                run.Step();
                input.SetGamepadButton(GamepadButton.South, false);
                break;
        }
        run.Step();
    }
}
