using CageBrawl.App.Audio;
using CageBrawl.App.Cli;
using CageBrawl.App.Plugins;
using CageBrawl.App.Scenes;
using System.Runtime.InteropServices;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Services;
using CageBrawl.Engine.Raylib;

namespace CageBrawl.App.Shell;

/// <summary>Starts the game as the command line asks: builds the host and its scenes, then runs a window or the headless loop.</summary>
public static class AppShell
{
    private static void QuitOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Application.Quit();
    }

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
        using var session = AppSession.Open(new HostOptions { DataDirectory = options.DataDirectory }, options);
        var host = session.Host;
        var firstScene = options.FirstScene ?? SceneCatalog.FirstScene;
        if (!host.Scenes.IsRegistered(firstScene))
        {
            Console.Error.WriteLine($"Unknown scene '{firstScene}'. Scenes: {string.Join(", ", host.Scenes.SceneNames)}.");
            return 2;
        }

        // Ctrl+C and a plain kill end the run the way closing the window does: cleanly, with the
        // preferences flushed. Caught from before the first scene's "Scene loaded" line, so a signal sent as
        // soon as the log shows the game running is never taken by the default handler.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        host.LoadFirstScene(firstScene);
        if (host.DataDirectoryProblem is { } problem)
        {
            DataDirectoryNotice.Show(host.DataDirectory, problem);
        }
        if (options.Headless)
        {
            HeadlessLoop.Run(host, options.Seconds, options.Fast);
            return 0;
        }

        var result = DesktopWindow.Run(host, new WindowOptions
        {
            Fullscreen = options.Fullscreen,
            Antialiasing = options.Antialiasing,
            ScreenshotPath = options.ScreenshotPath,
            ExitAfterFrames = options.ExitAfterFrames,
        });
        return result.ExitCode;
    }
}
