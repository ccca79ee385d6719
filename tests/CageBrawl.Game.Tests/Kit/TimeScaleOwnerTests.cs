using CageBrawl.CombatKit.Effects;
using CageBrawl.Engine.Core;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.GameFlow;
using Xunit;

namespace CageBrawl.Game.Tests.Kit;

/// <summary>
/// Everything that slows or stops the fight, two at a time in the real fight scene: the game's own setting
/// (pause, resume) and the effects that hold the clock for a while (slow motion, the controls screen, a
/// full-screen overlay such as an ad). Whatever ends first, the other one still holds, and once both are over
/// the fight runs at full speed again. The scale is measured as game time over real time of a frame.
/// </summary>
[Collection("Host")]
public sealed class TimeScaleOwnerTests
{
    /// <summary>Something that holds or changes the clock, switched on and off as the player (or an ad) would.</summary>
    private sealed record Effect(Action<FightHost> On, Action<FightHost> Off);

    private static Pause Results => GameObject.FindObjectOfType<Pause>() ?? throw new InvalidOperationException("The fight has no results controller.");

    private static SlowMotion Slow => GameObject.FindObjectOfType<SlowMotion>() ?? throw new InvalidOperationException("The fight has no slow motion.");

    private TimeScaleLease? _overlay;

    private Effect Named(string name) => name switch
    {
        "slow motion" => new(_ => Slow.Begin(), fight =>
        {
            // Slow motion ends by itself after its moment of real time.
            var until = Time.RealTime + Slow.realSeconds + 0.05;
            while (Time.RealTime < until)
            {
                fight.Step();
            }
        }),
        "pause" => new(_ => Results.PausePanel(), _ => Results.Resume()),
        "controls screen" => new(fight => fight.Tap(Key.F1), fight => fight.Tap(Key.F1)),
        "full-screen overlay" => new(_ => _overlay = Time.HoldScale(0, "full-screen overlay"), _ => _overlay?.Release()),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No such effect."),
    };

    /// <summary>Effect A on, effect B on, the scale with both on, the scale once A has ended (B still on).</summary>
    public static readonly TheoryData<string, string, float, float> Pairs = new()
    {
        { "slow motion", "pause", 0f, 0f },
        { "pause", "slow motion", 0f, 0.3f },
        { "slow motion", "controls screen", 0f, 0f },
        { "controls screen", "slow motion", 0f, 0.3f },
        { "controls screen", "pause", 0f, 0f },
        { "pause", "controls screen", 0f, 0f },
        { "full-screen overlay", "pause", 0f, 0f },
        { "pause", "full-screen overlay", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Each_hold_on_the_clock_lasts_while_its_owner_holds_it_and_none_restores_an_old_value(string first, string second, float whileBoth, float afterFirstEnds)
    {
        var (a, b) = (Named(first), Named(second));
        using var fight = new FightHost(level: 1);
        fight.Step();
        Assert.Equal(1f, MeasuredScale(fight), 3);

        a.On(fight);
        b.On(fight);
        Assert.Equal(whileBoth, MeasuredScale(fight), 3);

        a.Off(fight);
        Assert.Equal(afterFirstEnds, MeasuredScale(fight), 3);

        b.Off(fight);
        Assert.Equal(1f, MeasuredScale(fight), 3);
    }

    /// <summary>Steps one frame and returns how fast game time ran against real time in it.</summary>
    private static float MeasuredScale(FightHost fight)
    {
        fight.Step();
        return Time.DeltaTime / Time.UnscaledDeltaTime;
    }
}
