using System.Numerics;
using CageBrawl.CombatKit.Waves;
using CageBrawl.App.Content;

namespace CageBrawl.App.Scenes.Fight;

/// <summary>
/// The enemy waves of each level: street thugs first, the level's opponent (the fighter the intro presents)
/// in the last wave. Later levels bring more waves, more thugs and tougher enemies.
/// </summary>
internal static class LevelPlans
{
    public const int LevelCount = 16;

    /// <summary>From this level on a thug comes in with the opponent in the last wave.</summary>
    public const int EscortsFromLevel = 10;

    public static int WaveCount(int level) => Math.Min(4, 2 + ((level - 1) / 5));

    /// <summary>The street thugs of all the level's waves together: three at level 5, four from level 11.</summary>
    public static int ThugCount(int level) => 2 + ((level + 1) / 6);

    /// <summary>The thugs of wave <paramref name="wave"/>: the level's thugs shared out, later waves taking the odd ones.</summary>
    public static int ThugsInWave(int level, int wave)
    {
        var thugWaves = WaveCount(level) - 1;
        var total = ThugCount(level);
        return (total / thugWaves) + (wave >= thugWaves - (total % thugWaves) ? 1 : 0);
    }

    /// <summary>A knock-out against opponent <paramref name="level"/>: one round, that opponent alone.</summary>
    public static List<EnemyWave> KnockOut(int level) => [OpponentWave(level, escorts: 0)];

    /// <summary>The waves of <paramref name="level"/>; <paramref name="crowd"/> > 0 makes the first wave that many enemies (load tests).</summary>
    public static List<EnemyWave> Build(int level, int crowd = 0)
    {
        var waves = new List<EnemyWave>();
        var count = WaveCount(level);
        for (var w = 0; w < count - 1; w++)
        {
            var thugs = crowd > 0 && w == 0 ? crowd : ThugsInWave(level, w);
            var wave = new EnemyWave();
            for (var i = 0; i < thugs; i++)
            {
                wave.enemies.Add(new EnemySpawn
                {
                    template = FighterRoster.Thug(i + w + level, level),
                    enemyName = ThugName(i + w + level),
                    position = EntryPoint(i),
                });
            }
            waves.Add(wave);
        }
        waves.Add(OpponentWave(level, level >= EscortsFromLevel ? 1 : 0));
        return waves;
    }

    private static EnemyWave OpponentWave(int level, int escorts)
    {
        var last = new EnemyWave();
        var opponent = FighterRoster.Opponent(level);
        last.enemies.Add(new EnemySpawn
        {
            template = opponent,
            enemyName = OpponentName(level),
            position = EntryPoint(0),
            healthBonus = 3 * (level - 1),
        });
        for (var i = 0; i < escorts; i++)
        {
            last.enemies.Add(new EnemySpawn
            {
                template = FighterRoster.Thug(i, level),
                enemyName = ThugName(i),
                position = EntryPoint(i + 1),
            });
        }
        return last;
    }

    /// <summary>The name of the level's opponent, whom the intro presents and the corner picture shows.</summary>
    public static string OpponentName(int level) => Roster.Opponents[Math.Clamp(level, 1, Roster.Opponents.Count) - 1].Name;

    private static string ThugName(int kind) => FighterRoster.Thug(kind, 1).Name;

    /// <summary>Enemies enter from alternating sides, spread in depth.</summary>
    private static Vector3 EntryPoint(int i)
    {
        var side = i % 2 == 0 ? 1f : -1f;
        var depth = ((i / 2) % 3 - 1) * 1.6f;
        return new Vector3(side * (6.5f - (0.4f * (i / 2))), 0, depth);
    }
}
