using CageBrawl.App.Audio;
using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.Engine.Raylib;

namespace CageBrawl.App.Shell;

/// <summary>Starts the game as the command line asks: builds the host and its scenes, then runs a window or the headless loop.</summary>
public static class AppShell
{
    public static int Run(CommandLineOptions options)
    {
        if (options.AnalyticsReport)
        {
            return AnalyticsReport.Run(options, Console.Out);
        }
        if (options.LintAdsFile is { } adsDocument)
        {
            return AdsLintCommand.Run(adsDocument, Console.Out, Console.Error);
        }
        if (options.AdsReport)
        {
            return AdsReport.Run(options, Console.Out);
        }
        // The clips take a few hundred milliseconds to synthesise: made while the window opens, the splash need not wait.
        SoundLibrary.PrepareInBackground();
        if (options.Headless)
        {
            using var game = StartedGame.Open(options, windowed: false);
            if (game is null)
            {
                return 2;
            }
            HeadlessLoop.Run(game.Host, options.Seconds, options.Fast);
            return 0;
        }

        // The game is put together on a worker while this thread opens the window.
        StartedGame? started = null;
        try
        {
            var result = DesktopWindow.Run(() => (started = StartedGame.Open(options, windowed: true))?.Host, new WindowOptions
            {
                Fullscreen = options.Fullscreen,
                Antialiasing = options.Antialiasing,
                ScreenshotPath = options.ScreenshotPath,
                ExitAfterFrames = options.ExitAfterFrames,
            });
            return started is null ? 2 : result.ExitCode;
        }
        finally
        {
            started?.Dispose();
        }
    }
}
