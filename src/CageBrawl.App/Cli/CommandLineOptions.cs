using CageBrawl.App.Plugins;

namespace CageBrawl.App.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record CommandLineOptions
{
    public string? DataDirectory { get; init; }
    public bool Fullscreen { get; init; }
    public bool Antialiasing { get; init; }
    public string? ScreenshotPath { get; init; }
    public int ExitAfterFrames { get; init; }
    public bool Headless { get; init; }

    /// <summary>With <see cref="Headless"/>: frames follow each other as fast as possible, not on the real clock.</summary>
    public bool Fast { get; init; }

    /// <summary>Seconds a headless run lasts (of game time when <see cref="Fast"/>); null runs until the game quits.</summary>
    public double? Seconds { get; init; }

    public string? FirstScene { get; init; }
    public bool ShowHelp { get; init; }

    /// <summary>Level fought at once when the first scene is the fight.</summary>
    public int? Level { get; init; }

    public ContentServerOptions Content { get; init; } = new();

    /// <summary>Print the analytics configuration and queues, then exit.</summary>
    public bool AnalyticsReport { get; init; }

    /// <summary>Print the ads configuration the manager would apply, then exit.</summary>
    public bool AdsReport { get; init; }

    /// <summary>An ads document to check, then exit.</summary>
    public string? LintAdsFile { get; init; }
}
