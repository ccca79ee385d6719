using System.Globalization;
using CageBrawl.App.Shell;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Input;
using CageBrawl.Engine.Timing;
using CageBrawl.Game.Tests.Kit;
using Xunit;

namespace CageBrawl.Game.Tests.App;

[Collection("Host")]
public sealed class HeadlessLoopTests
{
    private const double Seconds = 1.5;

    [Fact]
    public void A_fast_run_and_a_run_on_the_real_clock_end_the_same_fight_in_the_same_state()
    {
        var onTheClock = Fight(fast: false);
        var fast = Fight(fast: true);

        Assert.Equal(90, onTheClock.Frames);
        Assert.Equal(onTheClock, fast);
    }

    [Fact]
    public void The_time_limit_of_a_fast_run_counts_game_seconds()
    {
        var run = Fight(fast: true, seconds: 30);
        Assert.Equal(1800, run.Frames);
        Assert.Equal(30, run.ClockSeconds, 6);
    }

    /// <summary>The level-1 fight with the same keys pressed at the same frames, summed up where every fighter is and how it is.</summary>
    private static FightEnd Fight(bool fast, double seconds = Seconds)
    {
        using var fight = new FightHost(level: 1);
        var frames = HeadlessLoop.Run(fight.Host, seconds, fast, beforeEachStep: () =>
        {
            var frame = Time.FrameCount;
            fight.Hold(Key.Right, frame < 40);
            fight.Hold(Key.J, frame >= 40 && frame % 6 == 0);
            return true;
        });
        var fighters = string.Join("; ", FightContext.Find()!.Fighters.Select(f => string.Create(CultureInfo.InvariantCulture,
            $"{f.gameObject.Name} {f.transform.Position.X:R},{f.transform.Position.Z:R} {f.State} {f.Health?.currentHealth}")));
        return new FightEnd(frames, Time.GameTime, Time.RealTime, fighters);
    }

    /// <summary>The game's clock runs slower than <paramref name="ClockSeconds"/> while a hit or a knock-out slows time.</summary>
    private sealed record FightEnd(long Frames, double GameSeconds, double ClockSeconds, string Fighters);
}
