namespace CageBrawl.App.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public string? DataDirectory { get; init; }
    public bool Fullscreen { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ExitAfterFrames { get; init; }
    public bool Headless { get; init; }

    /// <summary>Real seconds a headless run lasts; null runs until the game quits.</summary>
    public double? Seconds { get; init; }

    public string? FirstScene { get; init; }
    public bool ShowHelp { get; init; }
}
