using System.Diagnostics;
using System.Runtime.CompilerServices;
using CageBrawl.Engine.Core;

namespace CageBrawl.Bench.Engine;

/// <summary>
/// `dispatch`: the cost of one headless frame with 10,000 behaviours that each do a trivial Update, against two
/// hand-written loops over the same objects:
/// <list type="bullet">
/// <item>the plain loop calls the same work through an abstract method; with one type in the array the JIT's
/// profile-guided devirtualisation turns the call into a type test and the inlined increment, which is what a
/// game's own loop over its objects costs;</item>
/// <item>the virtual loop makes the same call from a call site that saw several types while it was compiled, so
/// every call stays a real indirect call through the method table.</item>
/// </list>
/// The warm-up runs for at least 3 s so that every loop is in its optimised form before the rounds start.
/// Target: host.Step at most 1.5x the plain loop.
/// </summary>
public static class DispatchBench
{
    private const int DefaultBehaviours = 10_000;
    private const double TargetRatio = 1.5;
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5_000;
        var behaviours = args.Length > 1 && int.TryParse(args[1], out var b) ? b : DefaultBehaviours;
        using var bench = new BenchHost();
        var host = bench.Host;
        var ticks = new TickerBase[behaviours];
        for (var i = 0; i < behaviours; i++)
        {
            ticks[i] = new GameObject($"b{i}").AddComponent(new Ticker());
        }
        host.Step(1.0 / 60);
        var mixed = MixedTickers(behaviours);

        Action step = () => host.Step(1.0 / 60);
        Action plain = () => PlainLoop(ticks);
        Action virtualCalls = () => VirtualLoop(ticks);
        WarmVirtualLoop(mixed);
        Warm(step, plain, virtualCalls);
        var (frameNs, loopNs, virtualNs, ratio, virtualRatio) = MeasureInterleaved(frames, step, plain, virtualCalls);
        var total = ticks.Sum(t => (long)t.Count);

        Console.WriteLine($"dispatch: {behaviours} behaviours, {frames} frames of each after {WarmUp.TotalSeconds:F0} s of warm-up, alternating rounds, medians");
        Console.WriteLine($"  host.Step        {frameNs / 1000:F1} us/frame ({frameNs / Math.Max(1, behaviours):F2} ns per behaviour)");
        Console.WriteLine($"  plain loop       {loopNs / 1000:F1} us/frame ({loopNs / Math.Max(1, behaviours):F2} ns per behaviour): the same objects, one type, call devirtualised and inlined by the JIT");
        Console.WriteLine($"  virtual loop     {virtualNs / 1000:F1} us/frame ({virtualNs / Math.Max(1, behaviours):F2} ns per behaviour): the same objects, a real indirect call each");
        Console.WriteLine($"  ratio to plain   {ratio:F2}x (target <= {TargetRatio:F1}x) {(ratio <= TargetRatio ? "OK" : "MISSED")}");
        Console.WriteLine($"  ratio to virtual {virtualRatio:F2}x");
        Console.WriteLine($"  (updates counted: {total})");
        return ratio <= TargetRatio ? 0 : 1;
    }

    private static void PlainLoop(TickerBase[] ticks)
    {
        for (var i = 0; i < ticks.Length; i++)
        {
            ticks[i].Tick();
        }
    }

    // Kept out of line, so its call site has its own profile: the warm-up feeds it several types first.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void VirtualLoop(TickerBase[] ticks)
    {
        for (var i = 0; i < ticks.Length; i++)
        {
            ticks[i].Tick();
        }
    }

    private static TickerBase[] MixedTickers(int count)
    {
        var mixed = new TickerBase[count];
        for (var i = 0; i < count; i++)
        {
            mixed[i] = (i % 4) switch
            {
                0 => new Ticker(),
                1 => new OtherTicker(),
                2 => new ThirdTicker(),
                _ => new FourthTicker(),
            };
        }
        return mixed;
    }

    // Runs the virtual loop over several types until it has been recompiled with that profile.
    private static void WarmVirtualLoop(TickerBase[] mixed)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(1))
        {
            VirtualLoop(mixed);
        }
    }

    private static void Warm(Action a, Action b, Action c)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < WarmUp)
        {
            a();
            b();
            c();
        }
    }

    /// <summary>
    /// Times the three calls in alternating rounds, so that all see the same machine load, and returns the median
    /// time of each (nanoseconds per call) and the medians of the per-round ratios of the first to the others.
    /// </summary>
    private static (double A, double B, double C, double RatioB, double RatioC) MeasureInterleaved(int calls, Action a, Action b, Action c)
    {
        const int Rounds = 21;
        var perRound = Math.Max(1, calls / Rounds);
        var timesA = new double[Rounds];
        var timesB = new double[Rounds];
        var timesC = new double[Rounds];
        var ratiosB = new double[Rounds];
        var ratiosC = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            timesA[round] = Time(a, perRound);
            timesB[round] = Time(b, perRound);
            timesC[round] = Time(c, perRound);
            ratiosB[round] = timesA[round] / timesB[round];
            ratiosC[round] = timesA[round] / timesC[round];
        }
        return (Median(timesA), Median(timesB), Median(timesC), Median(ratiosB), Median(ratiosC));
    }

    private static double Time(Action call, int count)
    {
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            call();
        }
        return watch.Elapsed.TotalNanoseconds / count;
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    /// <summary>The same trivial work, reachable as a plain virtual call.</summary>
    private abstract class TickerBase : Behaviour
    {
        public int Count;

        public abstract void Tick();
    }

    private sealed class Ticker : TickerBase
    {
        public override void Tick() => Count++;

        protected override void Update() => Tick();
    }

    private sealed class OtherTicker : TickerBase
    {
        public override void Tick() => Count += 2;
    }

    private sealed class ThirdTicker : TickerBase
    {
        public override void Tick() => Count += 3;
    }

    private sealed class FourthTicker : TickerBase
    {
        public override void Tick() => Count--;
    }
}
