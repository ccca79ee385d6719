using System.Numerics;
using CageBrawl.Engine.Core;

namespace CageBrawl.CombatKit.Waves;

/// <summary>One wave of a level: the enemies that enter together.</summary>
public sealed class EnemyWave
{
    public List<EnemySpawn> enemies = [];
}

/// <summary>One enemy of a wave: its fighter template, name, entry point and extra health.</summary>
public sealed class EnemySpawn
{
    public GameObject? template;
    public string enemyName = "Enemy";
    public Vector3 position;
    public int healthBonus;
}
