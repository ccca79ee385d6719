/*
 * Builds playable units by cloning a fighter template and attaching health, state, collider,
 * Fighter and visual components in code. Both public spawn methods go through the private Spawn
 * for the shared parts, then add what differs: input control for the player, a longer wind-up and
 * AI for an enemy. The player starts facing +X and enemies -X, so they face each other when the
 * player stands on the left.
 */
using System.Numerics;
using CageBrawl.CombatKit.Animation;
using CageBrawl.CombatKit.Enemies;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Physics;
using CageBrawl.Game.Combat;

namespace CageBrawl.CombatKit.Units;

/// <summary>Turns a fighter template into a live unit: the player's fighter or an enemy.</summary>
public static class UnitFactory
{
    public const string PlayerTag = "Player";
    public const string EnemyTag = "Enemy";

    /// <summary>An enemy's blows wind up this much longer than the player's: 0.3 s at level 1, 0.2 s by level 16.</summary>
    public static float EnemyWindUpSeconds(int level) => 0.3f - (0.015f * Level.LevelCurve.Growth(level));

    public static Fighter SpawnPlayer(FightContext fight, GameObject template, Vector3 position)
    {
        var unit = Spawn(fight, template, position, Vector3.UnitX, isPlayer: true, healthBonus: 0);
        unit.gameObject.Name = "Player";
        // PlayerController looks up its Fighter in Awake, so it is added only after Spawn has
        // attached one.
        unit.gameObject.AddComponent<PlayerController>();
        return unit;
    }

    public static Fighter SpawnEnemy(FightContext fight, GameObject template, Vector3 position, string enemyName, int level, int healthBonus = 0)
    {
        var unit = Spawn(fight, template, position, -Vector3.UnitX, isPlayer: false, healthBonus);
        unit.windUpSeconds = EnemyWindUpSeconds(level);
        unit.gameObject.AddComponent(new EnemyUnit { enemyName = enemyName });
        // The AI level is at least 1: a level of 0 or -2 becomes 1.
        unit.gameObject.AddComponent(new EnemyAI { level = Math.Max(1, level) });
        return unit;
    }

    private static Fighter Spawn(FightContext fight, GameObject template, Vector3 position, Vector3 facing, bool isPlayer, int healthBonus)
    {
        ArgumentNullException.ThrowIfNull(fight);
        ArgumentNullException.ThrowIfNull(template);
        var root = GameObject.Instantiate(template);
        root.Tag = isPlayer ? PlayerTag : EnemyTag;
        root.Transform.Position = position;
        root.Transform.Rotation = Transform.LookRotation(facing);
        var profile = root.GetComponent<FighterProfile>();
        // A template without a FighterProfile counts as 100 health, so a bonus of 25 gives 125.
        // The same sum fills both fields below, which starts the unit at full health.
        var maxHealth = (profile?.maxHealth ?? 100) + healthBonus;
        root.AddComponent(new HealthSystem { maxHealth = maxHealth, currentHealth = maxHealth });
        root.AddComponent<UnitState>();
        // The centre height 0.9 is half the height 1.8, which puts the bottom of the box at the
        // root's origin.
        root.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0, 0.9f, 0), IsTrigger = false });
        var fighter = root.AddComponent(new Fighter { isPlayer = isPlayer, fight = fight });
        fighter.Teleport(position, facing);
        root.AddComponent<FighterAnimator>();
        root.AddComponent<Effects.HitFlash>();
        return fighter;
    }
}
