using CageBrawl.App.Cli;

namespace CageBrawl.Window.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Screenshot_without_a_frame_count_draws_the_default_frames_and_paths_become_absolute()
    {
        var parsed = CommandLine.Parse(["--screenshot", "shot.png", "--data-dir", "data"]);

        Assert.True(parsed.IsValid, parsed.Error);
        Assert.Equal(CommandLine.DefaultScreenshotFrames, parsed.Options!.ExitAfterFrames);
        Assert.True(Path.IsPathFullyQualified(parsed.Options.ScreenshotPath!));
        Assert.True(Path.IsPathFullyQualified(parsed.Options.DataDirectory!));
    }

    [Fact]
    public void Headless_run_reads_seconds_and_first_scene()
    {
        var parsed = CommandLine.Parse(["--headless", "--seconds", "2.5", "--scene", "Game"]);

        Assert.True(parsed.IsValid, parsed.Error);
        Assert.Equal((true, 2.5, "Game"), (parsed.Options!.Headless, parsed.Options.Seconds, parsed.Options.FirstScene));
    }

    public static TheoryData<string[], string> Errors => new()
    {
        { ["--nope"], "Unknown option '--nope'" },
        { ["--data-dir"], "--data-dir needs" },
        { ["--data-dir", "--windowed"], "--data-dir needs" },
        { ["--exit-after-frames", "0"], "--exit-after-frames needs" },
        { ["--exit-after-frames", "-3"], "--exit-after-frames needs" },
        { ["--seconds", "3"], "--seconds applies to --headless" },
        { ["--headless", "--seconds", "NaN"], "--seconds needs" },
        { ["--headless", "--exit-after-frames", "5"], "--headless has no window" },
        { ["--windowed", "--fullscreen"], "exclude each other" },
        { ["--offline", "--content-url", "http://127.0.0.1:5080/"], "exclude each other" },
        { ["--content-url", "file:///etc/passwd"], "--content-url needs" },
        { ["--content-url", "content"], "--content-url needs" },
        { ["--domain", "torvale_dot_com"], "--domain needs" },
        { ["--domain", "NONE"], "--domain needs" },
        { ["--level", "0"], "--level needs" },
    };

    [Fact]
    public void Content_server_and_level_options_are_read()
    {
        var parsed = CommandLine.Parse(["--content-url", "https://cdn.example.org/cb/", "--domain", "MARNETH_DOT_COM", "--scene", "Game", "--level", "7"]);

        Assert.True(parsed.IsValid, parsed.Error);
        var options = parsed.Options!;
        Assert.Equal(("https://cdn.example.org/cb/", CageBrawl.Game.Plugins.Foundation.DomainName.MARNETH_DOT_COM, 7),
            (options.Content.ContentUrl, options.Content.Domain, options.Level));
        Assert.False(options.Antialiasing);
        Assert.Equal(CageBrawl.Game.Plugins.Foundation.DomainName.NONE, CommandLine.Parse(["--offline"]).Options!.Content.SelectedDomain);
    }

    [Theory]
    [MemberData(nameof(Errors))]
    public void Bad_command_lines_are_refused_with_a_reason(string[] arguments, string reason)
    {
        var parsed = CommandLine.Parse(arguments);

        Assert.False(parsed.IsValid);
        Assert.Contains(reason, parsed.Error);
    }
}
