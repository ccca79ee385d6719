/*
 * Checks when a health pickup is used up and what it does to the player: the range test, the cap
 * at full health, a player that has been removed and one without a health component. The pickup
 * finds the player by itself, so tests only place the objects and step the host. It stays at the
 * origin unless moved, which makes the player's position its distance. A used pickup is recognised
 * by IsAlive turning false.
 */
using System.Numerics;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Core;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.Combat;

[Collection("Host")]
public sealed class HealthPickupTests
{
    /// <summary>
    /// The "Player" tag marks the unit as the one to heal; the object's name plays no part in the
    /// lookup.
    /// </summary>
    private static HealthSystem Player(Vector3 at, int current, int max = 100)
    {
        var player = new GameObject("Hero") { Tag = "Player" };
        player.Transform.Position = at;
        return player.AddComponent(new HealthSystem { maxHealth = max, currentHealth = current });
    }

    private static HealthPickup Pickup(float range = 1f) =>
        new GameObject("Pickup").AddComponent(new HealthPickup { RestoreHP = 20, pickUpRange = range, pickupSFX = "PickUp" });

    /// <summary>
    /// The bound is exclusive: with a range of 1, a distance of exactly 1.0 leaves the pickup,
    /// while 0.999 takes it and raises health from 50 to 70.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(0.999f, true)]
    [InlineData(0.2f, true)]
    [InlineData(1.5f, false)]
    public void Picks_up_only_strictly_inside_the_range(float distance, bool picked)
    {
        using var host = new BareHost();
        var sounds = new GameObject("Audio").AddComponent<SoundLog>();
        // The pickup's sound goes through GlobalAudio, so the log has to be registered there
        // before the host steps.
        GlobalAudio.Register(sounds);
        var health = Player(new Vector3(0, 0, distance), current: 50);
        var pickup = Pickup();
        host.Step(2);
        Assert.Equal(picked ? 70 : 50, health.currentHealth);
        Assert.Equal(!picked, pickup.IsAlive);
        Assert.Equal(picked ? ["PickUp"] : Array.Empty<string>(), sounds.Played);
    }

    [Fact]
    public void A_full_health_player_still_consumes_it_and_stays_at_the_maximum()
    {
        using var host = new BareHost();
        var health = Player(Vector3.Zero, current: 100);
        var changes = new List<float>();
        KitHealth.onHealthChange += (fraction, _) => changes.Add(fraction);
        var pickup = Pickup();
        host.Step(2);
        Assert.Equal(100, health.currentHealth);
        Assert.False(pickup.IsAlive);
        // The 20 points are cut off at the maximum, yet a change is still reported, once, as 100 /
        // 100 = 1.
        Assert.Equal([1f], changes);
    }

    [Fact]
    public void A_removed_player_is_ignored()
    {
        using var host = new BareHost();
        var health = Player(new Vector3(5, 0, 0), current: 10);
        var pickup = Pickup();
        // Lets the pickup run while the player is alive but 5 units away, out of its range of 1.
        host.Step();
        GameObject.Destroy(health.gameObject);
        host.Step();
        // Moves the pickup onto the spot where the removed player stood, so a remembered reference
        // to it would count as in range.
        pickup.transform.Position = new Vector3(5, 0, 0);
        host.Step(2);
        Assert.True(pickup.IsAlive);
    }

    [Fact]
    public void A_player_without_a_health_component_is_logged_and_the_pickup_is_still_used()
    {
        using var host = new BareHost();
        // Left at its default position, it is within reach of the pickup, so only the health
        // component is missing.
        _ = new GameObject("Ghost") { Tag = "Player" };
        var pickup = Pickup();
        host.Step(2);
        Assert.False(pickup.IsAlive);
        Assert.True(host.Log.Contains("Ghost has no health component"));
    }
}
