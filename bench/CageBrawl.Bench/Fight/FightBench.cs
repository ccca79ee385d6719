using System.Diagnostics;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Bench.Fight;

/// <summary>
/// A level-3 fight, headless, with eight fighters on the floor (the bench's brawler attacking, seven enemies
/// pressing, health kept up): bytes allocated and gen-0 collections while it runs, and the frame-time spread.
/// Usage: fight [frames] [--trace] (default 10000 frames; --trace lists the frames that allocated and the
/// frame times of every thousand frames).
/// </summary>
public static class FightBench
{
    private const double Frame = 1.0 / 60;
    private const double WarmUpSeconds = 4;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 10_000;
        var trace = args.Contains("--trace");
        var dir = Path.Combine(Path.GetTempPath(), "cagebrawl-fightbench");
        Directory.CreateDirectory(dir);
        using var host = new EngineHost(HostOptions.ForTests(dir) with { PersistPreferences = false, CallbackFailuresAreFatal = false });
        BenchFight.Load(host);

        // Warm-up long enough in wall-clock time for tiered compilation to finish: a frame takes tens of
        // microseconds, so 600 frames are over long before the hot methods reach their optimised code.
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; i < 600 || warmUp.Elapsed.TotalSeconds < WarmUpSeconds; i++)
        {
            host.Step(Frame);
        }
        var fighters = FightContext.Find()!.Fighters.Count;
        var hits = 0;
        FightContext.Find()!.UnitHit += (_, _) => hits++;
        var times = new double[frames];
        var gen0 = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Step(Frame);
            times[i] = clock.Elapsed.TotalMilliseconds;
            var delta = GC.GetAllocatedBytesForCurrentThread() - before;
            if (delta > 0 && trace)
            {
                Console.WriteLine($"frame {i}: {delta} B");
            }
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var collections = GC.CollectionCount(0) - gen0;
        if (trace)
        {
            for (var start = 0; start + 1000 <= frames; start += 1000)
            {
                var slice = times[start..(start + 1000)];
                Array.Sort(slice);
                Console.WriteLine($"frames {start}+: median {slice[500] * 1000:F1} us, p99 {slice[990] * 1000:F1} us");
            }
        }
        Array.Sort(times);
        var median = times[frames / 2];
        var p99 = times[(int)(frames * 0.99)];
        Console.WriteLine($"fight: level {BenchFight.Level}, {fighters} fighters ({FightContext.Find()!.Fighters.Count} at the end), {frames} frames, {hits} blows landed");
        Console.WriteLine($"  allocated per frame: {bytes / (double)frames:F1} B, {bytes} B in all (goal 0)");
        Console.WriteLine($"  gen-0 collections:   {collections} (goal 0)");
        Console.WriteLine($"  frame time median:   {median * 1000:F1} us, p99 {p99 * 1000:F1} us, p99/median {p99 / median:F2} (goal <= 1.5)");
        return 0;
    }
}
