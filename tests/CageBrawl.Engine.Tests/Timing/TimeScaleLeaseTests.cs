/*
 * Checks that the effective time scale is the game's own setting times the factor of every held
 * lease. Time keeps both as static state, which a new host resets, so the tests need the "Host"
 * collection and a TestHost of their own. Some checks read the scale, and others run the host and
 * measure how far game time moved.
 */
using CageBrawl.Engine.Timing;
using Xunit;

namespace CageBrawl.Engine.Tests.Timing;

/// <summary>The game's time scale setting and the leases that multiply it while they are held.</summary>
[Collection("Host")]
public sealed class TimeScaleLeaseTests : IDisposable
{
    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Takes the difference because game time has already moved on when a test measures a second
    /// time.
    /// </summary>
    private static double GameTimeOfOneSecond(TestHost test)
    {
        var start = Time.GameTime;
        test.Host.RunFor(1);
        return Time.GameTime - start;
    }

    [Fact]
    public void Leases_multiply_the_setting_while_held_and_releasing_one_keeps_what_the_game_set_meanwhile()
    {
        var slow = Time.HoldScale(0.5f, "slow");
        var half = Time.HoldScale(0.5f, "half");
        // TimeScale still reads as the game set it. Only the effective scale includes the leases:
        // 1 x 0.5 x 0.5 = 0.25.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.25f, Time.EffectiveTimeScale);
        Assert.Equal(0.25, GameTimeOfOneSecond(_test), 2);
        Assert.Equal(["slow x0.5", "half x0.5"], Time.HeldLeases.Select(l => l.ToString()));

        Time.TimeScale = 0;
        // Releasing must not write back the scale from when the lease was taken, or the game's 0
        // would be lost.
        slow.Release();
        Assert.Equal(0f, Time.EffectiveTimeScale);
        Time.TimeScale = 0.8f;
        // Only "half" is left, so 0.8 x 0.5 = 0.4.
        Assert.Equal(0.4f, Time.EffectiveTimeScale);

        // The factor can change while the lease is held, and 0 stops game time altogether.
        half.Factor = 0;
        Assert.Equal(0, GameTimeOfOneSecond(_test), 6);
        half.Dispose();
        Assert.Equal(0.8f, Time.EffectiveTimeScale);
        Assert.Empty(Time.HeldLeases);
    }

    [Fact]
    public void A_released_lease_and_a_lease_from_an_earlier_host_change_nothing()
    {
        var stop = Time.HoldScale(0, "stop");
        stop.Release();
        // A second release and a later change of the factor must both do nothing.
        stop.Release();
        stop.Factor = 0;
        Assert.Equal(1f, Time.EffectiveTimeScale);

        var stale = Time.HoldScale(0, "earlier host");
        // Creating another host drops the leases held until then, so the 0 taken just before no
        // longer counts.
        using (new TestHost())
        {
            Assert.Equal(1f, Time.EffectiveTimeScale);
            Assert.False(stale.IsHeld);
            var current = Time.HoldScale(0.5f, "this host");
            // The stale lease must not disturb the new host's list: the 0.5 stays in force after
            // both calls.
            stale.Release();
            stale.Factor = 0;
            Assert.Equal(0.5f, Time.EffectiveTimeScale);
            Assert.True(current.IsHeld);
        }
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_factor_that_is_not_a_scale_is_taken_as_the_nearest_one(float factor, float taken)
    {
        using var lease = Time.HoldScale(factor, "odd");
        Assert.Equal(taken, lease.Factor);
        Assert.Equal(taken, Time.EffectiveTimeScale);
    }
}
