/*
 * Builds the wave plans for each level and reduces them to a few numbers that can be compared from
 * one level to the next. Of does the reduction: it reads health and punch damage from the enemy
 * templates, and cooldown, chain length and defence chance from an EnemyAI set to that level. One
 * test compares neighbouring levels, the other sets limits for the first and last. Both register
 * the roster before building any waves.
 */
using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Enemies;
using CageBrawl.CombatKit.Units;
using CageBrawl.CombatKit.Waves;
using CageBrawl.Game.Tests.Combat;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>The levels' enemies, read from the real wave plans: each level is at least as hard as the one before it.</summary>
[Collection("Host")]
public sealed class LevelDifficultyTests
{
    private readonly record struct Toughness(int Enemies, int ThugHealth, int ThugPunch, float Cooldown, int MaxChain, float DefendChance);

    private static Toughness Of(int level, List<EnemyWave> waves)
    {
        // Thugs are all enemies except those sharing the name of the last wave's first enemy, who
        // is left out of the health and punch figures but still counted in Enemies. The last wave
        // must not be empty, and at least one thug must remain, because Max throws on an empty
        // list.
        var thugs = waves.SelectMany(w => w.enemies).Select(e => e.template!.GetComponent<FighterProfile>()!)
            .Where(p => p.fighterName != waves[^1].enemies[0].template!.GetComponent<FighterProfile>()!.fighterName).ToList();
        var brain = new EnemyAI { level = level };
        return new Toughness(waves.Sum(w => w.enemies.Count), thugs.Sum(p => p.maxHealth), thugs.Max(p => p.PunchAttacks[0].damage),
            brain.Cooldown, brain.MaxChain, brain.DefendChance);
    }

    [Fact]
    public void No_level_is_easier_than_the_one_before_and_every_wave_brings_enemies()
    {
        using var host = new BareHost();
        FighterRoster.EnsureRegistered();
        Toughness? before = null;
        for (var level = 1; level <= LevelPlans.LevelCount; level++)
        {
            var waves = LevelPlans.Build(level);
            Assert.Equal(LevelPlans.WaveCount(level), waves.Count);
            // Empty waves are ruled out before Of runs, since it reads the first enemy of the last
            // wave.
            Assert.All(waves, w => Assert.NotEmpty(w.enemies));
            var now = Of(level, waves);
            // There is nothing to compare level 1 with, so the first pass only stores its figures.
            if (before is { } b)
            {
                Assert.True(now.Enemies >= b.Enemies, $"level {level} brings {now.Enemies} enemies, level {level - 1} {b.Enemies}");
                Assert.True(now.ThugHealth >= b.ThugHealth, $"level {level}'s thugs have {now.ThugHealth} health in all, level {level - 1}'s {b.ThugHealth}");
                Assert.True(now.ThugPunch >= b.ThugPunch, $"level {level}'s thugs punch for {now.ThugPunch}, level {level - 1}'s for {b.ThugPunch}");
                Assert.True(now.Cooldown <= b.Cooldown && now.MaxChain >= b.MaxChain && now.DefendChance >= b.DefendChance,
                    $"level {level}'s enemies attack less or defend less than level {level - 1}'s: {now} after {b}");
            }
            before = now;
        }
    }

    [Fact]
    public void The_first_level_is_a_gentle_start_and_the_last_a_real_test()
    {
        using var host = new BareHost();
        FighterRoster.EnsureRegistered();
        var first = Of(1, LevelPlans.Build(1));
        var last = Of(LevelPlans.LevelCount, LevelPlans.Build(LevelPlans.LevelCount));
        Assert.Equal(3, first.Enemies);
        Assert.Equal(1, first.MaxChain);
        Assert.Equal(0, first.DefendChance);
        // The limits follow from the first level: its 3 enemies allow 6 to 12 in the last. The
        // lower ends demand a real increase, and the upper ends keep the last level from growing
        // out of proportion.
        Assert.InRange(last.Enemies, 2 * first.Enemies, 4 * first.Enemies);
        Assert.InRange(last.Cooldown, first.Cooldown / 2, first.Cooldown * 0.8f);
        Assert.InRange(last.ThugPunch, first.ThugPunch + 1, first.ThugPunch * 2);
    }
}
