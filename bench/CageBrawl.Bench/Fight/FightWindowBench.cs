using System.Diagnostics;
using System.Globalization;
using CageBrawl.CombatKit.Level;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Raylib;
using CageBrawl.Engine.Timing;

namespace CageBrawl.Bench.Fight;

/// <summary>
/// The benchmark fight (level 3, eight fighters) drawn in a 1280×720 window, frame rate uncapped, without
/// multisampling: frames per second over a few seconds (default 5, or the first argument) after 120 warm-up
/// frames, and the managed bytes allocated per frame. <c>--screenshot PATH</c> saves the last frame;
/// <c>--size WxH</c> opens the window at another size (to tell fill cost from per-vertex cost);
/// <c>--fighters N</c> fights with N fighters in place of eight.
/// </summary>
public static class FightWindowBench
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 5.0;
        var shot = BenchArgs.Option(args, "--screenshot");
        var (width, height) = BenchArgs.Option(args, "--size") is { } size && size.Split('x') is [var w, var h]
            ? (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture))
            : (1280, 720);
        var dataDirectory = Path.Combine(Path.GetTempPath(), "cagebrawl-bench-" + Environment.ProcessId);
        using var host = new EngineHost(new HostOptions { DataDirectory = dataDirectory, LogToConsole = false, OpenUrlsOnDesktop = false, PersistPreferences = false });
        var enemies = BenchArgs.Option(args, "--fighters") is { } fighters ? int.Parse(fighters, CultureInfo.InvariantCulture) - 1 : BenchFight.Enemies;
        BenchFight.Load(host, enemies);

        using var window = DesktopWindow.Open(host, new WindowOptions { Width = width, Height = height, ExitAfterFrames = 120, Antialiasing = false });
        if (window is null)
        {
            Console.Error.WriteLine("No window could be opened (run under xvfb-run or with DISPLAY set).");
            return 1;
        }
        // The level start caps the frame rate from the game settings; the measurement runs uncapped.
        Time.TargetFrameRate = 0;
        window.Run();
        Time.TargetFrameRate = 0;
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var processorBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var measured = window.Run(new WindowOptions { ExitAfterSeconds = seconds, ScreenshotPath = shot });
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        // Processor time of all the process's threads (the software GL driver rasterises on its own threads):
        // the work a frame costs, which a busy shared machine changes far less than the frames per second.
        var processorMs = (Process.GetCurrentProcess().TotalProcessorTime - processorBefore).TotalMilliseconds / Math.Max(1, measured.Frames);

        var fighterCount = FightContext.Find()!.Fighters.Count;
        // Eight fighters are the game's fight; sixteen the heavier case the renderer is held to.
        var goal = fighterCount > BenchFight.Enemies + 1 ? 90 : 60;
        Console.WriteLine(FormattableString.Invariant(
            $"fight-window (level {BenchFight.Level}, {fighterCount} fighters, {width}x{height}, no anti-aliasing): {measured.Frames} frames in {measured.Seconds:F2} s = {measured.FramesPerSecond:F1} fps (goal >= {goal}); {allocated / (double)Math.Max(1, measured.Frames):F0} bytes allocated per frame; {processorMs:F1} ms of processor time per frame; {measured.Times}"));
        return measured.ExitCode;
    }
}
