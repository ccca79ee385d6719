using System.Diagnostics;
using System.Globalization;
using CageBrawl.App.Scenes;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Raylib;
using CageBrawl.Engine.Timing;

namespace CageBrawl.Bench;

/// <summary>
/// Draws one of the app's scenes (the first one, or <c>--scene NAME</c>) in a 1280×720 window as fast as it can
/// for a few seconds (default 5, or the first argument; <c>--no-aa</c> turns anti-aliasing off) and reports the
/// frames per second and the managed memory allocated per frame. <c>--screenshot PATH</c> saves the last frame;
/// <c>--hide NAME[,NAME...]</c> switches off every object of those names before the measured frames (e.g.
/// "Main Camera" for no 3D pass, "Menu Canvas" for no menu UI, "Fence" for the cage's translucent walls), to
/// find what each layer of a frame costs; <c>--click NAME</c> presses the button of that name after the first frames
/// (e.g. "Fighters Button" for the fighter panel with its turning fighter); <c>--no-reuse</c> draws every frame in full (no kept frame), to compare.
/// </summary>
public static class WindowFps
{
    /// <summary>
    /// Warm-up in real time besides the first frames: the JIT's tier-up is over by then, and the first scene's
    /// notice (shown after a second) is up, so the measured frames are the scene's steady state.
    /// </summary>
    private const double WarmUpSeconds = 2;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 5.0;
        var antialiasing = !args.Contains("--no-aa");
        var scene = BenchArgs.Option(args, "--scene") ?? SceneCatalog.FirstScene;
        var dataDirectory = Path.Combine(Path.GetTempPath(), "cagebrawl-bench-" + Environment.ProcessId);
        using var host = new EngineHost(new HostOptions { DataDirectory = dataDirectory, LogToConsole = false, OpenUrlsOnDesktop = false });
        SceneCatalog.Register(host);
        if (!host.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Scenes: {string.Join(", ", host.Scenes.SceneNames)}.");
            return 2;
        }
        host.LoadFirstScene(scene);
        // --capped keeps the scene's own frame rate (the app's, capped at the display's), to measure what an idle screen costs.
        var capped = args.Contains("--capped");
        if (!capped)
        {
            Time.TargetFrameRate = 0;
        }

        using var window = DesktopWindow.Open(host, new WindowOptions { ExitAfterFrames = 60, Antialiasing = antialiasing });
        if (window is null)
        {
            Console.Error.WriteLine("No window could be opened (run under xvfb-run or with DISPLAY set).");
            return 1;
        }
        // Warm-up frames (uploads, JIT) run in a first short pass; the measured pass follows in the same window.
        window.Run();
        Hide(host, BenchArgs.Option(args, "--hide"));
        if (BenchArgs.Option(args, "--click") is { } clicked)
        {
            var button = host.Objects.FirstOrDefault(o => o.Name == clicked && o.ActiveInHierarchy)?.GetComponent<CageBrawl.Engine.UI.Button>();
            if (button is null)
            {
                Console.Error.WriteLine($"No button '{clicked}' on screen.");
                return 2;
            }
            button.Press();
        }
        if (args.Contains("--no-reuse"))
        {
            window.ReusesFrames = false;
        }
        window.Run(new WindowOptions { ExitAfterSeconds = WarmUpSeconds });
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var processorBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var reuseBefore = window.FrameReuse;
        var measured = window.Run(new WindowOptions { ExitAfterSeconds = seconds, ScreenshotPath = BenchArgs.Option(args, "--screenshot") });
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        // Processor time of all the process's threads (the software GL driver rasterises on its own threads):
        // the work a frame costs, which a busy shared machine changes far less than the frames per second.
        var processorMs = (Process.GetCurrentProcess().TotalProcessorTime - processorBefore).TotalMilliseconds / Math.Max(1, measured.Frames);

        var bytes = measured.Times.BytesPerFrame;
        var windowThreadBytes = (bytes.Step + bytes.Scene + bytes.Ui + bytes.Present) * measured.Frames;
        Console.WriteLine(FormattableString.Invariant(
            $"window-fps ({scene}, {(antialiasing ? "4x MSAA" : "no anti-aliasing")}{(capped ? ", capped" : "")}): {measured.Frames} frames in {measured.Seconds:F2} s = {measured.FramesPerSecond:F1} fps; {allocated / (double)Math.Max(1, measured.Frames):F0} bytes allocated per frame; {processorMs:F1} ms of processor time per frame = {processorMs * measured.Frames / 1000 / Math.Max(0.001, measured.Seconds):F2} cores; {measured.Times}; {windowThreadBytes:F0} bytes in all on the window's thread; {window.FrameReuse.Since(reuseBefore)}"));
        return measured.ExitCode;
    }

    private static void Hide(EngineHost host, string? names)
    {
        if (names is null)
        {
            return;
        }
        var hidden = names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var count = 0;
        foreach (var item in host.Objects.Where(o => hidden.Contains(o.Name)).ToList())
        {
            item.SetActive(false);
            count++;
        }
        Console.WriteLine($"Hidden: {count} objects named {string.Join(", ", hidden)}.");
    }
}
