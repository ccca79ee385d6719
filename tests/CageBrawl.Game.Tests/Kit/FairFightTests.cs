/*
 * Plays fights in simulated time and checks what a person at the keys would notice: when enemies
 * may strike, how many press in from behind, how long blows wind up, and which tips appear. Most
 * tests run the full scene through FightHost and read the fighters from FightContext. The wind-up
 * test builds just two fighters in a BareHost, so that no wave or enemy brain disturbs its timing.
 * The last test lets a bot play the first level with a limit on frames.
 */
using System.Numerics;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Enemies;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Tests.Combat;
using CageBrawl.Testing.Fighting;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>A fight a person can read: a safe start with the round call, one enemy at a time behind the player, blows that wind up visibly, and tips on the first level.</summary>
[Collection("Host")]
public sealed class FairFightTests
{
    [Fact]
    public void The_fight_opens_with_the_round_call_and_two_seconds_without_an_enemy_blow()
    {
        using var fight = new FightHost(level: 1);
        var call = GameObject.FindObjectOfType<RoundCall>()!;
        var enemies = FightContext.Find()!.Fighters;
        fight.Step();
        Assert.True(call.IsShown);
        Assert.Equal("ROUND 1 — FIGHT!", call.label!.text);
        // Stops just short of two seconds, and the 0.1 s run afterwards carries the clock past it.
        // The call must therefore be gone at about 2.05 s, while no blow may start before about
        // 1.95 s.
        while (Time.GameTime < FightContext.Find()!.StartedAt + 1.95)
        {
            fight.Step();
            Assert.All(enemies, e => Assert.Equal(0, e.AttacksStarted));
        }
        fight.Host.RunFor(0.1);
        Assert.False(call.IsShown);
        // Without this check a fight in which the enemies never attack at all would pass the quiet
        // opening too.
        Assert.True(fight.Host.RunUntil(() => enemies.Any(e => !e.isPlayer && e.AttacksStarted > 0), 4), "no enemy attacked after the safe start");
    }

    [Fact]
    public void At_most_one_enemy_presses_in_from_behind_the_player_while_the_others_keep_their_distance()
    {
        // The player stands still facing right; two of the four thugs come in from the left, behind it.
        using var fight = new FightHost(level: 3, crowd: 4);
        var most = 0;
        for (var frame = 0; frame < 60 * 10 && !fight.Player.IsDead; frame++)
        {
            fight.Step();
            var player = fight.Player;
            var behind = FightContext.Find()!.Fighters.Count(e =>
            {
                var to = e.transform.Position - player.transform.Position;
                // A negative dot product means the enemy is on the far side from where the player
                // faces: facing +X, an enemy at x = -1 gives -1. Distance is taken on the floor
                // plane, and fallen or dead enemies don't count as pressing in.
                return !e.isPlayer && !e.IsDead && !e.IsDown && Vector3.Dot(to, player.Facing) < 0 && new Vector2(to.X, to.Z).Length() < 1.5f;
            });
            most = Math.Max(most, behind);
        }
        // Equality, not an upper limit: the test also fails if nobody ever came in from behind.
        Assert.Equal(1, most);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(16)]
    public void An_enemy_blow_winds_up_long_enough_for_a_person_to_see_it_and_block(int level)
    {
        using var host = new BareHost();
        var template = FighterCatalog.CreateTemplate(FighterProfile.Standard("Tester"));
        var fight = FightContext.Create(new GameObject("Fight"));
        UnitFactory.SpawnPlayer(fight, template, Vector3.Zero);
        var enemy = UnitFactory.SpawnEnemy(fight, template, new Vector3(0.9f, 0, 0), "Puncher", level);
        // With the brain off, the blows below are the only ones this enemy starts.
        enemy.gameObject.GetComponent<EnemyAI>()!.enabled = false;
        host.Step();
        foreach (var kick in new[] { false, true })
        {
            // The kick comes second with the same enemy, so the punch has to be over before it can
            // be asked for.
            Assert.True(host.Host.RunUntil(() => enemy.CanAct, 3));
            if (kick)
            {
                enemy.Kick();
            }
            else
            {
                enemy.Punch();
            }
            var start = Time.GameTime;
            // A blow that never began would end this wait almost at once and fail the 0.33 s check
            // below.
            Assert.True(host.Host.RunUntil(() => !enemy.IsWindingUp, 2));
            // A person's reaction (a quarter of a second) and the press of the block key, before the blow lands.
            Assert.True(Time.GameTime - start >= 0.33, $"the {(kick ? "kick" : "punch")} landed {Time.GameTime - start:F2} s after it began");
        }
    }

    [Fact]
    public void The_first_level_teaches_the_moves_one_by_one_with_their_keys()
    {
        using var fight = new FightHost(level: 1);
        var tips = GameObject.FindObjectOfType<FightTips>()!;
        fight.Host.RunFor(0.5);
        // No tip is up half a second in; the first one is there by 2.5 s.
        Assert.Equal(-1, tips.Current);
        fight.Host.RunFor(2);
        Assert.Equal(0, tips.Current);
        Assert.Contains("PUNCH", tips.Text, StringComparison.Ordinal);
        Assert.Contains(" J ", tips.Text, StringComparison.Ordinal);
        fight.Tap(Key.J);
        Assert.Contains("KICK", tips.Text, StringComparison.Ordinal);
        fight.Tap(Key.K);
        Assert.Contains("BLOCK", tips.Text, StringComparison.Ordinal);
        fight.Hold(Key.L, true);
        fight.Step(2);
        fight.Hold(Key.L, false);
        Assert.Contains("JUMP KICK", tips.Text, StringComparison.Ordinal);
        // The jump kick is not performed here. Its tip gives way by time alone, once TipSeconds
        // have passed.
        fight.Host.RunFor(FightTips.TipSeconds + 0.1);
        Assert.Contains("SPECIAL", tips.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Later_levels_have_no_tips()
    {
        using var fight = new FightHost(level: 2);
        fight.Step();
        Assert.Null(GameObject.FindObjectOfType<FightTips>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_player_with_a_persons_reactions_wins_the_first_level_with_more_than_half_its_health(int seed)
    {
        using var fight = new FightHost(level: 1);
        var driver = new BotDriver(fight.Host.Input, new PersonBot(seed));
        var waves = GameObject.FindObjectOfType<CombatKit.Waves.EnemyWaveSystem>()!;
        // Allows 120 s of 60 frames. Running out of time leaves the waves uncleared, so it fails
        // the first assertion just as a death does.
        for (var frame = 0; frame < 60 * 120 && !waves.AllWavesCleared && !fight.Player.IsDead; frame++)
        {
            // The driver goes before the step, so the keys it sets count in that same frame.
            driver.Frame();
            fight.Step();
        }
        Assert.True(waves.AllWavesCleared && !fight.Player.IsDead, "the person-like player lost level 1");
        Assert.True(fight.Player.Health!.Fraction > 0.5f, $"won with {fight.Player.Health.Fraction:P0} health");
    }
}

