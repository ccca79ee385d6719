/*
 * Checks how a health bar reacts to the static KitHealth.HealthChangeEvent: which units it
 * follows, when its slider shows, and how the enemy bar clears after a knockout. Bar and Unit
 * build the objects by hand in the empty scene of a BareHost. A step must come before the event is
 * raised, so that the bar has started and set its slider's visibility. The event carries the
 * health as a fraction, which appears unchanged as the slider's value.
 */
using CageBrawl.CombatKit.Enemies;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.UI;
using CageBrawl.Game.Combat;
using CageBrawl.Game.Platform.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.Combat;

[Collection("Host")]
public sealed class HealthBarTests
{
    /// <summary>
    /// The slider and name are children of the object that holds the bar, so hiding the slider
    /// leaves the bar itself active. The slider starts at 1, and a value still at 1 later means the
    /// event was ignored.
    /// </summary>
    private static HealthBar Bar(bool isPlayer)
    {
        var root = new GameObject(isPlayer ? "PlayerBar" : "EnemyBar");
        var slider = new GameObject("Slider");
        slider.Transform.SetParent(root.Transform);
        var name = new GameObject("Name");
        name.Transform.SetParent(root.Transform);
        return root.AddComponent(new HealthBar
        {
            isPlayer = isPlayer,
            HpSlider = slider.AddComponent(new Slider { value = 1 }),
            nameField = name.AddComponent(new Text { text = "" }),
        });
    }

    /// <summary>
    /// The tag decides which bar follows the unit; the EnemyUnit is added only to supply a name to
    /// show.
    /// </summary>
    private static GameObject Unit(string tag, string enemyName = "")
    {
        var unit = new GameObject(tag) { Tag = tag };
        if (enemyName.Length > 0)
        {
            unit.AddComponent(new EnemyUnit { enemyName = enemyName });
        }
        return unit;
    }

    public static TheoryData<bool, string, bool> Routing => new()
    {
        { true, "Player", true },
        { true, "Enemy", false },
        { true, "Untagged", false },
        { false, "Enemy", true },
        { false, "Player", false },
        { false, "Untagged", false },
    };

    [Theory]
    [MemberData(nameof(Routing))]
    public void Each_bar_follows_only_its_own_side(bool isPlayerBar, string unitTag, bool follows)
    {
        using var host = new BareHost();
        var bar = Bar(isPlayerBar);
        var unit = Unit(unitTag, unitTag == "Enemy" ? "Thug" : "");
        host.Step();
        // Before any event the player's slider is visible and the enemy's is hidden.
        Assert.Equal(isPlayerBar, bar.HpSlider!.gameObject.ActiveSelf);
        KitHealth.HealthChangeEvent(0.4f, unit);
        Assert.Equal(follows ? 0.4f : 1f, bar.HpSlider.value);
        // The player's slider stays visible even for events it ignores, while the enemy's appears
        // only once an enemy is hit. An enemy bar given a "Player" unit stays at 1 and hidden.
        Assert.Equal(follows || isPlayerBar, bar.HpSlider.gameObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_at_zero_stays_two_seconds_and_the_pending_clear_still_runs_after_another_enemy_is_hit()
    {
        using var host = new BareHost();
        var bar = Bar(isPlayer: false);
        var first = Unit("Enemy", "Biker");
        var second = Unit("Enemy", "Bouncer");
        host.Step();
        KitHealth.HealthChangeEvent(0f, first);
        Assert.Equal("Biker", bar.nameField!.text);
        host.Host.RunFor(1.0);
        KitHealth.HealthChangeEvent(0.5f, second);
        Assert.Equal("Bouncer", bar.nameField.text);
        Assert.Equal(0.5f, bar.HpSlider!.value);
        // Now 1.9 s after the first enemy reached zero, so the bar still shows. The next 0.15 s
        // makes it 2.05 s and passes the two-second mark.
        host.Host.RunFor(0.9);
        Assert.True(bar.HpSlider.gameObject.ActiveSelf);
        host.Host.RunFor(0.15);
        // The clear started by the first enemy is not cancelled by the second hit, so it wipes the
        // bar although the second enemy still has half its health.
        Assert.Equal("", bar.nameField.text);
        Assert.False(bar.HpSlider.gameObject.ActiveSelf);
    }

    [Fact]
    public void An_inactive_bar_hears_nothing()
    {
        using var host = new BareHost();
        var bar = Bar(isPlayer: true);
        host.Step();
        // Deactivated after it has started, so the test covers a bar that was already listening.
        bar.gameObject.SetActive(false);
        KitHealth.HealthChangeEvent(0.2f, Unit("Player"));
        Assert.Equal(1f, bar.HpSlider!.value);
    }
}
