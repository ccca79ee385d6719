/*
 * Starts the app as a child process through AppProcess.RunHeadless and judges it from outside, by
 * its exit code, its captured output and the log it leaves in its data directory. Three tests
 * cover runs that should end with code 0: by elapsed time, with an unusable default data
 * directory, and by signal. The last covers command lines that must be refused with code 2. Tests
 * that pass a data directory create a temporary one, so no log is shared between runs.
 */
namespace CageBrawl.Window.Tests;

/// <summary>The real app without a window: the same scenes run on the real clock for a set time, then it quits.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void Headless_run_loads_the_first_scene_and_exits_after_its_time()
    {
        using var temp = new TempDirectory();
        // Started before the process, so the measured time includes its start-up; that is why only
        // a lower bound of 3 seconds is checked.
        var started = System.Diagnostics.Stopwatch.StartNew();

        var run = AppProcess.RunHeadless("--data-dir", temp.Path, "--headless", "--seconds", "3");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(started.Elapsed.TotalSeconds >= 3, "the run ended before its 3 seconds of real time");
        var log = File.ReadAllText(temp.File("cagebrawl.log"));
        Assert.Contains("Scene loaded:", log);
        Assert.Contains("Application stopped.", log);
    }

    [Fact]
    public void A_default_data_directory_that_cannot_be_used_is_named_and_the_game_still_runs()
    {
        // No --data-dir is passed, so the app derives its directory from XDG_DATA_HOME.
        // /etc/hostname is a regular file, so no folder can be created below it. The messages are
        // looked for in the captured output, as there is no log directory to read.
        var run = AppProcess.RunHeadless(["--headless", "--seconds", "1"], whileRunning: null,
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = "/etc/hostname" });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.Contains("ERROR Data directory '/etc/hostname/cagebrawl' cannot be used ('/etc/hostname/cagebrawl' cannot be created: '/etc/hostname' is not a folder)", run.Output);
        Assert.Contains("Application stopped.", run.Output);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_the_run_cleanly_with_the_content_server_running(string signal)
    {
        using var temp = new TempDirectory();
        var log = temp.File("cagebrawl.log");

        // No --seconds here: the run is left for the signal to end.
        var run = AppProcess.RunHeadless(["--data-dir", temp.Path, "--headless"], process =>
        {
            // Signals only after the first scene is logged, so start-up is over by then. After 30
            // seconds the signal is sent anyway and the assertions below decide.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < deadline && !(File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded:", StringComparison.Ordinal)))
            {
                Thread.Sleep(100);
            }
            // Uses the kill command because Process.Kill on Unix sends SIGKILL, which a program
            // cannot handle; this sends, for example, "kill -TERM 1234".
            using var kill = System.Diagnostics.Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        var text = File.ReadAllText(log);
        Assert.Contains("Content server at http://127.0.0.1:", text);
        Assert.Contains("Application stopped.", text);
    }

    /// <summary>
    /// Each row is appended to a valid --data-dir, so the refusal must come from the row itself: an
    /// unknown option, a count that is not a number, a screenshot without a window, or a scene that
    /// does not exist.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--exit-after-frames", "zero")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--scene", "NoSuchScene", "--headless", "--seconds", "1")]
    public void Bad_command_lines_exit_with_code_2(params string[] arguments)
    {
        using var temp = new TempDirectory();

        var run = AppProcess.RunHeadless(["--data-dir", temp.Path, .. arguments]);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Output}");
    }
}
