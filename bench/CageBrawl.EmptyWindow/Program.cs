using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace CageBrawl.EmptyWindow;

/// <summary>
/// The yardstick for the game's start-up: the least a Raylib-cs program does to show a frame — open a 1280x720
/// window, clear it, present it — then it prints how long after the process started that frame was shown, keeps
/// presenting empty frames for the given seconds (default 0) at 60 fps, prints what those frames cost the
/// processor (all the process's threads: the software GL driver's too) and its peak memory. The floor an idle
/// screen of the game cannot go under: the driver's clear and buffer swap alone.
/// Usage: CageBrawl.EmptyWindow [seconds]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(1280, 720, "Empty window");
        if (!Rl.IsWindowReady())
        {
            Console.Error.WriteLine("No window.");
            return 1;
        }
        Rl.SetTargetFPS(60);
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        Rl.EndDrawing();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {SinceProcessStart():F0} ms after the process started."));
        var clock = Stopwatch.StartNew();
        var processorBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Rl.WindowShouldClose())
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.Black);
            Rl.EndDrawing();
            frames++;
        }
        if (frames > 0)
        {
            var processorMs = (Process.GetCurrentProcess().TotalProcessorTime - processorBefore).TotalMilliseconds;
            var elapsed = clock.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{frames} empty frames in {elapsed:F2} s = {frames / elapsed:F1} fps; {processorMs / frames:F2} ms of processor time per frame = {processorMs / 1000 / elapsed:F2} cores"));
        }
        Rl.CloseWindow();
        Console.WriteLine($"Peak memory: {PeakMiB()} MiB");
        return 0;
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    private static string PeakMiB()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return line is null ? "?" : (long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0).ToString("F0", CultureInfo.InvariantCulture);
    }
}
