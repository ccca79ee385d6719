/*
 * Runs a level's waves as a loop driven by deaths. StartWave spawns one wave into the alive list,
 * OnUnitDeath removes the fallen from it, and an empty list leads to Cleared, which either
 * schedules the next wave or ends the level through FightOutcome. The fight must be assigned
 * before this component is enabled, because OnEnable subscribes to its deaths only then.
 */
using CageBrawl.CombatKit.Level;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Diagnostics;

namespace CageBrawl.CombatKit.Waves;

/// <summary>
/// Sends the level's enemies in waves: the next wave enters once every enemy of the current one is dead;
/// after the last wave the fight's outcome runs the level-complete hand-over (or loads <see cref="levelName"/>
/// when <see cref="loadNewLevel"/> is set).
/// </summary>
public sealed class EnemyWaveSystem : Behaviour
{
    public List<EnemyWave> EnemyWaves = [];
    public int level = 1;
    public float nextWaveDelay = 1f;
    public float endOfLevelDelay = 2f;
    public bool loadNewLevel;
    public string levelName = "";

    /// <summary>How long a dead enemy lies in the arena before it is removed.</summary>
    public float corpseSeconds = 3f;

    /// <summary>The fight the enemies join.</summary>
    public FightContext? fight;

    private readonly List<Fighter> _alive = [];
    private Action<Fighter>? _onDeath;
    private Action? _startNext;
    /// <summary>
    /// Set once by WavesCleared and not reset, so the level-complete hand-over runs a single time.
    /// </summary>
    private bool _cleared;

    public int currentWave { get; private set; } = -1;
    public int AliveInWave => _alive.Count;
    public bool AllWavesCleared => _cleared;
    public IReadOnlyList<Fighter> AliveEnemies => _alive;

    protected override void OnEnable()
    {
        if (fight is not null)
        {
            fight.UnitDeath += _onDeath ??= OnUnitDeath;
        }
    }

    protected override void OnDisable()
    {
        if (fight is not null)
        {
            fight.UnitDeath -= _onDeath;
        }
    }

    protected override void Start() => StartWave(0);

    public void StartWave(int index)
    {
        currentWave = index;
        _alive.Clear();
        // A level with no waves ends here at once, since index 0 already equals the count.
        if (index >= EnemyWaves.Count)
        {
            WavesCleared();
            return;
        }
        if (fight is null)
        {
            Debug.LogWarning("The enemy waves have no fight to join.");
            return;
        }
        foreach (var spawn in EnemyWaves[index].enemies)
        {
            if (spawn.template is null)
            {
                Debug.LogWarning($"Wave {index + 1}: enemy '{spawn.enemyName}' has no fighter template.");
                continue;
            }
            _alive.Add(UnitFactory.SpawnEnemy(fight, spawn.template, spawn.position, spawn.enemyName, level, spawn.healthBonus));
        }
        // A wave that is empty, or whose spawns all lack a template, raises no death to move
        // things on, so it counts as cleared immediately.
        if (_alive.Count == 0)
        {
            Cleared();
        }
    }

    private void OnUnitDeath(Fighter unit)
    {
        // Remove also acts as the membership test: a second death of the same unit, or one from
        // outside this wave, returns false and cannot clear the wave twice.
        if (unit.isPlayer || !_alive.Remove(unit))
        {
            return;
        }
        var body = unit.gameObject;
        Invoke(() => GameObject.Destroy(body), corpseSeconds);
        if (_alive.Count == 0)
        {
            // The knock-out is raised only for the last enemy of the last wave, before the outcome
            // starts. With two waves, currentWave 0 gives 1 >= 2, false; currentWave 1 gives 2 >=
            // 2, true.
            if (currentWave + 1 >= EnemyWaves.Count)
            {
                fight?.RaiseKnockOut(unit);
            }
            Cleared();
        }
    }

    private void Cleared()
    {
        if (currentWave + 1 < EnemyWaves.Count)
        {
            // The lambda reads currentWave when it runs, so one cached delegate serves every wave.
            Invoke(_startNext ??= () => StartWave(currentWave + 1), nextWaveDelay);
        }
        else
        {
            WavesCleared();
        }
    }

    private void WavesCleared()
    {
        if (_cleared)
        {
            return;
        }
        _cleared = true;
        // An outcome already on the fight's object is preferred; with no fight or no such
        // component, one is added to this object.
        var outcome = fight?.gameObject.GetComponent<FightOutcome>() ?? gameObject.AddComponent<FightOutcome>();
        outcome.LevelComplete(endOfLevelDelay, loadNewLevel, levelName);
    }
}
