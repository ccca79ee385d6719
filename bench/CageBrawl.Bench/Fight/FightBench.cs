using System.Diagnostics;
using CageBrawl.App.Scenes.Fight;
using CageBrawl.CombatKit.Units;
using CageBrawl.Engine.Hosting;

namespace CageBrawl.Bench.Fight;

/// <summary>
/// A level-3 fight, headless, with eight fighters on the floor (the player kept alive, seven enemies
/// pressing): bytes allocated and gen-0 collections while it runs, and the frame-time spread.
/// Usage: fight [frames] (default 10000).
/// </summary>
public static class FightBench
{
    private const double Frame = 1.0 / 60;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 10_000;
        var dir = Path.Combine(Path.GetTempPath(), "cagebrawl-fightbench");
        Directory.CreateDirectory(dir);
        using var host = new EngineHost(HostOptions.ForTests(dir) with { PersistPreferences = false, CallbackFailuresAreFatal = false });
        FightLevel.Requested = 3;
        FightLevel.Crowd = 7;
        FightScene.Register(host);
        host.LoadFirstScene(FightScene.SceneName);

        for (var i = 0; i < 600; i++)
        {
            KeepPlayerUp();
            host.Step(Frame);
        }
        var fighters = FighterRegistry.All.Count;
        var times = new double[frames];
        var gen0 = GC.CollectionCount(0);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            KeepPlayerUp();
            clock.Restart();
            host.Step(Frame);
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        var collections = GC.CollectionCount(0) - gen0;
        Array.Sort(times);
        var median = times[frames / 2];
        var p99 = times[(int)(frames * 0.99)];
        Console.WriteLine($"fight: level 3, {fighters} fighters, {frames} frames");
        Console.WriteLine($"  allocated per frame: {bytes / (double)frames:F1} B (goal 0)");
        Console.WriteLine($"  gen-0 collections:   {collections} (goal 0)");
        Console.WriteLine($"  frame time median:   {median * 1000:F1} us, p99 {p99 * 1000:F1} us, p99/median {p99 / median:F2} (goal <= 1.5)");
        return 0;
    }

    private static void KeepPlayerUp()
    {
        if (FighterRegistry.Player?.Health is { } health)
        {
            health.currentHealth = health.maxHealth;
        }
    }
}
