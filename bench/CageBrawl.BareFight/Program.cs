using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.BareFight;

/// <summary>
/// The yardstick for the game's fight window: a plain Raylib-cs program, with no engine and no game code, drawing
/// the geometry of the benchmark fight (level 3's cage and venue, N fighters of 38 parts animated every frame) with
/// the game's lighting cost, in a 1280x720 window, uncapped, without multisampling unless <c>--aa</c>. The still
/// geometry is merged once; the fighters are merged on the CPU each frame into one batch. It prints the frame rate
/// and where a frame goes in the form the game's <c>fight-window</c> bench uses, and its peak memory.
/// <c>--instanced</c> draws the fighters' parts as GPU instances of one mesh per shape and level of detail instead.
/// Usage: CageBrawl.BareFight [seconds] [--fighters N] [--frames N] [--aa] [--instanced] [--screenshot PATH]
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 120;

    public static int Main(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 5.0;
        var fighters = Option(args, "--fighters") is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 8;
        var frames = Option(args, "--frames") is { } f ? int.Parse(f, CultureInfo.InvariantCulture) : int.MaxValue;
        var antialiasing = args.Contains("--aa");
        var instanced = args.Contains("--instanced");
        var shot = Option(args, "--screenshot");

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(antialiasing ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Rl.InitWindow(1280, 720, "Bare fight");
        if (!Rl.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened (run under xvfb-run or with DISPLAY set).");
            return 1;
        }
        Rl.SetTargetFPS(0);
        var fight = new FightDrawing(fighters, instanced);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < WarmUpFrames && !Rl.WindowShouldClose(); i++)
        {
            fight.Frame((float)clock.Elapsed.TotalSeconds, measure: false);
        }
        var processorBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var measured = Stopwatch.StartNew();
        var count = 0;
        while (count < frames && measured.Elapsed.TotalSeconds < seconds && !Rl.WindowShouldClose())
        {
            fight.Frame((float)clock.Elapsed.TotalSeconds, measure: true);
            count++;
        }
        var elapsed = measured.Elapsed.TotalSeconds;
        var processorMs = (Process.GetCurrentProcess().TotalProcessorTime - processorBefore).TotalMilliseconds / Math.Max(1, count);
        if (shot is not null)
        {
            var image = Rl.LoadImageFromScreen();
            Rl.ExportImage(image, Path.GetFullPath(shot));
            Rl.UnloadImage(image);
        }
        var times = fight.Times;
        var perFrame = 1.0 / Math.Max(1, count) / Stopwatch.Frequency * 1000;
        Console.WriteLine(FormattableString.Invariant(
            $"bare-fight ({fighters} fighters{(instanced ? " instanced" : "")}, 1280x720, {(antialiasing ? "4x MSAA" : "no anti-aliasing")}): {count} frames in {elapsed:F2} s = {count / elapsed:F1} fps; {1000 * elapsed / Math.Max(1, count):F2} ms per frame; {processorMs:F1} ms of processor time per frame; clear {times.Animate * perFrame:F2} ms, scene {times.Scene * perFrame:F2} ms (merge {times.Merge * perFrame:F2} ms), UI {times.Ui * perFrame:F2} ms, swap {times.Swap * perFrame:F2} ms; {fight.Meshes} meshes in {fight.DrawCalls} draw calls, {fight.Vertices} vertices, {fight.Triangles} triangles"));
        fight.Dispose();
        Rl.CloseWindow();
        Console.WriteLine($"Peak memory: {PeakMiB()} MiB");
        return 0;
    }

    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string PeakMiB()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return line is null ? "?" : (long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0).ToString("F0", CultureInfo.InvariantCulture);
    }
}
