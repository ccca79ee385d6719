using CageBrawl.Engine.Core;

namespace CageBrawl.CombatKit.Units;

/// <summary>The kit's own fight notifications: a unit took a blow, a unit died.</summary>
public static class CombatEvents
{
    static CombatEvents() => StaticState.Register(() =>
    {
        onUnitHit = null;
        onUnitDeath = null;
    });

    /// <summary>A blow landed: the attacker's object (null for an unknown inflictor) and the unit hit.</summary>
    public static event Action<GameObject?, Fighter>? onUnitHit;

    public static event Action<Fighter>? onUnitDeath;

    internal static void RaiseHit(GameObject? attacker, Fighter target) => onUnitHit?.Invoke(attacker, target);

    internal static void RaiseDeath(Fighter unit) => onUnitDeath?.Invoke(unit);
}

/// <summary>The fighters alive in the scene, kept without allocation for the per-frame searches.</summary>
public static class FighterRegistry
{
    private static readonly List<Fighter> Live = [];

    static FighterRegistry() => StaticState.Register(Live.Clear);

    public static IReadOnlyList<Fighter> All => Live;

    internal static void Add(Fighter fighter)
    {
        if (!Live.Contains(fighter))
        {
            Live.Add(fighter);
        }
    }

    internal static void Remove(Fighter fighter) => Live.Remove(fighter);

    /// <summary>The player's fighter, or null.</summary>
    public static Fighter? Player
    {
        get
        {
            for (var i = 0; i < Live.Count; i++)
            {
                if (Live[i].isPlayer)
                {
                    return Live[i];
                }
            }
            return null;
        }
    }
}
