/*
 * Launches the empty window and the game in turn as child processes, and takes its figures from
 * the lines they print and, for the game, from the kernel's accounting of the live process. Run
 * collects one record per program per run, so the two lists share an index and can be compared
 * pairwise, then prints a table of minimum, median and maximum. Both launches go through Start,
 * which redirects the output, so the callers have to keep reading it while the child runs. A
 * figure whose line never appears stays NaN instead of stopping the bench.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace CageBrawl.Bench.Startup;

/// <summary>
/// `startup`: the game's start as a returning player sees it (first-run notice already accepted), against the
/// empty Raylib-cs window of bench/CageBrawl.EmptyWindow, in turns. Per run: the first frame (as each program
/// reports it, from the moment the process started), how long after the splash scene the menu scene was in
/// place (the splash itself waits 3 s), and the peak memory (VmHWM) two seconds into the menu; the empty window's
/// peak after two seconds of empty frames. Run it under xvfb-run. Usage: startup [runs=5] [--app DLL]
/// </summary>
public static partial class StartupBench
{
    /// <summary>
    /// Matches the "2" passed to the empty window, so both peaks are taken after a similar time on
    /// screen; change the two together.
    /// </summary>
    private static readonly TimeSpan MenuSettle = TimeSpan.FromSeconds(2);

    public static int Run(string[] args)
    {
        // The run count is read only from the first argument: with `--app` in that place, or a
        // count of 0, the default of 5 applies. At least one run is therefore certain, which Row
        // needs to index its sorted values.
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 5;
        var here = AppContext.BaseDirectory;
        var app = BenchArgs.Option(args, "--app") is { } other ? Path.GetFullPath(other) : Path.Combine(here, "CageBrawl.dll");
        var empty = Path.Combine(here, "CageBrawl.EmptyWindow.dll");
        if (!File.Exists(empty))
        {
            Console.Error.WriteLine($"Build bench/CageBrawl.EmptyWindow first: {empty} is missing.");
            return 2;
        }
        var appRuns = new List<AppStart>();
        var emptyRuns = new List<EmptyStart>();
        for (var i = 0; i < runs; i++)
        {
            // The programs alternate, so a change in machine load during the bench falls on both,
            // and entry i of one list was measured right beside entry i of the other.
            emptyRuns.Add(RunEmpty(empty));
            appRuns.Add(RunApp(app));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run {i + 1}: empty window first frame {emptyRuns[^1].FirstFrameMs:F0} ms, {emptyRuns[^1].PeakMiB:F0} MiB; game first frame {appRuns[^1].FirstFrameMs:F0} ms, menu {appRuns[^1].MenuAfterSplashMs:F0} ms after the splash, {appRuns[^1].MenuPeakMiB:F0} MiB peak in the menu; load average {LoadAverage()}"));
        }
        Console.WriteLine();
        Console.WriteLine("| measure | min | median | max |");
        Console.WriteLine("|---|---:|---:|---:|");
        Row("empty window: first frame, ms", emptyRuns.Select(r => r.FirstFrameMs));
        Row("game: first frame, ms", appRuns.Select(r => r.FirstFrameMs));
        // Dividing within a run, before sorting, keeps each pair's shared conditions together: 600
        // ms against 200 ms gives 3.00.
        Row("game / empty window, first frame (per run)", appRuns.Select((r, i) => r.FirstFrameMs / emptyRuns[i].FirstFrameMs), "F2");
        Row("game: menu in place after the splash scene, ms (3000 of them the splash's own)", appRuns.Select(r => r.MenuAfterSplashMs));
        Row("empty window: peak memory, MiB", emptyRuns.Select(r => r.PeakMiB));
        Row("game: peak memory in the menu, MiB", appRuns.Select(r => r.MenuPeakMiB));
        return 0;
    }

    private static void Row(string name, IEnumerable<double> values, string format = "F0")
    {
        // The middle index is Length / 2, so an even count takes the upper of the two middle
        // values: 4 runs give sorted[2], the third smallest. NaN sorts before every number, so a
        // missing measurement shows up in the min column first.
        var sorted = values.Order().ToArray();
        Console.WriteLine($"| {name} | {sorted[0].ToString(format, CultureInfo.InvariantCulture)} | {sorted[sorted.Length / 2].ToString(format, CultureInfo.InvariantCulture)} | {sorted[^1].ToString(format, CultureInfo.InvariantCulture)} |");
    }

    private static EmptyStart RunEmpty(string dll)
    {
        using var process = Start(dll, ["2"]);
        double firstFrame = double.NaN, peak = double.NaN;
        // ReadLine returns null only once the output is closed, so the child can't be stuck on a
        // full pipe when the wait below begins.
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (FirstFrameLine().Match(line) is { Success: true } m)
            {
                firstFrame = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            else if (line.StartsWith("Peak memory: ", StringComparison.Ordinal))
            {
                peak = double.Parse(line["Peak memory: ".Length..].Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        process.WaitForExit();
        return new EmptyStart(firstFrame, peak);
    }

    private static AppStart RunApp(string dll)
    {
        var data = Directory.CreateTempSubdirectory("cagebrawl-startup-").FullName;
        try
        {
            // Seeds the stored flag in a fresh directory, so each run starts past the first-run
            // notice with nothing left over from the run before.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "ints": { "hxpermissionpannel": 1 } }""");
            using var process = Start(dll, ["--data-dir", data]);
            // Starts a little after the launch, which cancels out because only the difference of
            // two readings is used: splash at 900 ms and menu at 4,150 ms give 3,250 ms.
            var clock = Stopwatch.StartNew();
            double firstFrame = double.NaN;
            TimeSpan? splash = null, menu = null;
            // The menu test comes first, so the loop ends without waiting for another line once
            // the menu is up; it also ends if the game closes its output early.
            while (menu is null && process.StandardOutput.ReadLine() is { } line)
            {
                if (FirstFrameLine().Match(line) is { Success: true } m)
                {
                    firstFrame = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                }
                else if (line.Contains("Scene loaded: SplashScreen", StringComparison.Ordinal))
                {
                    splash = clock.Elapsed;
                }
                else if (line.Contains("Scene loaded: CharacterSelection", StringComparison.Ordinal))
                {
                    menu = clock.Elapsed;
                }
            }
            // Keep draining the log, so the game never blocks on a full pipe.
            var drain = process.StandardOutput.ReadToEndAsync();
            Thread.Sleep(MenuSettle);
            // Has to come before the signal below, since the /proc entry goes away with the
            // process.
            var peak = PeakMiB(process.Id);
            // Process.Kill sends SIGKILL, which a program can't handle; TERM gives the game a
            // chance to shut down by itself, with Kill as the fallback after 10 s.
            using (var term = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                term.WaitForExit();
            }
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
            }
            drain.Wait(5000);
            var afterSplash = splash is { } s && menu is { } t ? (t - s).TotalMilliseconds : double.NaN;
            return new AppStart(firstFrame, afterSplash, peak);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static Process Start(string dll, string[] arguments)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start " + dll);
        // Standard error is redirected as well, so it must be read or the child could block on it;
        // the empty handler throws the lines away.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static double PeakMiB(int pid)
    {
        // The kernel gives the value in kB, so a line with "204800 kB" yields 204800 / 1024 = 200
        // MiB.
        var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return line is null ? double.NaN : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
    }

    /// <summary>
    /// Keeps the 1, 5 and 15 minute averages, so an odd figure can be checked against how busy the
    /// machine was in that run.
    /// </summary>
    private static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

    [GeneratedRegex(@"First frame drawn (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    private readonly record struct EmptyStart(double FirstFrameMs, double PeakMiB);

    private readonly record struct AppStart(double FirstFrameMs, double MenuAfterSplashMs, double MenuPeakMiB);
}
