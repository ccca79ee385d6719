/*
 * Caps healing at maxHealth and stops damage at 0, storing the new value before the event goes out
 * so that listeners read the updated health.
 */
using CageBrawl.Engine.Core;
using CageBrawl.Game.Platform.Kit;

namespace CageBrawl.CombatKit.Units;

/// <summary>A unit's health: every change raises the kit's health-change event with the fraction left.</summary>
public sealed class HealthSystem : Behaviour, IKitHealth
{
    public int maxHealth = 100;
    public int currentHealth = 100;

    public int MaxHealth => maxHealth;
    public int CurrentHealth => currentHealth;
    public bool IsDead => currentHealth <= 0;
    /// <summary>
    /// The float cast avoids integer division: 25 of 100 gives 0.25, not 0.
    /// </summary>
    public float Fraction => maxHealth > 0 ? Math.Clamp(currentHealth / (float)maxHealth, 0f, 1f) : 0f;

    public void AddHealth(int amount)
    {
        currentHealth = Math.Min(maxHealth, currentHealth + Math.Max(0, amount));
        KitHealth.HealthChangeEvent(Fraction, gameObject);
    }

    public void SubtractHealth(int amount)
    {
        // A negative amount counts as 0, so damage cannot heal; 25 off 10 leaves 0.
        currentHealth = Math.Max(0, currentHealth - Math.Max(0, amount));
        KitHealth.HealthChangeEvent(Fraction, gameObject);
    }
}
