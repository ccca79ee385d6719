using CageBrawl.Engine.Core;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Enemies;

/// <summary>The kit's enemy component: the enemy's name, shown by the enemy health bar.</summary>
public sealed class EnemyUnit : Component, IKitEnemy
{
    public string enemyName = "Enemy";

    string IKitEnemy.enemyName => enemyName;
}
