/*
 * Checks how command lines turn into options or into an error, by calling CommandLine.Parse in the
 * test process and reading IsValid, Error and Options. The last two tests start the built app
 * through AppProcess instead, because exit codes, printed text and the log file need a real run.
 * The refused command lines are kept in the Errors table, which feeds a single test. Several cases
 * rely on Linux paths such as /proc and /dev/null and on the mkfifo program.
 */
using CageBrawl.App.Cli;

namespace CageBrawl.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Screenshot_without_a_frame_count_draws_the_default_frames_and_paths_become_absolute()
    {
        using var temp = new TempDirectory();
        // Relative to the current directory, which is what Parse must resolve it against to arrive
        // at the same absolute path again.
        var relativeData = Path.GetRelativePath(Environment.CurrentDirectory, temp.File("data"));
        var parsed = CommandLine.Parse(["--screenshot", temp.File("shot.png"), "--data-dir", relativeData]);

        Assert.True(parsed.IsValid, parsed.Error);
        Assert.Equal(CommandLine.DefaultScreenshotFrames, parsed.Options!.ExitAfterFrames);
        Assert.True(Path.IsPathFullyQualified(parsed.Options.ScreenshotPath!));
        Assert.Equal(temp.File("data"), parsed.Options.DataDirectory);
    }

    [Fact]
    public void Headless_run_reads_seconds_and_first_scene()
    {
        var parsed = CommandLine.Parse(["--headless", "--seconds", "2.5", "--scene", "Game"]);
        // The 600 seconds are only parsed; nothing is run here.
        var fast = CommandLine.Parse(["--headless", "--fast", "--seconds", "600"]);

        Assert.True(parsed.IsValid, parsed.Error);
        Assert.Equal((true, false, 2.5, "Game"), (parsed.Options!.Headless, parsed.Options.Fast, parsed.Options.Seconds, parsed.Options.FirstScene));
        Assert.Equal((true, 600.0), (fast.Options!.Fast, fast.Options.Seconds));
    }

    /// <summary>
    /// With neither option the result is false, so the second case shows that --antialias has an
    /// effect, and the last two that order decides rather than either option taking precedence.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--antialias" }, true)]
    [InlineData(new[] { "--antialias", "--no-antialias" }, false)]
    [InlineData(new[] { "--no-antialias", "--antialias" }, true)]
    public void Of_the_antialias_pair_the_last_given_wins(string[] arguments, bool antialiasing)
    {
        Assert.Equal(antialiasing, CommandLine.Parse(arguments).Options!.Antialiasing);
    }

    /// <summary>
    /// Each row pairs arguments with a fragment that the error must contain, so the rest of the
    /// wording may change freely. The level rows sit just outside 1 to 16, then at the largest int
    /// and beyond it, where number parsing itself fails. The two long paths break different Linux
    /// limits: a single name of 300 characters exceeds the 255 allowed, while 25 names of 200 are
    /// each short enough but add up to over 5,000, past the 4,096 for a whole path.
    /// </summary>
    public static TheoryData<string[], string> Errors => new()
    {
        { ["--nope"], "'--nope'" },
        { ["--data-dir"], "'--data-dir'" },
        { ["--data-dir", "--windowed"], "--data-dir needs a value" },
        { ["--exit-after-frames", "0"], "--exit-after-frames needs" },
        { ["--exit-after-frames", "-3"], "--exit-after-frames needs" },
        { ["--seconds", "3"], "--seconds applies to --headless" },
        { ["--fast"], "--fast applies to --headless" },
        { ["--headless", "--seconds", "NaN"], "--seconds needs" },
        { ["--headless", "--exit-after-frames", "5"], "--headless has no window" },
        { ["--windowed", "--fullscreen"], "exclude each other" },
        { ["--offline", "--content-url", "http://127.0.0.1:5080/"], "exclude each other" },
        { ["--content-url", "file:///etc/passwd"], "--content-url needs" },
        { ["--content-url", "content"], "--content-url needs" },
        { ["--domain", "torvale_dot_com"], "--domain needs" },
        { ["--domain", "NONE"], "--domain needs" },
        { ["--level", "0"], "--level needs a level number from 1 to 16" },
        { ["--level", "17"], "--level needs a level number from 1 to 16" },
        { ["--level", "1000"], "--level needs" },
        { ["--level", "2147483647"], "--level needs" },
        { ["--level", "99999999999"], "--level needs" },
        { ["--data-dir", ""], "--data-dir needs a folder name" },
        { ["--data-dir", "/dev/null"], "'/dev/null' is not a folder" },
        { ["--data-dir", "/proc"], "'/proc' cannot be written" },
        { ["--data-dir", "/proc/cagebrawl"], "'/proc/cagebrawl' cannot be used" },
        { ["--data-dir", "/" + new string('d', 300)], "longer than the system allows" },
        { ["--data-dir", "/tmp/" + string.Join('/', Enumerable.Repeat(new string('d', 200), 25))], "longer than the system allows" },
        { ["--data-dir", "/etc/hostname/data"], "'/etc/hostname' is not a folder" },
        { ["--data-dir", "bad\0name"], "NUL" },
        { ["--screenshot", ""], "--screenshot needs a file name" },
        { ["--screenshot", "/etc/hostname/shot.png"], "'/etc/hostname' is not a folder" },
        { ["--screenshot", "/proc/shot.png"], "'/proc' cannot be written" },
        { ["--screenshot", "/tmp"], "is a folder, not a file" },
        { ["--screenshot", "/dev/null"], "is not a regular file" },
    };

    [Fact]
    public void Content_server_and_level_options_are_read()
    {
        var parsed = CommandLine.Parse(["--content-url", "https://cdn.example.org/cb/", "--domain", "MARNETH_DOT_COM", "--scene", "Game", "--level", "16"]);

        Assert.True(parsed.IsValid, parsed.Error);
        var options = parsed.Options!;
        // 16 is the highest level accepted; the Errors table has 17 refused.
        Assert.Equal(("https://cdn.example.org/cb/", CageBrawl.Game.Plugins.Foundation.DomainName.MARNETH_DOT_COM, 16),
            (options.Content.ContentUrl, options.Content.Domain, options.Level));
        Assert.False(options.Antialiasing);
        // NONE is the result of --offline only as a selected domain; naming it with --domain is
        // refused, as the Errors table shows.
        Assert.Equal(CageBrawl.Game.Plugins.Foundation.DomainName.NONE, CommandLine.Parse(["--offline"]).Options!.Content.SelectedDomain);
    }

    [Theory]
    [MemberData(nameof(Errors))]
    public void Bad_command_lines_are_refused_with_a_reason(string[] arguments, string reason)
    {
        var parsed = CommandLine.Parse(arguments);

        Assert.False(parsed.IsValid);
        Assert.Contains(reason, parsed.Error);
        // Matters for the row with a NUL in the folder name: the message must describe it without
        // repeating it. The comparison is ordinal because a culture-aware search can ignore NUL
        // and so match any text.
        Assert.DoesNotContain("\0", parsed.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("-?windowed", "--fullscreen", "--level=99")]
    [InlineData("--help", "--level", "0")]
    [InlineData("--version", "--nope")]
    public void Help_or_the_version_among_bad_options_reads_nothing_else(params string[] arguments)
    {
        // Found by fuzzing: help clears the other options' errors, and reading their values then threw.
        var parsed = CommandLine.Parse(arguments);

        Assert.True(parsed.IsValid, parsed.Error);
        // ShowHelp is expected for --version too, so it stands for both requests.
        Assert.True(parsed.Options!.ShowHelp);
    }

    [Fact]
    public void Reading_the_command_line_again_and_again_leaves_the_options_as_they_were()
    {
        // Found by fuzzing: each read added a check and a parent to every shared option, so reads grew slower
        // and the process's memory grew until it failed.
        CommandLine.Parse(["--level", "3"]);
        // Level is a shared static option, so anything a read attaches to it stays for the next
        // one. The first read above comes before this count so that one-time setup is not taken
        // for growth.
        var before = (AppOptions.Level.Validators.Count, AppOptions.Level.Parents.Count());

        for (var i = 0; i < 20; i++)
        {
            // Mixes a good option with one lacking its value, so that reads ending in an error are
            // covered as well. One validator added per read would leave the count 20 higher.
            CommandLine.Parse(["--level", "3", "--data-dir", "--windowed"]);
        }

        Assert.Equal(before, (AppOptions.Level.Validators.Count, AppOptions.Level.Parents.Count()));
        Assert.Contains("--data-dir needs a value before --windowed.", CommandLine.Parse(["--data-dir", "--windowed"]).Error);
    }

    [Fact]
    public void A_control_character_in_an_unknown_option_is_shown_escaped()
    {
        var parsed = CommandLine.Parse(["--le\0vel\u001b[2J"]);

        // The expected text holds a real backslash, u and four hex digits. Printed raw, ESC
        // followed by [2J would clear the user's terminal.
        Assert.Contains("--le\\u0000vel\\u001b[2J", parsed.Error);
    }

    [Fact]
    public void Pipes_and_files_are_refused_as_the_data_directory_and_a_pipe_as_the_screenshot()
    {
        using var temp = new TempDirectory();
        var pipe = temp.File("pipe");
        // Waiting for mkfifo to exit makes sure the pipe exists before it is parsed. Opening a
        // pipe that has no reader can block, so a check that simply tried to write to it could
        // hang here.
        System.Diagnostics.Process.Start("mkfifo", [pipe])!.WaitForExit();
        File.WriteAllText(temp.File("file"), "x");

        Assert.Contains("is not a folder", CommandLine.Parse(["--data-dir", pipe]).Error);
        Assert.Contains("is not a folder", CommandLine.Parse(["--data-dir", temp.File("file")]).Error);
        Assert.Contains("is not a regular file", CommandLine.Parse(["--screenshot", pipe]).Error);
        // Neither new nor deeper exists yet: missing parent folders are no reason to refuse a
        // screenshot path.
        Assert.True(CommandLine.Parse(["--screenshot", temp.File("new/deeper/shot.png")]).IsValid);
    }

    [Theory]
    [InlineData("--help", 0, "--data-dir <DIR>")]
    [InlineData("--version", 0, "")]
    [InlineData("--windowd", 2, "--windowed")]
    [InlineData("--level=99", 2, "--level needs a level number from 1 to 16, not '99'.")]
    public void The_app_answers_help_version_and_mistakes_with_the_usual_exit_codes(string argument, int exitCode, string printed)
    {
        // The argument reaches the app unchanged. Mistakes must end with code 2 and requests for
        // information with 0; for the misspelt --windowd the output must also name the real
        // option.
        var run = AppProcess.RunHeadless(argument);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.Contains(printed, run.Output);
    }

    [Fact]
    public void A_response_file_holds_options()
    {
        using var temp = new TempDirectory();
        // One token per line, with a value on the line after its option. The 0.2 seconds make the
        // run end by itself, well inside the limit of AppProcess.
        File.WriteAllLines(temp.File("args.rsp"), ["--headless", "--seconds", "0.2", "--offline", "--data-dir", temp.File("data")]);

        var run = AppProcess.RunHeadless("@" + temp.File("args.rsp"));

        Assert.Equal(0, run.ExitCode);
        // The data folder is named only inside the response file, so a log there proves that the
        // file's options were applied.
        Assert.True(File.Exists(temp.File("data/cagebrawl.log")));
    }
}
