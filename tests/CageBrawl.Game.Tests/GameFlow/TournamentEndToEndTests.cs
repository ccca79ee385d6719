/*
 * Plays one tournament level from a fresh install to its reward, through the same buttons a player
 * uses. The notice and the splash lead to the menu, level 1 is picked, and a bot fights frame by
 * frame until a results panel appears. The stored integers are captured before the fight and after
 * the win, and their difference must be exactly the expected progress. Back in the menu, the level
 * list must show that progress.
 */
using CageBrawl.App.Scenes.Menu;
using CageBrawl.CombatKit.Waves;
using CageBrawl.Engine.Core;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

[Collection("Host")]
public sealed class TournamentEndToEndTests
{
    [Fact]
    public void From_a_fresh_install_level_one_is_chosen_won_with_the_bot_and_level_two_opens_in_the_list()
    {
        using var run = new MenuRun();
        run.Start(MenuScenes.FirstScene);
        run.Run(1.1);
        run.Press("OK Button", "Permission Panel");
        run.Run(3.2);
        Assert.Equal(MenuScenes.MenuScene, run.Scene);
        run.AddSoundController();
        run.Run(0.1);

        run.Press("Tournament Button");
        run.Step();
        // Taken after the menu has settled, so values stored during startup don't count as written
        // by the fight.
        var beforeFight = run.StoredInts();
        run.Press("Level 1");
        // 13 seconds leave room for the presentation before the fight, which lasts about 12.5.
        Assert.True(run.Host.RunUntil(() => run.Scene == "Game", 13, MenuRun.Frame));
        run.Run(0.1);

        var results = ResultsRun.Results;
        var waves = GameObject.FindObjectOfType<EnemyWaveSystem>()!;
        // The cap of 60 * 260 = 15,600 frames stops a stalled fight from hanging the test. The
        // rate-us panel also ends the loop, but the assertion on gameComplete then fails.
        for (var frames = 0; !run.Shown(results.gameComplete) && !run.Shown(results.rateUsPanel) && frames < 60 * 260; frames++)
        {
            run.BotFrame();
            Assert.False(run.Shown(results.gameOver), "the bot lost level 1");
        }
        Assert.True(waves.AllWavesCleared);
        Assert.True(run.Shown(results.gameComplete));
        run.Run(1.2);
        Assert.Equal("100", results.rewardTxt!.text);

        var afterWin = run.StoredInts();
        // Keeps keys that are new or whose value changed. A key rewritten with its old value is
        // not seen.
        var written = afterWin.Where(entry => !beforeFight.TryGetValue(entry.Key, out var old) || old != entry.Value).ToDictionary();
        var stars = afterWin[ProgressKeys.LevelStars(1)];
        Assert.InRange(stars, 1, 3);
        // The whole dictionary is compared, so any extra key the win stores has to be added here.
        // The stars depend on how the bot fared, hence the range check above.
        Assert.Equal(new Dictionary<string, int>
        {
            [ProgressKeys.LevelStars(1)] = stars,
            [ProgressKeys.PrevLevel] = 1,
            [ProgressKeys.TotalLevelsUnlock] = 2,
            [Constant.TotalStarsKey] = 100,
        }, written);
        Assert.Equal(2, LevelController.SelectedLevel);
        Assert.Contains("event level_2_complete", run.Calls);

        run.Press("Home Button", under: "Level Complete Panel");
        run.Step();
        Assert.Equal(MenuScenes.MenuScene, run.Scene);
        run.Press("Tournament Button");
        run.Step();
        var list = run.Levels.levelsList;
        Assert.Equal([true, true, false], list.Take(3).Select(button => button.Interactable));
        // Counts the enabled star images under Level 1, which must equal the stars stored by the
        // win.
        Assert.Equal(stars, Enumerable.Range(1, 3).Count(k => run.Object("Star" + k, under: "Level 1").GetComponent<Engine.UI.Image>()!.enabled));
    }
}
