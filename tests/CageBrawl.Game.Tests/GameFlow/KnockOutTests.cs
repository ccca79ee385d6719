/*
 * Starts fights by two routes from the menu and inspects the wave system that results. The
 * knock-out route sets an opponent and waits through the intro, then expects one wave with one
 * enemy. The quick route leaves old selections in the static level state and expects them to be
 * overruled by saved progress.
 */
using CageBrawl.App.Content;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Waves;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.GameFlow;

/// <summary>A knock-out is one round against the chosen opponent; a quick fight is the highest tournament level unlocked.</summary>
[Collection("Host")]
public sealed class KnockOutTests
{
    [Fact]
    public void A_knock_out_is_the_chosen_opponent_alone_in_that_opponents_ring_and_is_reported_as_a_knock_out()
    {
        using var run = new MenuRun().StartMenu();
        // The selection counts from 1, so 12 means the opponent and the ring layout at index 11.
        LevelController.KnockOutIndex_Selected = 12;
        GameObject.FindObjectOfType<LevelController>()!.LevelClickedFor_KNockOut();
        // The limit of 13 seconds leaves room for the whole intro, which is not skipped here.
        Assert.True(run.Host.RunUntil(() => run.Scene == FightScene.SceneName, 13, MenuRun.Frame));
        run.Run(0.2);

        var waves = GameObject.FindObjectOfType<EnemyWaveSystem>()!;
        var wave = Assert.Single(waves.EnemyWaves);
        var opponent = Assert.Single(wave.enemies);
        Assert.Equal(Roster.Opponents[11].Name, opponent.enemyName);
        Assert.Single(FightContext.Find()!.Fighters, f => !f.isPlayer);
        Assert.Equal([11], ResultsRun.ShownLayouts());

        var texts = GameObject.FindObjectsOfType<Text>(includeInactive: true).Select(t => t.text).ToList();
        Assert.Contains(texts, t => t.Contains("Knock-out", StringComparison.Ordinal) && t.Contains(Roster.Opponents[11].Name, StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.Contains("Level 12", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 16, 3)]
    [InlineData(false, 2, 5)]
    public void A_quick_fight_fights_the_highest_unlocked_tournament_level_whatever_was_fought_before(bool afterKnockOut, int selectedBefore, int unlocked)
    {
        using var run = new MenuRun().StartMenu();
        ResultsRun.SetPrefs((ProgressKeys.TotalLevelsUnlock, unlocked));
        // These are leftovers that must not matter: with 16 selected by an earlier knock-out and 3
        // levels unlocked, the quick fight has to be level 3.
        LevelController.SelectedLevel = selectedBefore;
        LevelController.KnockOutFight = afterKnockOut;

        GameObject.FindObjectOfType<CharSelection>(includeInactive: true)!.OnContinueButtonClick();
        // Two seconds leave no room for the full intro, so this route has to reach the fight
        // without it.
        Assert.True(run.Host.RunUntil(() => run.Scene == FightScene.SceneName, 2, MenuRun.Frame));
        run.Run(0.2);

        Assert.Equal(unlocked, GameObject.FindObjectOfType<EnemyWaveSystem>()!.level);
        Assert.Equal(LevelPlans.WaveCount(unlocked), GameObject.FindObjectOfType<EnemyWaveSystem>()!.EnemyWaves.Count);
    }
}
