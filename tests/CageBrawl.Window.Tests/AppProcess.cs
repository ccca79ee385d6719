/*
 * Builds a dotnet command line for the app, runs it to its end and returns the exit code with
 * everything printed. RunWindow and RunHeadless differ in what they put before the app's DLL and
 * in the environment; both get their start data from Command and hand it to Run, which alone
 * starts, waits for and kills processes. Standard output and standard error end up in one text, in
 * the order their lines arrive.
 */
using System.Diagnostics;
using System.Text;

namespace CageBrawl.Window.Tests;

/// <summary>What a finished run of the app printed and returned.</summary>
public sealed record AppRun(int ExitCode, string Output);

/// <summary>
/// Runs the built app as a child process, bounded by a timeout (the whole process tree is killed when it
/// overruns). Window runs use the X server in DISPLAY, or a private one from xvfb-run when there is none.
/// </summary>
public static class AppProcess
{
    /// <summary>
    /// Real time, counted from the moment Run begins to wait, so time spent in whileRunning comes
    /// on top of it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? NoDisplayReason =>
        HasDisplay || XvfbRun is not null ? null : "no X server: DISPLAY is not set and xvfb-run is not installed";

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? XvfbRun => FindOnPath("xvfb-run");

    public static AppRun RunWindow(params string[] appArguments)
    {
        // NoDisplayReason must be null here, since XvfbRun! relies on the program being found.
        // Without a display the command becomes xvfb-run -a -s "-screen 0 1280x720x24" dotnet
        // CageBrawl.dll and the app's arguments; -a picks a free display number.
        var start = HasDisplay ? Command(Dotnet, []) : Command(XvfbRun!, ["-a", "-s", "-screen 0 1280x720x24", Dotnet]);
        start.ArgumentList.Add(AppDll);
        foreach (var argument in appArguments)
        {
            start.ArgumentList.Add(argument);
        }
        return Run(start);
    }

    /// <summary>
    /// Adds no --headless; the caller passes it. The named argument selects the overload below, as
    /// the array alone would bind to this method again.
    /// </summary>
    public static AppRun RunHeadless(params string[] appArguments) => RunHeadless(appArguments, whileRunning: null);

    /// <summary>Runs the app; <paramref name="whileRunning"/> gets the live process (to signal it, say) once it started.</summary>
    public static AppRun RunHeadless(string[] appArguments, Action<Process>? whileRunning, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = Command(Dotnet, []);
        // Start data begins with a copy of this process's environment, so these entries add to it
        // or replace single variables.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        start.ArgumentList.Add(AppDll);
        foreach (var argument in appArguments)
        {
            start.ArgumentList.Add(argument);
        }
        return Run(start, whileRunning);
    }

    /// <summary>The app's own build output (beside its native libraries), found from this test assembly.</summary>
    public static string AppDll
    {
        get
        {
            var baseDirectory = AppContext.BaseDirectory;
            // The app is taken from the same configuration as the tests: a test path with
            // /Release/ in it leads to src/CageBrawl.App/bin/Release/net10.0/CageBrawl.dll under
            // the solution folder.
            var configuration = baseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Release" : "Debug";
            for (var directory = new DirectoryInfo(baseDirectory); directory is not null; directory = directory.Parent)
            {
                if (File.Exists(Path.Combine(directory.FullName, "CageBrawl.sln")))
                {
                    var built = Path.Combine(directory.FullName, "src", "CageBrawl.App", "bin", configuration, "net10.0", "CageBrawl.dll");
                    if (File.Exists(built))
                    {
                        return built;
                    }
                    break;
                }
            }
            // Reached when no solution folder is found above, or when it holds no such build; the
            // path is returned without a check that the file exists.
            return Path.Combine(baseDirectory, "CageBrawl.dll");
        }
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static ProcessStartInfo Command(string program, string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        return start;
    }

    private static AppRun Run(ProcessStartInfo start, Action<Process>? whileRunning = null)
    {
        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        void Append(object? sender, DataReceivedEventArgs e)
        {
            if (e.Data is not null)
            {
                // The two streams raise their events on pool threads, possibly at once, and
                // StringBuilder is not thread-safe. Null data only marks the end of a stream.
                lock (output)
                {
                    output.AppendLine(e.Data);
                }
            }
        }
        process.OutputDataReceived += Append;
        process.ErrorDataReceived += Append;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        whileRunning?.Invoke(process);
        if (!process.WaitForExit(Timeout))
        {
            // Under xvfb-run the app is a descendant of the started process, so killing that
            // process alone would leave it running.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The app did not exit within {Timeout.TotalSeconds} s. Output:\n{output}");
        }
        // The wait with a timeout can return while output events are still pending; this one also
        // waits for both streams to end, so the last lines are not lost.
        process.WaitForExit();
        lock (output)
        {
            return new AppRun(process.ExitCode, output.ToString());
        }
    }

    private static string? FindOnPath(string program)
    {
        foreach (var directory in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(directory, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
