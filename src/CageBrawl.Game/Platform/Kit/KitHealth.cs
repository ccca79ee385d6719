using CageBrawl.Engine.Core;

namespace CageBrawl.Game.Platform.Kit;

/// <summary>
/// The process-wide health-change event of the kit: every unit's health component raises it whenever its
/// health changes, with the health fraction (0 to 1) and the unit's object.
/// </summary>
public static class KitHealth
{
    static KitHealth() => StaticState.Register(() => onHealthChange = null);

    public static event Action<float, GameObject>? onHealthChange;

    public static void HealthChangeEvent(float percentage, GameObject unit) => onHealthChange?.Invoke(percentage, unit);
}

/// <summary>What the game uses of a unit's health component.</summary>
public interface IKitHealth
{
    int MaxHealth { get; }
    int CurrentHealth { get; }

    /// <summary>Raises current health by <paramref name="amount"/>, capped at the maximum, then raises the health-change event.</summary>
    void AddHealth(int amount);
}
