/*
 * Checks how a fight ends and when the results controller is told: after a death with and without
 * a screen manager, and after the last wave. Each test runs the scene through FightHost, whose
 * recorders keep the game time of each hand-over. The death tests note the time in a UnitDeath
 * handler and compare it with the recorded one.
 */
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Waves;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

[Collection("Host")]
public sealed class FightFlowTests
{
    [Fact]
    public void A_player_who_only_defends_loses_and_game_over_follows_the_death_by_three_point_three_seconds()
    {
        using var fight = new FightHost(level: 1);
        double? deathTime = null;
        FightContext.Find()!.UnitDeath += unit =>
        {
            if (unit.isPlayer)
            {
                deathTime = Time.GameTime;
            }
        };
        fight.Hold(Key.L, true);
        Assert.True(fight.Host.RunUntil(() => deathTime is not null, maxSeconds: 400), "the defending player never died");
        Assert.Empty(fight.Results!.GameOverTimes);
        // The two runs bracket the 3.3 s delay: nothing at 3.2 s, exactly one call by 3.4 s.
        fight.Host.RunFor(3.2);
        Assert.Empty(fight.Results.GameOverTimes);
        fight.Host.RunFor(0.2);
        var gameOver = Assert.Single(fight.Results.GameOverTimes);
        // The call can only come on a frame, so it may be up to one frame late. The 1e-6 takes up
        // rounding in the summed frame times.
        Assert.InRange(gameOver - deathTime!.Value, 3.3 - 1e-6, 3.3 + FightHost.Frame + 1e-6);
        Assert.Contains("DisableAllScreens", fight.Screens!.Calls);
        Assert.Empty(fight.Results.GameCompleteTimes);
    }

    [Fact]
    public void Without_a_screen_manager_game_over_comes_two_seconds_after_the_death()
    {
        using var fight = new FightHost(level: 1, withScreens: false);
        double? deathTime = null;
        // The event is raised for enemies too, and their deaths leave the noted time as it was.
        FightContext.Find()!.UnitDeath += unit => deathTime = unit.isPlayer ? Time.GameTime : deathTime;
        fight.Step();
        // Leaves one point of health, so the hit of 5 below kills at once and the death time is
        // known before another frame runs.
        fight.Player.Health!.SubtractHealth(fight.Player.Health.maxHealth - 1);
        var enemy = fight.NearestEnemy()!;
        fight.Player.Hit(new Game.Combat.DamageObject(5, enemy.gameObject));
        Assert.NotNull(deathTime);
        fight.Host.RunFor(2.05);
        var gameOver = Assert.Single(fight.Results!.GameOverTimes);
        Assert.InRange(gameOver - deathTime!.Value, 2 - 1e-6, 2 + FightHost.Frame + 1e-6);
    }

    [Fact]
    public void A_bot_that_attacks_clears_every_wave_of_level_one_and_game_complete_is_called_once()
    {
        using var fight = new FightHost(level: 1);
        var waves = GameObject.FindObjectOfType<EnemyWaveSystem>()!;
        var wavesSeen = new HashSet<int>();
        var frames = 0;
        while (fight.Results!.GameCompleteTimes.Count == 0 && frames < 60 * 240)
        {
            // The index can be below zero while no wave has begun, and that must not be counted as
            // a wave seen.
            if (waves.currentWave >= 0)
            {
                wavesSeen.Add(waves.currentWave);
            }
            fight.BotFrame();
            frames++;
            Assert.False(fight.Player.IsDead, $"the bot died in wave {waves.currentWave + 1} after {frames / 60} s");
        }
        Assert.True(waves.AllWavesCleared);
        Assert.True(Game.Platform.Kit.KitPlayer.PlayerPose!.IsPlayingVictory);
        Assert.True(frames > 60 * 5, $"level 1 took only {frames} frames");
        Assert.Equal(waves.EnemyWaves.Count, wavesSeen.Count);
        // Five more seconds give a second call the chance to show itself.
        fight.Host.RunFor(5);
        Assert.Single(fight.Results.GameCompleteTimes);
        Assert.Empty(fight.Results.GameOverTimes);
        Assert.Contains("DisableAllScreens", fight.Screens!.Calls);
    }
}
