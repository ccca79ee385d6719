namespace CageBrawl.Engine.Raylib;

/// <summary>How the desktop window opens and when it closes by itself.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "CageBrawl";

    /// <summary>Starts in borderless fullscreen (F11 toggles at any time).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Four-sample anti-aliasing of the 3D edges.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>A PNG written from the last frame drawn before the window closes by itself.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Closes the window after this many frames; 0 keeps it open until the user closes it.</summary>
    public int ExitAfterFrames { get; init; }

    /// <summary>Closes the window after this many seconds of real time; 0 means no limit.</summary>
    public double ExitAfterSeconds { get; init; }
}

/// <summary>What a window run did: its exit code, frames drawn, real seconds spent in the loop, and where a frame's time went.</summary>
public readonly record struct WindowRunResult(int ExitCode, long Frames, double Seconds, FrameTimes Times = default)
{
    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;
}
