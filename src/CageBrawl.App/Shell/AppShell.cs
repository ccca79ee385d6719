using CageBrawl.App.Cli;
using CageBrawl.App.Scenes;
using CageBrawl.Engine.Hosting;
using CageBrawl.Engine.Raylib;

namespace CageBrawl.App.Shell;

/// <summary>Starts the game as the command line asks: builds the host and its scenes, then runs a window or the headless loop.</summary>
public static class AppShell
{
    public static int Run(CommandLineOptions options)
    {
        using var host = new EngineHost(new HostOptions { DataDirectory = options.DataDirectory });
        SceneCatalog.Register(host);
        var firstScene = options.FirstScene ?? SceneCatalog.FirstScene;
        if (!host.Scenes.IsRegistered(firstScene))
        {
            Console.Error.WriteLine($"Unknown scene '{firstScene}'. Scenes: {string.Join(", ", host.Scenes.SceneNames)}.");
            return 2;
        }
        host.Log.Info($"CageBrawl starting (data directory {host.DataDirectory}).");
        host.LoadFirstScene(firstScene);

        if (options.Headless)
        {
            using var stop = new CancellationTokenSource();
            ConsoleCancelEventHandler onCancel = (_, e) =>
            {
                e.Cancel = true;
                stop.Cancel();
            };
            Console.CancelKeyPress += onCancel;
            try
            {
                HeadlessLoop.Run(host, options.Seconds, stop.Token);
            }
            finally
            {
                Console.CancelKeyPress -= onCancel;
            }
            return 0;
        }

        var result = DesktopWindow.Run(host, new WindowOptions
        {
            Fullscreen = options.Fullscreen,
            ScreenshotPath = options.ScreenshotPath,
            ExitAfterFrames = options.ExitAfterFrames,
        });
        return result.ExitCode;
    }
}
