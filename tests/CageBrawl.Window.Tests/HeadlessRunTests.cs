namespace CageBrawl.Window.Tests;

/// <summary>The real app without a window: the same scenes run on the real clock for a set time, then it quits.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void Headless_run_loads_the_first_scene_and_exits_after_its_time()
    {
        using var temp = new TempDirectory();
        var started = System.Diagnostics.Stopwatch.StartNew();

        var run = AppProcess.RunHeadless("--data-dir", temp.Path, "--headless", "--seconds", "3");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(started.Elapsed.TotalSeconds >= 3, "the run ended before its 3 seconds of real time");
        var log = File.ReadAllText(temp.File("cagebrawl.log"));
        Assert.Contains("Scene loaded:", log);
        Assert.Contains("Application stopped.", log);
    }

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
