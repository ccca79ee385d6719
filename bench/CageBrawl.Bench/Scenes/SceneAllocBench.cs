using System.Diagnostics;
using CageBrawl.App.Scenes;
using CageBrawl.App.Scenes.Menu;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.UI;

namespace CageBrawl.Bench.Scenes;

/// <summary>
/// `scene-alloc`: bytes allocated per steady-state headless frame by the app's own scenes, idling: the first
/// scene (the first-run notice over the arena) and the menu ("CharacterSelection"), the pointer resting at the
/// screen's centre. Target: 0 for each.
/// Usage: scene-alloc [frames] [--trace] (default 10000 frames; --trace lists the frames that allocated).
/// </summary>
public static class SceneAllocBench
{
    private const double Frame = 1.0 / 60;
    private const double WarmUpSeconds = 2;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 10_000;
        var trace = args.Contains("--trace");
        var missed = 0;
        foreach (var scene in new[] { SceneCatalog.FirstScene, MenuScenes.MenuScene })
        {
            missed += Measure(scene, frames, trace) == 0 ? 0 : 1;
        }
        return missed == 0 ? 0 : 1;
    }

    private static long Measure(string scene, int frames, bool trace)
    {
        var dataDirectory = Directory.CreateTempSubdirectory("cagebrawl-bench-").FullName;
        try
        {
            using var host = new EngineHost(HostOptions.ForTests(dataDirectory) with { PersistPreferences = false, CallbackFailuresAreFatal = false });
            SceneCatalog.Register(host);
            host.LoadFirstScene(scene);
            // The pointer rests at the screen's centre, over the notice's panel and the menu's main panel.
            host.Input.PointerPosition = Canvas.ReferenceSize / 2;
            // Wall-clock warm-up, so that the JIT's tier-up of the frame loop is over before counting.
            var warmUp = Stopwatch.StartNew();
            while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds)
            {
                host.Step(Frame);
            }

            var total = 0L;
            var allocatingFrames = 0;
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(Frame);
                var delta = GC.GetAllocatedBytesForCurrentThread() - before;
                if (delta > 0)
                {
                    total += delta;
                    allocatingFrames++;
                    if (trace && allocatingFrames <= 20)
                    {
                        Console.WriteLine($"  frame {i}: {delta} B");
                    }
                }
            }
            var elapsed = Stopwatch.GetElapsedTime(started);
            Console.WriteLine($"scene-alloc {scene}: {host.Objects.Count} objects, {frames} frames after warm-up (active scene {host.Scenes.ActiveSceneName})");
            Console.WriteLine($"  allocated        {total} bytes in total, {total / (double)frames:F2} bytes/frame in {allocatingFrames} frames (target 0) {(total == 0 ? "OK" : "MISSED")}");
            Console.WriteLine($"  frame time       {elapsed.TotalMicroseconds / frames:F1} us/frame (mean)");
            return total;
        }
        finally
        {
            Directory.Delete(dataDirectory, recursive: true);
        }
    }
}
