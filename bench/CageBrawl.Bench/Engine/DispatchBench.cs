using System.Diagnostics;
using CageBrawl.Engine.Core;

namespace CageBrawl.Bench.Engine;

/// <summary>
/// `dispatch`: the cost of one headless frame with 10,000 behaviours that each do a trivial Update, against a
/// plain loop of virtual calls over the same objects. Reports the ratio (target: at most 2).
/// </summary>
public static class DispatchBench
{
    private const int DefaultBehaviours = 10_000;
    private const double TargetRatio = 2.0;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5_000;
        var behaviours = args.Length > 1 && int.TryParse(args[1], out var b) ? b : DefaultBehaviours;
        using var bench = new BenchHost();
        var host = bench.Host;
        var ticks = new Ticker[behaviours];
        for (var i = 0; i < behaviours; i++)
        {
            ticks[i] = new GameObject($"b{i}").AddComponent(new Ticker());
        }
        host.Step(1.0 / 60);

        Warm(frames / 5, () => host.Step(1.0 / 60), () => PlainLoop(ticks));
        var (frameNs, loopNs, ratio) = MeasureInterleaved(frames, () => host.Step(1.0 / 60), () => PlainLoop(ticks));
        var total = ticks.Sum(t => (long)t.Count);

        Console.WriteLine($"dispatch: {behaviours} behaviours, {frames} frames of each after warm-up, alternating rounds, medians");
        Console.WriteLine($"  host.Step        {frameNs / 1000:F1} us/frame ({frameNs / Math.Max(1, behaviours):F2} ns per behaviour)");
        Console.WriteLine($"  plain loop       {loopNs / 1000:F1} us/frame ({loopNs / Math.Max(1, behaviours):F2} ns per behaviour)");
        Console.WriteLine($"  ratio            {ratio:F2}x (target <= {TargetRatio:F1}x) {(ratio <= TargetRatio ? "OK" : "MISSED")}");
        Console.WriteLine($"  (updates counted: {total})");
        return ratio <= TargetRatio ? 0 : 1;
    }

    private static void PlainLoop(Ticker[] ticks)
    {
        for (var i = 0; i < ticks.Length; i++)
        {
            ((TickerBase)ticks[i]).Tick();
        }
    }

    private static void Warm(int calls, Action a, Action b)
    {
        for (var i = 0; i < calls; i++)
        {
            a();
            b();
        }
    }

    /// <summary>
    /// Times the two calls in alternating rounds, so that both see the same machine load, and returns the median
    /// time of each (nanoseconds per call) and the median of the per-round ratios.
    /// </summary>
    private static (double A, double B, double Ratio) MeasureInterleaved(int calls, Action a, Action b)
    {
        const int Rounds = 21;
        var perRound = Math.Max(1, calls / Rounds);
        var timesA = new double[Rounds];
        var timesB = new double[Rounds];
        var ratios = new double[Rounds];
        for (var round = 0; round < Rounds; round++)
        {
            timesA[round] = Time(a, perRound);
            timesB[round] = Time(b, perRound);
            ratios[round] = timesA[round] / timesB[round];
        }
        return (Median(timesA), Median(timesB), Median(ratios));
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
}
