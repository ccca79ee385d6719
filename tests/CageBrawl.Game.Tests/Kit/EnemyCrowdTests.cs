/*
 * Measures how enemies share the space and the time around a player who doesn't fight back, and
 * how often one of them blocks. Three tests run a fight with a forced crowd and gather figures
 * frame by frame or hit by hit: sudden turns, overlapping attacks and the pauses between
 * attackers. The blocking test sets up a bare pair of fighters and repeats one punch under equal
 * conditions. Since the behaviour varies, several checks use ranges, and some first make sure that
 * enough happened to judge.
 */
using System.Numerics;
using CageBrawl.CombatKit.Enemies;
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Tests.Combat;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>How a crowd of enemies behaves around a player who stands still, watched frame by frame in the real fight scene.</summary>
[Collection("Host")]
public sealed class EnemyCrowdTests
{
    /// <summary>A first wave of three, whatever the level's own plan brings first (some levels open with a single thug).</summary>
    private const int CrowdOfThree = 3;

    /// <summary>Frames in which a walking or standing enemy turned by more than 60 degrees: a unit stepping back and forth.</summary>
    private static int Twitches(FightHost fight, int frames)
    {
        // Facing of each enemy in the frame before. An enemy seen for the first time has no entry,
        // so its arrival never counts as a turn.
        var facing = new Dictionary<Fighter, Vector3>();
        var twitches = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            fight.Step();
            foreach (var enemy in FightContext.Find()!.Fighters)
            {
                if (enemy.isPlayer || enemy.IsDead)
                {
                    continue;
                }
                // For unit vectors a dot product below 0.5 means more than 60 degrees apart: a
                // full about-turn gives -1, a 45 degree turn 0.71. The word or belongs to the
                // state pattern, so the facing test applies to both states.
                if (facing.TryGetValue(enemy, out var before) && enemy.State is UnitStateKind.Walk or UnitStateKind.Idle && Vector3.Dot(before, enemy.Facing) < 0.5f)
                {
                    twitches++;
                }
                // Stored in every state, so a turn made during an attack is taken over here and
                // isn't counted once the enemy walks again.
                facing[enemy] = enemy.Facing;
            }
        }
        return twitches;
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(12, CrowdOfThree)]
    [InlineData(16, CrowdOfThree)]
    public void Enemies_waiting_beside_the_player_hold_their_ground_instead_of_turning_back_and_forth(int level, int crowd)
    {
        using var fight = new FightHost(level, crowd: crowd);
        // 60 * 8 = 480 frames, with at most three sharp turns for the whole crowd together.
        Assert.InRange(Twitches(fight, 60 * 8), 0, 3);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(16)]
    public void Two_attackers_take_turns_so_one_blow_is_in_flight_at_a_time(int level)
    {
        using var fight = new FightHost(level, crowd: CrowdOfThree);
        var overlapping = 0;
        var attacked = 0;
        for (var frame = 0; frame < 60 * 8 && !fight.Player.IsDead; frame++)
        {
            fight.Step();
            // Counts enemies in the middle of an attack, whether or not it lands; two in the same
            // frame make that frame an overlap.
            var attacking = FightContext.Find()!.Fighters.Count(f => !f.isPlayer && f.CurrentAttack is not null);
            overlapping += attacking > 1 ? 1 : 0;
            attacked += attacking > 0 ? 1 : 0;
        }
        // Without this, enemies that never attacked would pass the overlap check for nothing.
        Assert.True(attacked > 60, $"the enemies attacked in only {attacked} frames");
        Assert.Equal(0, overlapping);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(16)]
    public void An_enemy_blocks_about_its_defence_chance_of_the_players_blows(int level)
    {
        using var host = new BareHost();
        var template = FighterCatalog.CreateTemplate(FighterProfile.Standard("Tester"));
        var fight = FightContext.Create(new GameObject("Fight"));
        var player = UnitFactory.SpawnPlayer(fight, template, Vector3.Zero);
        var enemy = UnitFactory.SpawnEnemy(fight, template, new Vector3(0.9f, 0, 0), "Sparring partner", level);
        var brain = enemy.gameObject.GetComponent<EnemyAI>()!;
        // So long a cooldown keeps the enemy from striking back, while its AI stays enabled and
        // can still choose to block.
        brain.baseCooldown = 1e6f;
        host.Step();
        const int blows = 80;
        var landed = 0;
        for (var i = 0; i < blows; i++)
        {
            // Both are put back 0.9 apart and face to face before each punch, so movement from the
            // last one can't make the next miss and pass for a block.
            enemy.Teleport(new Vector3(0.9f, 0, 0), -Vector3.UnitX);
            player.Teleport(Vector3.Zero, Vector3.UnitX);
            var before = enemy.Health!.currentHealth;
            player.Punch();
            host.Host.RunUntil(() => player.CanAct, 2);
            landed += enemy.Health.currentHealth < before ? 1 : 0;
            // Full health before each punch keeps 80 blows from killing the enemy, and the 0.6 s
            // after it let both settle.
            enemy.Health.currentHealth = enemy.Health.maxHealth;
            host.Host.RunFor(0.6);
        }
        // Blows that cost no health count as blocked: with 60 of 80 landed, 20 / 80 = 0.25. The
        // margin of 0.15 allows for 12 blows either way.
        var blocked = (blows - landed) / (float)blows;
        Assert.InRange(blocked, brain.DefendChance - 0.15f, brain.DefendChance + 0.15f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(12)]
    public void After_one_enemys_run_of_blows_the_player_gets_time_to_act_before_the_next_enemy_strikes(int level)
    {
        using var fight = new FightHost(level, crowd: CrowdOfThree);
        var gaps = new List<double>();
        Fighter? lastAttacker = null;
        var lastHit = double.NegativeInfinity;
        // Records a pause only when the attacker changes. If one enemy hits at 2.0 and 2.4 s and
        // another at 4.0 s, the one gap is 1.6 s, measured from the last blow of the first.
        FightContext.Find()!.UnitHit += (attacker, target) =>
        {
            var by = attacker?.GetComponent<Fighter>();
            if (!target.isPlayer || by is null)
            {
                return;
            }
            if (lastAttacker is not null && by != lastAttacker)
            {
                gaps.Add(CageBrawl.Engine.Timing.Time.GameTime - lastHit);
            }
            lastAttacker = by;
            lastHit = CageBrawl.Engine.Timing.Time.GameTime;
        };
        fight.Host.RunUntil(() => fight.Player.IsDead, maxSeconds: 20);
        // Assert.All passes on an empty list, so at least one change of attacker has to be seen
        // first.
        Assert.NotEmpty(gaps);
        // The pause must cover the player's hit stun plus the recovery time. One frame is taken
        // off because hits are noticed at frame steps.
        Assert.All(gaps, gap => Assert.True(gap >= Fighter.HitStunSeconds + EnemyAI.RecoverySeconds - FightHost.Frame, $"the next enemy struck {gap:F2} s after the last blow"));
    }
}
